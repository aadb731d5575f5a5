namespace Qel.Core.UI;

/// <summary>
/// Numeric conversion of a value editor's type for progress: only types with a numeric conversion take
/// part; pairs and other types have none and so no progress.
/// </summary>
internal static class NumericValue<TValue>
{
    public static readonly bool IsNumeric =
        typeof(IConvertible).IsAssignableFrom(typeof(TValue)) && typeof(TValue) != typeof(string) && typeof(TValue) != typeof(DateTime);

    public static readonly bool IsOrdered =
        typeof(IComparable<TValue>).IsAssignableFrom(typeof(TValue)) || typeof(IComparable).IsAssignableFrom(typeof(TValue));

    public static double ToDouble(TValue value) => Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The number as <typeparamref name="TValue"/>; to an integer type rounded halves-to-even, overflow throwing.</summary>
    public static TValue FromDouble(double value) =>
        (TValue)Convert.ChangeType(value, typeof(TValue), System.Globalization.CultureInfo.InvariantCulture);
}
