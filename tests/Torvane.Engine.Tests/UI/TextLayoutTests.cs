/*
 * Checks how TextLayout breaks text into lines, aligns them and splits them into styled runs. Each
 * test calls Build with a text, font, size and rectangle, then reads the resulting Lines, Runs or
 * ContentHeight. Y points up: a block's top is the rectangle's upper edge when upper-aligned, and
 * a baseline lies below the top by the ascent. Most tests use the fallback font, whose fixed
 * widths let positions be worked out by hand; the last one uses the game font to cover real
 * advances.
 */
using Torvane.Engine.Mathematics;
using Torvane.Engine.UI;

namespace Torvane.Engine.Tests.UI;

/// <summary>
/// Layout with the fallback font at size 10: every character 5 wide, lines 10 high, ascent 8 — so
/// expected positions can be read straight off the text.
/// </summary>
public sealed class TextLayoutTests
{
    private static readonly Font Mono = Font.Fallback;

    /// <summary>
    /// A line may fill the width exactly: "hello" is 25 wide and fits in 25. Words longer than a
    /// line are cut, so at 15 "long" becomes "lon" and "g". A width of 0 turns wrapping off instead
    /// of putting every character on its own line.
    /// </summary>
    [Theory]
    [InlineData("hello world", 100f, true, "hello world")]
    [InlineData("hello world", 30f, true, "hello|world")]
    [InlineData("hello world", 25f, true, "hello|world")]
    [InlineData("abcdefghij", 20f, true, "abcd|efgh|ij")]
    [InlineData("one two  three", 40f, true, "one two|three")]
    [InlineData("ab cd", 10f, true, "ab|cd")]
    [InlineData("a long word", 15f, true, "a|lon|g|wor|d")]
    [InlineData("a\nb\n\nc", 100f, true, "a|b||c")]
    [InlineData("trailing   \nx", 100f, true, "trailing|x")]
    [InlineData("hello world", 10f, false, "hello world")]
    [InlineData("hello world", 0f, true, "hello world")]
    [InlineData("", 100f, true, "")]
    public void Lines_break_at_newlines_and_wrap_at_spaces_or_inside_long_words(string text, float width, bool wrap,
        string expected)
    {
        var layout = new TextLayout();
        layout.Build(text, null, Mono, 10f, Color.White, new Rect(0, 0, width, 100), TextAnchor.UpperLeft, wrap);

        var lines = new List<string>();
        // Start and Length index the source text. Spaces at a break and before a newline are left
        // out of the line, as "trailing" shows.
        foreach (var line in layout.Lines) lines.Add(text.Substring(line.Start, line.Length));
        Assert.Equal(expected, string.Join("|", lines));
        Assert.Equal(lines.Count * 10f, layout.ContentHeight, 3);
    }

    /// <summary>
    /// The text is 10 wide and 10 high in a 100 × 50 rectangle, so centring gives x = (100 - 10) /
    /// 2 = 45 and a top of 25 + 5 = 30. A rectangle starting at (-50, -25) shifts these to -5 and
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f, 0f, 50f)]
    [InlineData(TextAnchor.UpperCenter, 0f, 0f, 45f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, 0f, 0f, 45f, 30f)]
    [InlineData(TextAnchor.MiddleRight, 0f, 0f, 90f, 30f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 0f, 0f, 10f)]
    [InlineData(TextAnchor.LowerRight, 0f, 0f, 90f, 10f)]
    [InlineData(TextAnchor.UpperLeft, -50f, -25f, -50f, 25f)]
    [InlineData(TextAnchor.MiddleCenter, -50f, -25f, -5f, 5f)]
    public void Alignment_places_the_block_inside_the_rectangle(TextAnchor anchor, float x, float y, float runX,
        float top)
    {
        var layout = new TextLayout();
        layout.Build("ab", null, Mono, 10f, Color.White, new Rect(x, y, 100, 50), anchor, wrap: true);

        var run = Assert.Single(layout.Runs.ToArray());
        Assert.Equal(runX, run.X, 3);
        Assert.Equal(top, run.Top, 3);
        Assert.Equal(top - 8f, run.Baseline, 3);
        Assert.Equal(10f, run.Width, 3);
    }

    [Fact]
    public void Each_line_is_aligned_on_its_own_width()
    {
        var layout = new TextLayout();
        layout.Build("abcd\nab", null, Mono, 10f, Color.White, new Rect(0, 0, 100, 100), TextAnchor.UpperRight, true);

        var runs = layout.Runs.ToArray();
        Assert.Equal(2, runs.Length);
        // "abcd" is 20 wide and starts at 100 - 20 = 80, "ab" at 90; the second baseline is one
        // line height lower.
        Assert.Equal((80f, 92f), (runs[0].X, runs[0].Baseline));
        Assert.Equal((90f, 82f), (runs[1].X, runs[1].Baseline));
    }

    [Fact]
    public void Rich_spans_set_run_size_colour_and_style_and_the_largest_size_sets_the_line()
    {
        var spans = new List<RichTextSpan>();
        var text = RichText.Parse("<size=20><color=#FF0000>A</color></size><b>bc</b>\nd", spans);
        var layout = new TextLayout();
        layout.Build(text, spans, Mono, 10f, Color.Blue, new Rect(0, 0, 100, 100), TextAnchor.UpperLeft, true);

        var runs = layout.Runs.ToArray();
        Assert.Equal(3, runs.Length);
        // Line 0 is 20 high (ascent 16): every run on it shares the baseline 100 - 16.
        Assert.Equal((0f, 84f, 100f, 10f, 20f, Color.Red, FontStyle.Normal),
            (runs[0].X, runs[0].Baseline, runs[0].Top, runs[0].Width, runs[0].Size, runs[0].Color, runs[0].Style));
        // Without a colour or size tag the run takes Blue and 10 from the Build arguments. Its top
        // is its own ascent above the shared baseline, 84 + 8 = 92, not the top of the line.
        Assert.Equal((10f, 84f, 92f, 10f, 10f, Color.Blue, FontStyle.Bold),
            (runs[1].X, runs[1].Baseline, runs[1].Top, runs[1].Width, runs[1].Size, runs[1].Color, runs[1].Style));
        // The second line starts below the 20-high first one, at 80, and holds only size 10 text,
        // so its baseline is 80 - 8 = 72.
        Assert.Equal((1, 0f, 72f), (runs[2].Line, runs[2].X, runs[2].Baseline));
        Assert.Equal("bc", layout.GetRunText(runs[1]).ToString());
    }

    [Fact]
    public void Wrapping_with_the_game_font_uses_its_real_advances()
    {
        var font = TestFonts.DejaVuSans;
        const float size = 20f;
        var width = font.MeasureWidth("Wim Wim", size);
        var layout = new TextLayout();
        // Just too narrow for the three words: the third moves down.
        layout.Build("Wim Wim Wim", null, font, size, Color.White, new Rect(0, 0, width + 1f, 100), TextAnchor.UpperLeft, true);

        var lines = layout.Lines.ToArray();
        Assert.Equal(2, lines.Length);
        // Two words and the space between them; the space at the break is not counted, in the
        // length or in the width.
        Assert.Equal(7, lines[0].Length);
        Assert.Equal(width, lines[0].Width, 3);
        Assert.Equal(font.MeasureWidth("Wim", size), lines[1].Width, 3);
    }
}
