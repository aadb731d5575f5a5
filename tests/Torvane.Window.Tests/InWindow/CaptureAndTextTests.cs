/*
 * Tests drawing, screen capture, fonts, the log and the clipboard against a real raylib window.
 * Each test passes a delegate to `_window.Run`, which hands back what the delegate returned, and
 * makes its asserts mostly afterwards on those values, on the saved PNG or on the captured log
 * lines. Tests that read the log replace the process-wide sink first and reset it in a `finally`,
 * so a failed assert does not leave their sink behind for the next test. Font tests follow a fixed
 * cycle: ask for glyphs, call `Refresh`, then look at the atlas.
 */
using System.Numerics;
using Raylib_cs;
using Torvane.Engine.Raylib;
using Torvane.Engine.Runtime;

namespace Torvane.Window.Tests.InWindow;

[Collection(WindowCollection.Name)]
public sealed class CaptureAndTextTests : IDisposable
{
    private readonly WindowFixture _window;
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own folder,
    /// and `Dispose` can delete it whole without touching another case's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-window-" + Guid.NewGuid().ToString("N"));

    public CaptureAndTextTests(WindowFixture window)
    {
        _window = window;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string FontPath(string file) => Path.Combine(AppContext.BaseDirectory, "content", "fonts", file);

    [WindowFact]
    public void A_rectangle_at_the_bottom_left_of_the_screen_is_at_the_bottom_left_of_the_capture()
    {
        var path = Path.Combine(_folder, "bottom-left.png");
        Assert.True(_window.Run(w =>
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(Color.Black);
            // The rectangle is given with its origin at the bottom left and y pointing up, and is
            // flipped with the window height. Its 50 rows therefore fill the last 50 rows of the
            // picture: `Height - 45` is inside and `Height - 55` is just above.
            Rl.DrawRectangleRec(RaylibCoordinates.RectToRaylib(0, 0, 100, 50, w.Height), Color.Red);
            // The capture comes before `EndDrawing`, which swaps the buffers; after a swap the
            // back buffer's content is undefined.
            var saved = RaylibCapture.SaveScreen(path);
            Rl.EndDrawing();
            return saved;
        }));

        var png = PngImage.Load(path);
        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (png.Width, png.Height));
        Assert.True(png.IsReddish(5, png.Height - 5), "bottom-left corner");
        Assert.True(png.IsReddish(95, png.Height - 45), "inside, near the rectangle's top-right");
        Assert.False(png.IsReddish(5, 5), "top-left corner");
        Assert.False(png.IsReddish(105, png.Height - 5), "right of the rectangle");
        Assert.False(png.IsReddish(5, png.Height - 55), "above the rectangle");
        // No temporary file may be left beside the finished picture.
        Assert.Empty(Directory.GetFiles(_folder, "*" + AtomicFile.TemporarySuffix));
    }

    [WindowFact]
    public void A_capture_into_a_missing_folder_creates_it_and_a_capture_that_cannot_be_written_is_reported()
    {
        var nested = Path.Combine(_folder, "a", "b", "shot.png");
        var blocked = Path.Combine(_folder, "file-not-folder");
        // A plain file stands where the second capture needs a folder, so its path can neither be
        // created nor written.
        File.WriteAllText(blocked, "x");
        var sink = new CapturingLogSink();
        Log.SetSink(sink);
        try
        {
            var (first, second) = _window.Run(_ =>
            {
                Rl.BeginDrawing();
                Rl.ClearBackground(Color.Blue);
                var a = RaylibCapture.SaveScreen(nested);
                var b = RaylibCapture.SaveScreen(Path.Combine(blocked, "shot.png"));
                Rl.EndDrawing();
                return (a, b);
            });
            Assert.True(first);
            Assert.True(File.Exists(nested));
            Assert.False(second);
            Assert.Contains(sink.Lines, e => e.Severity == LogSeverity.Error && e.Text.Contains("shot.png"));
        }
        finally
        {
            Log.ResetSinks();
        }
    }

    [WindowFact]
    public void The_font_atlas_holds_the_chess_figures_and_draws_them()
    {
        var path = Path.Combine(_folder, "text.png");
        var (loaded, knightGlyph) = _window.Run(w =>
        {
            using var font = new RaylibFont(FontPath("DejaVuSans.ttf"));
            // raylib answers with a fallback index when the font lacks a codepoint, so the index
            // alone proves nothing. The codepoint stored at that index is read too, and must be
            // 0x265E itself.
            var index = Rl.GetGlyphIndex(font.Handle, 0x265E);
            int glyph;
            unsafe { glyph = font.Handle.Glyphs[index].Value; }
            Rl.BeginDrawing();
            Rl.ClearBackground(Color.Black);
            Rl.DrawTextEx(font.Handle, "♔♕♖♗♘♙♚♛♜♝♞♟", new Vector2(10, 10), 40, 0, Color.White);
            RaylibCapture.SaveScreen(path);
            Rl.EndDrawing();
            return (font.IsLoaded, glyph);
        });
        Assert.True(loaded);
        Assert.Equal(0x265E, knightGlyph);
        var png = PngImage.Load(path);
        Assert.True(png.CountDiffering(10, 10, 400, 45, (0, 0, 0)) > 500, "the figures left the text area black");
    }

    [WindowFact]
    public void A_text_asking_for_a_glyph_outside_the_atlas_gets_it_after_a_refresh()
    {
        const int hiragana = 0x3042; // not in the default set; DejaVu Sans lacks it too, which must not matter
        const int omega = 0x03A9;    // not in the default set, present in the file
        var (before, refreshed, after, again) = _window.Run(_ =>
        {
            using var font = new RaylibFont(FontPath("DejaVuSans.ttf"));
            var had = font.Codepoints.Contains(omega);
            // Asking does not rebuild anything visible to this test until `Refresh`, whose result
            // tells whether the atlas changed.
            font.Require("Ω and \u3042");
            var r = font.Refresh();
            var has = font.Codepoints.Contains(omega) && font.Codepoints.Contains(hiragana);
            font.Require("Ω");
            // This second `Refresh` must return false: Ω is already held, and the hiragana the
            // file lacks must not stay pending, or the atlas would be rebuilt again and again.
            return (had, r, has, font.Refresh());
        });
        Assert.False(before);
        Assert.True(refreshed);
        Assert.True(after);
        Assert.False(again);
    }

    /// <summary>
    /// One file does not exist, the other exists but holds plain text. Both must leave a usable
    /// font object that reports `IsLoaded` as false, still measures text and names the file in a
    /// warning.
    /// </summary>
    [WindowTheory]
    [InlineData("no-such-font.ttf")]
    [InlineData("LICENSE-DejaVu.txt")]
    public void A_missing_or_broken_font_falls_back_with_a_warning(string file)
    {
        var sink = new CapturingLogSink();
        Log.SetSink(sink);
        try
        {
            var (loaded, size) = _window.Run(_ =>
            {
                using var font = new RaylibFont(FontPath(file));
                return (font.IsLoaded, font.Measure("abc", 20).X);
            });
            Assert.False(loaded);
            Assert.True(size > 0, "the fallback font still measures text");
            Assert.Contains(sink.Lines, e => e.Severity == LogSeverity.Warning && e.Text.Contains(file));
        }
        finally
        {
            Log.ResetSinks();
        }
    }

    [WindowFact]
    public void Raylib_warnings_reach_the_engine_log()
    {
        var sink = new CapturingLogSink();
        Log.SetSink(sink);
        try
        {
            // Loading a missing picture makes raylib itself write a warning, which is the line
            // wanted here. Unloading the resulting empty texture does nothing.
            _window.Run(_ => Rl.UnloadTexture(Rl.LoadTexture(Path.Combine(_folder, "missing.png"))));
            Assert.Contains(sink.Lines, l => l.Severity == LogSeverity.Warning && l.Text.StartsWith(RaylibTraceLog.Prefix) && l.Text.Contains("missing.png"));
        }
        finally
        {
            Log.ResetSinks();
        }
    }

    [WindowTheory]
    [InlineData("Torvane ♞ 1.2")]
    [InlineData("two\nlines")]
    [InlineData("")]
    public void The_system_clipboard_round_trips(string text)
    {
        var clipboard = new RaylibClipboard();
        var read = _window.Run(_ =>
        {
            clipboard.SetText(text);
            return clipboard.GetText();
        });
        Assert.Equal(text, read);
    }

    [WindowTheory]
    [InlineData(40f, 0)]      // within the regular atlas: no second one
    [InlineData(140f, 160)]
    [InlineData(300f, 320)]
    public void Large_text_keeps_sharp_edges_once_the_atlas_caught_up(float size, int largeAtlas)
    {
        var path = Path.Combine(_folder, $"large-{size}.png");
        var atlas = _window.Run(_ =>
        {
            using var font = new RaylibFont(FontPath("DejaVuSans.ttf"));
            // Two frames are needed. The first draws with the glyphs at hand and thereby asks for
            // the large one, the `Refresh` after it builds the atlas, and only the second frame,
            // drawn from that atlas, is captured.
            for (var frame = 0; frame < 2; frame++)
            {
                Rl.BeginDrawing();
                Rl.ClearBackground(Color.Black);
                font.DrawLine("l", new Vector2(100, 100), size, Color.White);
                if (frame == 1)
                    RaylibCapture.SaveScreen(path);
                Rl.EndDrawing();
                font.Refresh();
            }
            return font.LargeAtlasSize;
        });

        Assert.Equal(largeAtlas, atlas);
        var png = PngImage.Load(path);
        // At size 140 this is row 177, and the row read below covers x from 90 to 229.
        var y = 100 + (int)(size * 0.55f); // through the stem, below the top and above the baseline
        var row = Enumerable.Range(90, (int)size).Select(x => png.At(x, y).R).ToArray();
        // Pixels neither dark nor bright form the blurred edges. The stem has two edges, so four
        // leaves about two pixels for each; a small glyph stretched to this size would spread
        // wider.
        var ramp = row.Count(r => r is > 40 and < 215);
        Assert.True(row.Any(r => r >= 215), "the stem was drawn");
        Assert.True(ramp <= 4, $"the stem edges are {ramp} pixels of ramp wide: " + string.Join(" ", row.Where(r => r > 0)));
    }

    [WindowFact]
    public void The_large_text_atlas_grows_to_the_largest_size_drawn_up_to_its_cap_and_keeps_its_glyphs()
    {
        var (first, grown, capped, idle, glyphs) = _window.Run(_ =>
        {
            using var font = new RaylibFont(FontPath("DejaVuSans.ttf"));
            font.HandleFor('A', 150f);
            font.Refresh();
            var a = font.LargeAtlasSize;
            font.HandleFor('B', 120f); // smaller than the atlas already is: only the glyph is added
            font.Refresh();
            var b = font.LargeAtlasSize;
            // A size far over the limit must end at `MaxAtlasSize` instead of growing the atlas
            // further.
            font.HandleFor('C', 5000f);
            font.Refresh();
            var c = font.LargeAtlasSize;
            font.HandleFor('A', 200f);
            // Tuple items are evaluated from left to right, so `Refresh` runs before the glyph
            // checks. A and B must have survived the rebuilds, while D, never asked for, must be
            // absent.
            return (a, b, c, font.Refresh(), font.HasLargeGlyph('A') && font.HasLargeGlyph('B') && font.HasLargeGlyph('C') && !font.HasLargeGlyph('D'));
        });
        Assert.Equal(160, first);
        Assert.Equal(160, grown);
        Assert.Equal(RaylibFont.MaxAtlasSize, capped);
        Assert.False(idle, "nothing new was asked for");
        Assert.True(glyphs);
    }

    [WindowTheory]
    [InlineData(112f)]
    [InlineData(140f)]
    [InlineData(230f)]
    public void A_chess_figure_drawn_large_on_its_own_gets_a_place_in_the_large_atlas(float size)
    {
        var width = _window.Run(_ =>
        {
            using var font = new RaylibFont(FontPath("DejaVuSans.ttf"));
            font.HandleFor('\u265E', size);
            font.Refresh();
            Assert.True(font.HasLargeGlyph('\u265E'));
            // The handle is fetched again because the refresh may have replaced the atlas behind
            // the earlier one. The check above comes first since raylib would return a fallback
            // glyph's rectangle for a missing figure.
            return Rl.GetGlyphAtlasRec(font.HandleFor('\u265E', size), '\u265E').Width;
        });
        // At size 140 the figure must be wider than 35 pixels.
        Assert.True(width > size / 4f, $"the figure's glyph is {width} pixels wide in the atlas");
    }
}
