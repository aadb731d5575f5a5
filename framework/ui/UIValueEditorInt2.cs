using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Qel.Core.UI;

/// <summary>
/// A pair editor: each component has its own editor, which carries the component's range and clamping;
/// the pair itself has no progress of its own and is not clamped.
/// </summary>
public class UIValueEditorInt2 : UIValueEditorMinMax<Int2>
{
    public UIValueEditor<int>? ValueEditorX;
    public UIValueEditor<int>? ValueEditorY;

    public SceneEvent<int> OnMinValueChangedX { get; } = new();
    public SceneEvent<int> OnMinValueChangedY { get; } = new();
    public SceneEvent<int> OnMaxValueChangedX { get; } = new();
    public SceneEvent<int> OnMaxValueChangedY { get; } = new();

    public override void SetMinValue(Int2 minValue, bool isRefreshView)
    {
        PairComponentEditors.SetMinValues(ValueEditorX, ValueEditorY, minValue.x, minValue.y);
        base.SetMinValue(minValue, isRefreshView);
        PairComponentEditors.Raise(OnMinValueChangedX, OnMinValueChangedY, minValue.x, minValue.y);
    }

    public override void SetMaxValue(Int2 maxValue, bool isRefreshView)
    {
        PairComponentEditors.SetMaxValues(ValueEditorX, ValueEditorY, maxValue.x, maxValue.y);
        base.SetMaxValue(maxValue, isRefreshView);
        PairComponentEditors.Raise(OnMaxValueChangedX, OnMaxValueChangedY, maxValue.x, maxValue.y);
    }

    /// <summary>After the range steps, the components go to their editors.</summary>
    public override void OnViewDataChanged()
    {
        base.OnViewDataChanged();
        var value = Value;
        PairComponentEditors.ShowValues(ValueEditorX, ValueEditorY, value.x, value.y, notify: false);
    }

    public void SetValueX(int value) => SetValueWithoutNotify(new Int2(value, Value.y));

    public void SetValueY(int value) => SetValueWithoutNotify(new Int2(Value.x, value));
}
