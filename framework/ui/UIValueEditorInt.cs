using Torvane.Engine.Scene;

namespace Qel.Core.UI;

/// <summary>An int editor; its value also goes out as a float after every change, for sliders and fill bars.</summary>
public class UIValueEditorInt : UIValueEditorMinMax<int>
{
    public SceneEvent<float> OnViewDataChanged_Float { get; } = new();

    /// <summary>The float truncated toward zero (NaN is ignored).</summary>
    public void SetValue_Float(float value)
    {
        if (ValueEditorText.TryTruncate(value, out int truncated)) SetValue(truncated);
    }

    /// <summary>The parsed number, when the text is a whole number in the current culture; otherwise nothing.</summary>
    public void SetValue_String(string? text)
    {
        if (ValueEditorText.TryParse(text, out int parsed)) SetValue(parsed);
    }

    public override void OnViewDataChanged()
    {
        base.OnViewDataChanged();
        OnViewDataChanged_Float.Invoke(Value);
    }
}
