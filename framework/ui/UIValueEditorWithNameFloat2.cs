using System.Numerics;
using Torvane.Engine.Scene;

namespace Qel.Core.UI;

/// <summary>
/// A pair editor: each component has its own editor, which carries the component's range and clamping;
/// the pair itself has no progress of its own and is not clamped.
/// </summary>
public class UIValueEditorWithNameFloat2 : UIValueEditorWithNameMinMax<Vector2>
{
    public UIValueEditor<float>? ValueEditorX;
    public UIValueEditor<float>? ValueEditorY;

    public SceneEvent<float> OnMinValueChangedX { get; } = new();
    public SceneEvent<float> OnMinValueChangedY { get; } = new();
    public SceneEvent<float> OnMaxValueChangedX { get; } = new();
    public SceneEvent<float> OnMaxValueChangedY { get; } = new();

    public override void SetMinValue(Vector2 minValue, bool isRefreshView)
    {
        PairComponentEditors.SetMinValues(ValueEditorX, ValueEditorY, minValue.X, minValue.Y);
        base.SetMinValue(minValue, isRefreshView);
        PairComponentEditors.Raise(OnMinValueChangedX, OnMinValueChangedY, minValue.X, minValue.Y);
    }

    public override void SetMaxValue(Vector2 maxValue, bool isRefreshView)
    {
        PairComponentEditors.SetMaxValues(ValueEditorX, ValueEditorY, maxValue.X, maxValue.Y);
        base.SetMaxValue(maxValue, isRefreshView);
        PairComponentEditors.Raise(OnMaxValueChangedX, OnMaxValueChangedY, maxValue.X, maxValue.Y);
    }

    /// <summary>After the range steps, the components go to their editors.</summary>
    public override void OnViewDataChanged()
    {
        base.OnViewDataChanged();
        var value = Value;
        PairComponentEditors.ShowValues(ValueEditorX, ValueEditorY, value.X, value.Y, notify: true);
    }

    public void SetValueX(float value) => SetValueWithoutNotify(new Vector2(value, Value.Y));

    public void SetValueY(float value) => SetValueWithoutNotify(new Vector2(Value.X, value));
}
