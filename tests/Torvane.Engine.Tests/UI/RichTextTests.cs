/*
 * Checks rich-text parsing by table, where a row gives the markup, the text to display and the
 * spans in a compact notation. The theory lets RichText.Parse return the text and fill a list of
 * spans, then Describe writes that list back in the same notation for comparison. Describe also
 * asserts that the spans join without gaps, so a row can fail on coverage as well as on style.
 */
using System.Globalization;
using Torvane.Engine.UI;

namespace Torvane.Engine.Tests.UI;

public sealed class RichTextTests
{
    // Expected spans are written "text:flags" joined by '|': b bold, i italic, c=RRGGBBAA colour, s=n size.
    [Theory]
    [InlineData("plain", "plain", "plain:")]
    [InlineData("<b>bold</b> rest", "bold rest", "bold:b| rest:")]
    [InlineData("<i>a<b>b</b></i>c", "abc", "a:i|b:bi|c:")]
    [InlineData("<B>up</B>", "up", "up:b")]
    [InlineData("<color=#FF000080>red</color>", "red", "red:c=FF000080")]
    [InlineData("<color=#00ff00>g<color=#0000FF>b</color>g</color>", "gbg", "g:c=00FF00FF|b:c=0000FFFF|g:c=00FF00FF")]
    [InlineData("<color=\"#336699\">q</color>", "q", "q:c=336699FF")]
    [InlineData("<size=30>big</size>small", "bigsmall", "big:s=30|small:")]
    [InlineData("<size=12.5>x", "x", "x:s=12.5")]
    [InlineData("<u>under</u> <sprite=1>x<br/>", "under x", "under x:")]
    [InlineData("a < b > c", "a < b > c", "a < b > c:")]
    [InlineData("x<b", "x<b", "x<b:")]
    [InlineData("1 <2 and 3> 2", "1 <2 and 3> 2", "1 <2 and 3> 2:")]
    [InlineData("</b>stray", "stray", "stray:")]
    [InlineData("<b>unclosed", "unclosed", "unclosed:b")]
    [InlineData("<b><b>x</b>y</b>z", "xyz", "xy:b|z:")]
    [InlineData("<color=nope>n</color><color=#FFFFFF>w", "nw", "n:|w:c=FFFFFFFF")]
    [InlineData("<color=#00FF00>g<color=bad>g</color>g", "ggg", "ggg:c=00FF00FF")]
    [InlineData("<size=-4>n</size><size=0>m", "nm", "nm:")]
    [InlineData("<b></b>", "", "")]
    [InlineData("", "", "")]
    [InlineData(null, "", "")]
    public void Markup_gives_displayed_text_and_covering_styled_spans(string? markup, string text, string spans)
    {
        var list = new List<RichTextSpan>();
        Assert.Equal(text, RichText.Parse(markup, list));
        Assert.Equal(spans, Describe(text, list));
        // Strip has to agree with Parse on what counts as a tag, and it too turns null markup into
        // an empty string.
        Assert.Equal(text, RichText.Strip(markup));
    }

    private static string Describe(string text, List<RichTextSpan> spans)
    {
        var next = 0;
        var parts = new List<string>();
        foreach (var span in spans)
        {
            Assert.Equal(next, span.Start); // spans are contiguous and cover the text
            next = span.End;
            var flags = ((span.Style & FontStyle.Bold) != 0 ? "b" : "") + ((span.Style & FontStyle.Italic) != 0 ? "i" : "");
            if (span.HasColor) flags += "c=" + Hex(span.Color.r) + Hex(span.Color.g) + Hex(span.Color.b) + Hex(span.Color.a);
            // Size 0 stands for no size set, so the rejected sizes -4 and 0 in the table leave the
            // flags empty.
            if (span.Size > 0) flags += "s=" + span.Size.ToString(CultureInfo.InvariantCulture);
            parts.Add(text.Substring(span.Start, span.Length) + ":" + flags);
        }

        // The last span must end where the text ends. For empty text no span may exist at all,
        // since even a zero-length one would add a ":" to the result.
        Assert.Equal(text.Length, next);
        return string.Join("|", parts);
    }

    /// <summary>
    /// Rounds before the cast: 128 / 255 held as a float can come back from the multiplication
    /// slightly below 128, and truncating would then print 7F instead of 80.
    /// </summary>
    private static string Hex(float channel) => ((int)MathF.Round(channel * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}
