/*
 * Adds setters that change an input field's text silently, while the inherited Text property goes
 * through the field's notifying one. Each overload turns its argument into text, plainly or
 * through SetTextFormat, and ends in WriteSilently, which checks that the field is there.
 */
using System.Globalization;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.UI;

/// <summary>
/// A text input over a rich-text input field, with silent setters that replace the field's text without
/// raising its value-changed event (each does nothing while the field is not set).
/// </summary>
public class UITextInputRichText : UITextInput
{
    public InputField? InputField;

    protected override InputField? Field => InputField;

    public void SetValueWithoutNotify(float value) => WriteSilently(value.ToString(CultureInfo.CurrentCulture));

    public void SetValueWithoutNotify(int value) => WriteSilently(value.ToString(CultureInfo.CurrentCulture));

    public void SetValueWithoutNotify(long value) => WriteSilently(value.ToString(CultureInfo.CurrentCulture));

    /// <summary>
    /// Fixed words, the same in every culture.
    /// </summary>
    public void SetValueWithoutNotify(bool value) => WriteSilently(value ? "True" : "False");

    public void SetValueWithoutNotify(string? value) => WriteSilently(value);

    public void SetValueWithoutNotify_Format(float value) => WriteSilently(Formatted(value));

    public void SetValueWithoutNotify_Format(int value) => WriteSilently(Formatted(value));

    public void SetValueWithoutNotify_Format(long value) => WriteSilently(Formatted(value));

    public void SetValueWithoutNotify_Format(bool value) => WriteSilently(Formatted(value));

    /// <summary>
    /// Receives the value itself rather than its text, so numeric specifiers take effect: the
    /// format "{0:00}" turns 5 into "05".
    /// </summary>
    private string? Formatted(object value)
    {
        if (string.IsNullOrEmpty(SetTextFormat)) return Convert.ToString(value, CultureInfo.CurrentCulture);
        // Malformed braces or an index above 0 make string.Format throw; the error is logged and
        // the plain value is shown instead.
        try
        {
            return string.Format(CultureInfo.CurrentCulture, SetTextFormat, value);
        }
        catch (FormatException exception)
        {
            Log.Error($"Text input {base.Name} has the unusable text format \"{SetTextFormat}\": {exception.Message}");
            return Convert.ToString(value, CultureInfo.CurrentCulture);
        }
    }

    private void WriteSilently(string? text)
    {
        if (!EngineObject.IsNull(InputField)) InputField.SetTextWithoutNotify(text);
    }
}
