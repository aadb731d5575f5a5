/*
 * Checks glyph metrics, text measuring and the fallbacks of Font. FontTests reads the game font
 * and a tiny font built in memory, compares advances at a size where one font unit measures one
 * pixel, and feeds damaged data to Font.TryParse. FontFileTests covers what touches the disk and
 * the log: style faces beside a regular file, and files that are broken or missing. It swaps the
 * static log sink before each test case and resets it afterwards, so the captured lines belong to
 * that case.
 */
using Torvane.Engine.Runtime;
using Torvane.Engine.Tests.Runtime;
using Torvane.Engine.UI;

namespace Torvane.Engine.Tests.UI;

public sealed class FontTests
{
    [Theory]
    [InlineData('A', 1401)]
    [InlineData('i', 569)]
    [InlineData(' ', 651)]
    [InlineData(0x20AC, 1303)]   // euro sign
    [InlineData(0x265E, 1836)]   // black knight
    [InlineData(0x2003, 2048)]   // em space: one em
    [InlineData(0x1F600, 2135)]  // outside the basic plane, from the format-12 map
    [InlineData(0x1D400, 1229)]  // not in the font: the missing-glyph box
    public void The_game_font_advances_match_its_metrics_table(int codepoint, int units)
    {
        var font = TestFonts.DejaVuSans;
        Assert.Equal(units, font.GetAdvance(codepoint, TestFonts.UnitSize), 3);
    }

    [Fact]
    public void The_game_font_reads_its_header_and_scales_height_onto_the_pixel_size()
    {
        var font = TestFonts.DejaVuSans;
        Assert.Equal((2048, 1901, -483, 0), (font.UnitsPerEm, font.Ascender, font.Descender, font.LineGap));
        Assert.Equal(6253, font.GlyphCount);
        Assert.False(font.IsFallback);
        // Size means ascent plus descent, not the em: 1901 + 483 = 2384 units fit into 24 pixels,
        // and with a line gap of 0 the line height is 24 too.
        Assert.Equal(24f, font.GetAscent(24f) + font.GetDescent(24f), 4);
        Assert.Equal(24f, font.GetLineHeight(24f), 4);
    }

    /// <summary>
    /// Widths are plain sums, so "Wim" gives 4589 units. U+1F600 takes two chars in the string but
    /// counts once, 2135 + 821 = 2956; looking up its halves separately would add two advances.
    /// </summary>
    [Theory]
    [InlineData("Wim", 2025 + 569 + 1995)]
    [InlineData("", 0)]
    [InlineData("\U0001F600!", 2135 + 821)]
    public void Measuring_sums_advances_and_reads_surrogate_pairs_as_one_glyph(string text, int units)
    {
        Assert.Equal(units, TestFonts.DejaVuSans.MeasureWidth(text, TestFonts.UnitSize), 2);
    }

    [Theory]
    [InlineData('A', 1, 600)]
    [InlineData('C', 3, 700)]       // past the last metric: repeats its advance
    [InlineData(0x263A, 4, 700)]    // through the glyph-id array
    [InlineData(0x263B, 0, 500)]    // glyph-id array entry 0: missing
    [InlineData('D', 0, 500)]       // outside every segment
    public void A_format_4_map_resolves_delta_and_array_segments(int codepoint, int glyph, int advance)
    {
        Assert.True(Font.TryParse(TinyFontFile.Build(), "tiny", out var font, out var error), error);
        Assert.Equal(glyph, font.GetGlyphIndex(codepoint));
        Assert.Equal(advance, font.GetAdvance(codepoint, 1000f), 3);
        // A size of 100 gives a line of 110 here, where the game font with its gap of 0 gives the
        // size itself.
        Assert.Equal(110f, font.GetLineHeight(100f), 3);
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        var real = File.ReadAllBytes(TestFonts.SansPath);
        var tiny = TinyFontFile.Build();
        // Cloned before the edit because the half-file case below slices the same array, which
        // must keep its real table name. The header takes 12 bytes, so the first table's tag
        // starts at index 12.
        var noCmap = (byte[])tiny.Clone();
        noCmap[12] = (byte)'x'; // rename the first table, 'cmap'
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "hello, this is no font at all"u8.ToArray() },
            { "collection", "ttcf\0\u0001\0\0\0\0\0\0"u8.ToArray() },
            { "cut after the table directory", real[..400] },
            { "cut in half", tiny[..(tiny.Length / 2)] },
            { "no character map", noCmap },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_font_data_is_refused_with_a_reason_and_never_throws(string what, byte[] data)
    {
        Assert.False(Font.TryParse(data, what, out var font, out var error));
        Assert.NotEmpty(error);
        // Even a refusal hands back a font that can be used, the shared fallback, so the out value
        // is not null.
        Assert.Same(Font.Fallback, font);
    }
}

