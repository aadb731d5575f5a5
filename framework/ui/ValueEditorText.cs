/*
 * Converts text or floats for the number editors, where a false result lets the setter leave its
 * value alone. Whole-number text outside the type's range fails, whereas an out-of-range float is
 * pinned to the nearest limit.
 */
using System.Globalization;

namespace Qel.Core.UI;

/// <summary>Parsing and truncation shared by the number editors' typed setters (current culture).</summary>
internal static class ValueEditorText
{
    public static bool TryParse(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out value);

    public static bool TryParse(string? text, out long value) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out value);

    public static bool TryParse(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out value);

    /// <summary>The float truncated toward zero, held within the int range; false for NaN.</summary>
    public static bool TryTruncate(float value, out int result)
    {
        result = 0;
        if (float.IsNaN(value)) return false;
        var truncated = Math.Truncate((double)value);
        // Infinities land on the limits too: 3e9 gives int.MaxValue, while -2.7 gives -2.
        result = truncated >= int.MaxValue ? int.MaxValue : truncated <= int.MinValue ? int.MinValue : (int)truncated;
        return true;
    }

    public static bool TryTruncate(float value, out long result)
    {
        result = 0;
        if (float.IsNaN(value)) return false;
        var truncated = Math.Truncate((double)value);
        // As a double, long.MaxValue rounds up to 2^63, one past the limit, so >= must catch that
        // value before the cast.
        result = truncated >= long.MaxValue ? long.MaxValue : truncated <= long.MinValue ? long.MinValue : (long)truncated;
        return true;
    }
}
