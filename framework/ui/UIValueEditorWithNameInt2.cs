using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Qel.Core.UI;

/// <summary>
/// A pair editor: each component has its own editor, which carries the component's range and clamping;
/// the pair itself has no progress of its own and is not clamped.
/// </summary>
public class UIValueEditorWithNameInt2 : UIValueEditorWithNameMinMax<Int2>
{
    public UIValueEditor<int>? ValueEditorX;
    public UIValueEditor<int>? ValueEditorY;

    public SceneEvent<int> OnMinValueChangedX { get; } = new();
    public SceneEvent<int> OnMinValueChangedY { get; } = new();
    public SceneEvent<int> OnMaxValueChangedX { get; } = new();
    public SceneEvent<int> OnMaxValueChangedY { get; } = new();

    public override void SetMinValue(Int2 minValue, bool isRefreshView)
    {
        if (ValueEditorX is UIValueEditorMinMax<int> editorX && !EngineObject.IsNull(editorX)) editorX.SetMinValue(minValue.x);
        if (ValueEditorY is UIValueEditorMinMax<int> editorY && !EngineObject.IsNull(editorY)) editorY.SetMinValue(minValue.y);
        base.SetMinValue(minValue, isRefreshView);
        OnMinValueChangedX.Invoke(minValue.x);
        OnMinValueChangedY.Invoke(minValue.y);
    }

    public override void SetMaxValue(Int2 maxValue, bool isRefreshView)
    {
        if (ValueEditorX is UIValueEditorMinMax<int> editorX && !EngineObject.IsNull(editorX)) editorX.SetMaxValue(maxValue.x);
        if (ValueEditorY is UIValueEditorMinMax<int> editorY && !EngineObject.IsNull(editorY)) editorY.SetMaxValue(maxValue.y);
        base.SetMaxValue(maxValue, isRefreshView);
        OnMaxValueChangedX.Invoke(maxValue.x);
        OnMaxValueChangedY.Invoke(maxValue.y);
    }

    /// <summary>After the range steps, the components go to their editors.</summary>
    public override void OnViewDataChanged()
    {
        base.OnViewDataChanged();
        var value = Value;
        if (!EngineObject.IsNull(ValueEditorX)) ValueEditorX.SetValue(value.x);
        if (!EngineObject.IsNull(ValueEditorY)) ValueEditorY.SetValue(value.y);
    }

    public void SetValueX(int value) => SetValue(new Int2(value, Value.y));

    public void SetValueY(int value) => SetValue(new Int2(Value.x, value));
}
