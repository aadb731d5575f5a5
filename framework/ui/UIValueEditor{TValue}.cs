using Torvane.Engine.Scene;

namespace Qel.Core.UI;

/// <summary>
/// A view holding one value. <see cref="SetValue(TValue, bool)"/> stores a value that differs from the
/// current one (by the type's own equality: NaN equals NaN, texts by content, null differs from empty),
/// raises <see cref="OnViewDataChange"/> after every change and <see cref="OnValueChange"/> after a
/// notified one. Writing <see cref="Value"/> directly stores without any event.
/// </summary>
public class UIValueEditor<TValue> : CanvasViewBase
{
    /// <summary>Raised with the current value after every change, notified or silent.</summary>
    public SceneEvent<TValue> OnViewDataChange { get; } = new();

    /// <summary>Raised with the current value after a notified change only.</summary>
    public SceneEvent<TValue> OnValueChange { get; } = new();

    /// <summary>The current value; a plain stored property.</summary>
    public TValue Value { get; set; } = default!;

    public virtual void SetValue(TValue value) => SetValue(value, true);

    public virtual void SetValueWithoutNotify(TValue value) => SetValue(value, false);

    public virtual void SetValue(TValue value, bool isNotifyOnChange)
    {
        if (EqualityComparer<TValue>.Default.Equals(value, Value)) return;
        Value = value;
        OnViewDataChanged();
        if (isNotifyOnChange) OnValueChanged();
    }

    /// <summary>Runs after every stored change; subclasses clamp, update progress or pass parts of the value on.</summary>
    public virtual void OnViewDataChanged() => OnViewDataChange.Invoke(Value);

    public virtual void OnValueChanged() => OnValueChange.Invoke(Value);

    protected override void Start()
    {
        base.Start();
        SetValue(Value);
    }
}
