namespace Torvane.Engine.UI;

/// <summary>A text label that reads &lt;b&gt;, &lt;i&gt;, &lt;color=…&gt; and &lt;size=…&gt; markup; other tags are hidden.</summary>
public class RichTextLabel : TextLabel
{
    private readonly List<RichTextSpan> _spans = new();
    private string _displayed = string.Empty;

    public override string DisplayedText => _displayed;

    protected override List<RichTextSpan>? Spans => _spans;

    protected override void OnTextChanged() => _displayed = RichText.Parse(Text, _spans);
}
