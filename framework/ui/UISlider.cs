using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.UI;

/// <summary>
/// A null-safe wrapper of an engine slider: without a slider it reads 0 and ignores writes. Writes go
/// through the slider's notifying setters (which clamp) and call the matching hook when the slider held
/// something other than the argument before.
/// </summary>
public class UISlider : ViewBase
{
    public Slider? Slider;

    public float Value
    {
        get => EngineObject.IsNull(Slider) ? 0f : Slider.Value;
        set
        {
            if (EngineObject.IsNull(Slider)) return;
            var previous = Slider.Value;
            Slider.Value = value;
            if (previous != value) OnValueChanged();
        }
    }

    public float MinValue
    {
        get => EngineObject.IsNull(Slider) ? 0f : Slider.MinValue;
        set
        {
            if (EngineObject.IsNull(Slider)) return;
            var previous = Slider.MinValue;
            Slider.MinValue = value;
            if (previous != value) OnMinValueChanged();
        }
    }

    public float MaxValue
    {
        get => EngineObject.IsNull(Slider) ? 0f : Slider.MaxValue;
        set
        {
            if (EngineObject.IsNull(Slider)) return;
            var previous = Slider.MaxValue;
            Slider.MaxValue = value;
            if (previous != value) OnMaxValueChanged();
        }
    }

    public virtual void SetValue(float value) => Value = value;

    public virtual void SetValue(int value) => Value = value;

    public virtual void SetValueWithoutNotify(float value)
    {
        if (!EngineObject.IsNull(Slider)) Slider.SetValueWithoutNotify(value);
    }

    public virtual void SetValueWithoutNotify(int value) => SetValueWithoutNotify((float)value);

    public virtual void SetMinValue(float value) => MinValue = value;

    public virtual void SetMinValue(int value) => MinValue = value;

    public virtual void SetMaxValue(float value) => MaxValue = value;

    public virtual void SetMaxValue(int value) => MaxValue = value;

    protected virtual void OnValueChanged()
    {
    }

    protected virtual void OnMinValueChanged()
    {
    }

    protected virtual void OnMaxValueChanged()
    {
    }
}