/// <summary>
/// xUnit runs the classes of one collection one after another, so others that join it cannot write
/// into this sink meanwhile.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class FontFileTests : IDisposable
{
    private readonly CapturingLogSink _sink = new();

    public FontFileTests() => Log.SetSink(_sink);

    public void Dispose() => Log.ResetSinks();

    [Theory]
    [InlineData(FontStyle.Normal, 2025)]
    [InlineData(FontStyle.Bold, 2259)]
    [InlineData(FontStyle.Italic, 2025)]
    [InlineData(FontStyle.Bold | FontStyle.Italic, 2259)]
    public void Styled_faces_are_read_from_the_files_beside_the_regular_one(FontStyle style, int units)
    {
        var face = TestFonts.DejaVuSans.GetFace(style);
        Assert.Equal(units, face.GetAdvance('W', TestFonts.UnitSize), 3);
        // Asking twice must give the same object, so a face is kept once it has been loaded.
        Assert.Same(face, TestFonts.DejaVuSans.GetFace(style));
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void A_face_file_that_is_broken_or_missing_falls_back_to_the_regular_face()
    {
        var folder = Directory.CreateTempSubdirectory("torvane-fonts-");
        try
        {
            var regularPath = Path.Combine(folder.FullName, "Game.ttf");
            File.Copy(TestFonts.SansPath, regularPath);
            File.WriteAllText(Path.Combine(folder.FullName, "Game-Bold.ttf"), "not a font");
            var regular = Font.Load(regularPath);

            // Bold exists but does not parse, italic is absent. Both requests give the regular
            // font itself, but only the broken file may leave a line in the log.
            Assert.Same(regular, regular.GetFace(FontStyle.Bold));
            Assert.Same(regular, regular.GetFace(FontStyle.Italic));
            var line = Assert.Single(_sink.Lines);
            Assert.Equal(LogSeverity.Warning, line.Severity);
            Assert.Contains("Game-Bold.ttf", line.Text);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Bold_text_is_measured_with_the_bold_face()
    {
        var spans = new List<RichTextSpan>();
        var text = RichText.Parse("<b>W</b>W", spans);
        var layout = new TextLayout();
        // The rectangle is far wider than the 2259 + 2025 = 4284 units of text, so wrapping cannot
        // split the two runs.
        layout.Build(text, spans, TestFonts.DejaVuSans, TestFonts.UnitSize, Torvane.Engine.Mathematics.Color.White,
            new Torvane.Engine.Mathematics.Rect(0, 0, 100000, 10000), TextAnchor.UpperLeft, wrap: true);

        var runs = layout.Runs.ToArray();
        Assert.Equal((2259f, 2259f, 2025f), (runs[0].Width, runs[1].X, runs[1].Width));
    }

    [Fact]
    public void A_missing_file_logs_an_error_and_falls_back_to_a_font_that_still_measures()
    {
        var path = Path.Combine(Path.GetTempPath(), "torvane-no-such-font-" + Guid.NewGuid() + ".ttf");
        var font = Font.Load(path);

        Assert.True(font.IsFallback);
        // The fallback advances by half the size for each letter here: 2 × 25 = 50.
        Assert.Equal(50f, font.MeasureWidth("ab", 50f), 3);
        var line = Assert.Single(_sink.Lines);
        Assert.Equal(LogSeverity.Error, line.Severity);
        Assert.Contains(path, line.Text);
    }
}
