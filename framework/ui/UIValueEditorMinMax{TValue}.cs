using Torvane.Engine.Scene;

namespace Qel.Core.UI;

/// <summary>
/// A value editor with a range: optional clamping into it (the maximum applied first, the minimum last) and
/// a progress in the range, announced when it changes. Inside a notified change the events come as: view
/// data, progress (when it changed), value.
/// </summary>
public class UIValueEditorMinMax<TValue> : UIValueEditor<TValue>
{
    public TValue MinValue = default!;
    public TValue MaxValue = default!;

    /// <summary>The progress last announced.</summary>
    public float ValueProgress;

    public bool IsClampValue;

    public SceneEvent<TValue> OnMinValueChanged { get; } = new();
    public SceneEvent<TValue> OnMaxValueChanged { get; } = new();
    public SceneEvent<float> OnValueProgressChange { get; } = new();

    public void SetMinValue(TValue minValue) => SetMinValue(minValue, true);

    public void SetMaxValue(TValue maxValue) => SetMaxValue(maxValue, true);

    /// <summary>Stores the minimum, clamps silently, raises <see cref="OnMinValueChanged"/> (also for an equal minimum) and updates the progress.</summary>
    public virtual void SetMinValue(TValue minValue, bool isRefreshView)
    {
        MinValue = minValue;
        ClampValue();
        OnMinValueChanged.Invoke(minValue);
        UpdateProgress();
    }

    public virtual void SetMaxValue(TValue maxValue, bool isRefreshView)
    {
        MaxValue = maxValue;
        ClampValue();
        OnMaxValueChanged.Invoke(maxValue);
        UpdateProgress();
    }

    public virtual void SetValueProgress(float valueProgress) => SetValueProgress(valueProgress, true);

    public virtual void SetValueProgressWithoutNotify(float valueProgress) => SetValueProgress(valueProgress, false);

    /// <summary>Sets the value at that fraction of the range; a value the type cannot hold is logged and changes nothing.</summary>
    public virtual void SetValueProgress(float valueProgress, bool isNotifyOnChange)
    {
        if (!NumericValue<TValue>.IsNumeric) return;
        TValue converted;
        try
        {
            var min = NumericValue<TValue>.ToDouble(MinValue);
            var max = NumericValue<TValue>.ToDouble(MaxValue);
            converted = NumericValue<TValue>.FromDouble(min + (max - min) * valueProgress);
        }
        catch (Exception exception) when (exception is InvalidCastException or OverflowException or FormatException)
        {
            CustomLogger.LogError(exception);
            return;
        }
        SetValue(converted, isNotifyOnChange);
    }

    public override void OnViewDataChanged()
    {
        ClampValue();
        base.OnViewDataChanged();
        UpdateProgress();
    }

    /// <summary>Announces the progress when it differs from the last one (NaN equals NaN).</summary>
    public virtual void UpdateProgress()
    {
        var progress = CalcValueProgress();
        if (progress.Equals(ValueProgress)) return;
        ValueProgress = progress;
        OnValueProgressChange.Invoke(progress);
    }

    /// <summary>Holds the value within the range when clamping is on; silent. A type without an ordering is left alone.</summary>
    public virtual void ClampValue()
    {
        if (!IsClampValue || !NumericValue<TValue>.IsOrdered) return;
        if (CompareValue(Value, MaxValue) > 0) Value = MaxValue;
        if (CompareValue(Value, MinValue) < 0) Value = MinValue;
    }

    /// <summary>The ordering of <paramref name="value1"/> against <paramref name="value2"/>; NaN orders below every number.</summary>
    public int CompareValue(TValue value1, TValue value2) => Comparer<TValue>.Default.Compare(value1, value2);

    /// <summary>
    /// (value − min) ÷ (max − min), not clamped; 1 for an empty range and for a type without a numeric
    /// conversion (pairs: their components carry their own progress).
    /// </summary>
    public float CalcValueProgress()
    {
        if (!NumericValue<TValue>.IsNumeric) return 1f;
        double value, min, max;
        try
        {
            value = NumericValue<TValue>.ToDouble(Value);
            min = NumericValue<TValue>.ToDouble(MinValue);
            max = NumericValue<TValue>.ToDouble(MaxValue);
        }
        catch (Exception exception) when (exception is InvalidCastException or OverflowException or FormatException)
        {
            CustomLogger.LogError(exception);
            return 1f;
        }
        var range = max - min;
        if (range == 0d) return 1f;
        return (float)((value - min) / range);
    }
}
