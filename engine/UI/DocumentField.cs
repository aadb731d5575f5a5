namespace Torvane.Engine.UI;

/// <summary>
/// A document element holding a typed value. Setting <see cref="Value"/> to a different value sends a
/// <see cref="ChangeEvent{T}"/> with the old and new values; <see cref="SetValueWithoutNotify"/> never does.
/// </summary>
public abstract class DocumentField<T> : DocumentElement
{
    private T _value;

    protected DocumentField(string? name, T initialValue) : base(name) => _value = initialValue;

    /// <summary>Text shown beside the field.</summary>
    public string? Label { get; set; }

    public T Value
    {
        get => _value;
        set
        {
            var previous = _value;
            var next = Coerce(value);
            if (EqualityComparer<T>.Default.Equals(previous, next)) return;
            _value = next;
            SendEvent(new ChangeEvent<T>(previous, next));
        }
    }

    public void SetValueWithoutNotify(T value) => _value = Coerce(value);

    public void RegisterValueChangedCallback(Action<ChangeEvent<T>> callback,
        TrickleDown phase = TrickleDown.NoTrickleDown) => RegisterCallback(callback, phase);

    public void UnregisterValueChangedCallback(Action<ChangeEvent<T>> callback,
        TrickleDown phase = TrickleDown.NoTrickleDown) => UnregisterCallback(callback, phase);

    /// <summary>Brings a value into the field's range before it is stored.</summary>
    protected virtual T Coerce(T value) => value;

    /// <summary>Re-applies <see cref="Coerce"/> to the stored value, notifying when that changes it.</summary>
    protected void Recoerce() => Value = _value;
}
