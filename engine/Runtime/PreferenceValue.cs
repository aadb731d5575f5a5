/*
 * Tags a value with its kind; each factory fills the matching field and leaves the others empty or
 * zero.
 */
namespace Torvane.Engine.Runtime;

/// <summary>One stored preference: its kind and its value.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, string Text, int Int, float Float)
{
    /// <summary>
    /// Null becomes empty text, so the two compare equal.
    /// </summary>
    public static PreferenceValue Of(string? text) => new(PreferenceKind.String, text ?? string.Empty, 0, 0f);

    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, string.Empty, value, 0f);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, string.Empty, 0, value);
}
