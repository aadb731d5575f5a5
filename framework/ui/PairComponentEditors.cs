using Torvane.Engine.Scene;

namespace Qel.Core.UI;

/// <summary>
/// The steps the pair editors share: handing the pair's range and value on to the two component editors
/// (each may be missing or destroyed) and raising the per-component range events.
/// </summary>
internal static class PairComponentEditors
{
    public static void SetMinValues<T>(UIValueEditor<T>? editorX, UIValueEditor<T>? editorY, T x, T y)
    {
        if (editorX is UIValueEditorMinMax<T> rangeX && !EngineObject.IsNull(rangeX)) rangeX.SetMinValue(x);
        if (editorY is UIValueEditorMinMax<T> rangeY && !EngineObject.IsNull(rangeY)) rangeY.SetMinValue(y);
    }

    public static void SetMaxValues<T>(UIValueEditor<T>? editorX, UIValueEditor<T>? editorY, T x, T y)
    {
        if (editorX is UIValueEditorMinMax<T> rangeX && !EngineObject.IsNull(rangeX)) rangeX.SetMaxValue(x);
        if (editorY is UIValueEditorMinMax<T> rangeY && !EngineObject.IsNull(rangeY)) rangeY.SetMaxValue(y);
    }

    public static void Raise<T>(SceneEvent<T> eventX, SceneEvent<T> eventY, T x, T y)
    {
        eventX.Invoke(x);
        eventY.Invoke(y);
    }

    /// <summary>Shows the components in their editors, raising the editors' change events only when <paramref name="notify"/>.</summary>
    public static void ShowValues<T>(UIValueEditor<T>? editorX, UIValueEditor<T>? editorY, T x, T y, bool notify)
    {
        Show(editorX, x, notify);
        Show(editorY, y, notify);
    }

    private static void Show<T>(UIValueEditor<T>? editor, T value, bool notify)
    {
        if (EngineObject.IsNull(editor)) return;
        if (notify) editor.SetValue(value);
        else editor.SetValueWithoutNotify(value);
    }
}
