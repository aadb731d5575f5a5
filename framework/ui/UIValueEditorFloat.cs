namespace Qel.Core.UI;

public class UIValueEditorFloat : UIValueEditorMinMax<float>
{
    /// <summary>The parsed number (decimal part, exponent and group separators allowed, current culture); otherwise nothing.</summary>
    public void SetValue_String(string? text)
    {
        if (ValueEditorText.TryParse(text, out float parsed)) SetValue(parsed);
    }
}
