namespace Torvane.Engine.UI;

/// <summary>A document field's value changed from <see cref="PreviousValue"/> to <see cref="NewValue"/>.</summary>
public sealed class ChangeEvent<T>(T previousValue, T newValue) : DocumentEvent
{
    public T PreviousValue { get; } = previousValue;
    public T NewValue { get; } = newValue;
}
