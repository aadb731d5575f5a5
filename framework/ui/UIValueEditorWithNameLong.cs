namespace Qel.Core.UI;

public class UIValueEditorWithNameLong : UIValueEditorWithNameMinMax<long>
{
    /// <summary>The parsed number, when the text is a whole number in the current culture; otherwise nothing.</summary>
    public virtual void SetValue_String(string? text)
    {
        if (ValueEditorText.TryParse(text, out long parsed)) SetValue(parsed);
    }

    /// <summary>The float truncated toward zero (NaN is ignored).</summary>
    public virtual void SetValue_Float(float value)
    {
        if (ValueEditorText.TryTruncate(value, out long truncated)) SetValue(truncated);
    }

    public virtual void SetValue_Int(int value) => SetValue(value);
}
