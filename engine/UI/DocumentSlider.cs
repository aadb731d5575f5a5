namespace Torvane.Engine.UI;

/// <summary>
/// A document slider: its value is kept between <see cref="LowValue"/> and <see cref="HighValue"/>
/// (either may be the larger); changing the range re-clamps the value and notifies if it moved.
/// </summary>
public abstract class DocumentSlider<T> : DocumentField<T> where T : struct, IComparable<T>
{
    private T _low;
    private T _high;

    protected DocumentSlider(string? name, T low, T high) : base(name, low)
    {
        _low = low;
        _high = high;
    }

    public T LowValue
    {
        get => _low;
        set
        {
            _low = value;
            Recoerce();
        }
    }

    public T HighValue
    {
        get => _high;
        set
        {
            _high = value;
            Recoerce();
        }
    }

    protected override T Coerce(T value)
    {
        var min = _low.CompareTo(_high) <= 0 ? _low : _high;
        var max = _low.CompareTo(_high) <= 0 ? _high : _low;
        if (value.CompareTo(min) < 0) return min;
        return value.CompareTo(max) > 0 ? max : value;
    }
}
