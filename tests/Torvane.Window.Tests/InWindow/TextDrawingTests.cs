/*
 * Checks drawn text, font lookup and the window icon by their actual pixels and textures. The text
 * tests build a layout on the test's own thread, draw it in the shared window through
 * WindowFixture.Run, save the screen as a PNG in a temporary folder and compare the lit pixels
 * with positions computed from the layout. Creating, using and disposing font libraries happens
 * inside Run, because their textures belong to the window thread's GL context; the assertions come
 * afterwards, on plain data that Run returned or the PNG holds.
 */
using System.Numerics;
using Raylib_cs;
using Torvane.Engine.Raylib;
using Torvane.Engine.UI;
using EngineColor = Torvane.Engine.Mathematics.Color;
using Font = Torvane.Engine.UI.Font;
using EngineRect = Torvane.Engine.Mathematics.Rect;

namespace Torvane.Window.Tests.InWindow;

[Collection(WindowCollection.Name)]
public sealed class TextDrawingTests : IDisposable
{
    private readonly WindowFixture _window;
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case a folder of its
    /// own and Dispose can delete it whole.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-text-" + Guid.NewGuid().ToString("N"));

    public TextDrawingTests(WindowFixture window)
    {
        _window = window;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string FontPath(string file) => Path.Combine(AppContext.BaseDirectory, "content", "fonts", file);

    /// <summary>Leftmost and rightmost lit columns, lowest and highest lit rows (rows counted from the top).</summary>
    private static (int Left, int Right, int Top, int Bottom) LitExtent(PngImage png)
    {
        // The extremes start inverted, so a picture with no lit pixel returns Left = int.MaxValue
        // and Right = -1, which fails the callers' range checks instead of passing by accident.
        int left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1;
        for (var y = 0; y < png.Height; y++)
        for (var x = 0; x < png.Width; x++)
        {
            // Text is white on black, so one channel is enough; antialiased edge pixels below half
            // brightness count as unlit.
            if (png.At(x, y).G < 128) continue;
            left = Math.Min(left, x);
            right = Math.Max(right, x);
            top = Math.Min(top, y);
            bottom = Math.Max(bottom, y);
        }
        return (left, right, top, bottom);
    }

    /// <summary>
    /// Size times scale is 40 in all three cases (40 × 1, 20 × 2, 80 × 0.5), so the drawn text
    /// should have the same pixel height while layout units and pixels differ.
    /// </summary>
    [WindowTheory]
    [InlineData(1f, 40f)]
    [InlineData(2f, 20f)]
    [InlineData(0.5f, 80f)]
    public void Drawn_text_spans_the_width_and_place_its_layout_measured(float scale, float size)
    {
        var metrics = Font.Load(FontPath("DejaVuSans.ttf"));
        var layout = new TextLayout();
        layout.Build("HHHHH", null, metrics, size, EngineColor.White, new EngineRect(0, 0, 400, 100), TextAnchor.LowerLeft, wrap: false);
        var origin = new Vector2(50, 300); // where the layout's (0, 0) lands, pixels, y up
        var path = Path.Combine(_folder, $"text-{scale}.png");
        _window.Run(w =>
        {
            using var fonts = new RaylibFontLibrary(FontPath("DejaVuSans.ttf"));
            Rl.BeginDrawing();
            Rl.ClearBackground(Color.Black);
            RaylibTextDrawer.Draw(layout, metrics, fonts, origin, scale, w.Height, EngineColor.White);
            // The capture has to come before EndDrawing, which swaps the buffers and ends the
            // frame just drawn.
            RaylibCapture.SaveScreen(path);
            Rl.EndDrawing();
        });

        var png = PngImage.Load(path);
        var lit = LitExtent(png);
        var run = layout.Runs[0];
        var expectedLeft = origin.X + run.X * scale;
        var expectedRight = expectedLeft + layout.ContentWidth * scale;
        // Origin and baseline count upwards from the bottom while PNG rows count downwards, hence
        // the subtraction from the height.
        var baselineFromTop = png.Height - (origin.Y + run.Baseline * scale);
        // With size × scale = 40 this gives 0.73 × 40 / 1.164, about 25 pixels.
        var capHeight = 0.73f * size * scale / 1.164f; // DejaVu's capitals: 0.73 em; the size spans ascender to descender (1.164 em)
        // Works out to 6 pixels in every case; the lit columns may start or end that far inside
        // the measured width but not outside it.
        var slack = 0.15f * size * scale; // the side bearings of "H"

        Assert.InRange(lit.Left, expectedLeft, expectedLeft + slack);
        Assert.InRange(lit.Right, expectedRight - slack, expectedRight);
        Assert.InRange(lit.Bottom, baselineFromTop - 2, baselineFromTop + 1);
        Assert.InRange(lit.Top, baselineFromTop - capHeight - 3, baselineFromTop - capHeight + 3);
    }

    [WindowFact]
    public void A_lone_surrogate_advances_the_pen_as_far_as_the_layout_measured_it()
    {
        var metrics = Font.Load(FontPath("DejaVuSans.ttf"));
        // The layout reads a lone surrogate as the replacement glyph; the drawer must advance by the same width.
        var replacement = metrics.GetAdvance(0xFFFD, 40f);
        // Guards the test itself: if the two advances were closer than the 6 pixels allowed at the
        // end, a drawer using the wrong one could still pass.
        Assert.True(MathF.Abs(replacement - metrics.GetAdvance(0xD800, 40f)) > 10f, "the font must tell the two advances apart");
        var layout = new TextLayout();
        // The surrogate stands before two more letters, so a wrong advance shifts them and shows
        // up in the rightmost lit column.
        layout.Build("H\uD800HH", null, metrics, 40f, EngineColor.White, new EngineRect(0, 0, 400, 100), TextAnchor.LowerLeft, wrap: false);
        var origin = new Vector2(50, 300);
        var path = Path.Combine(_folder, "lone-surrogate.png");
        _window.Run(w =>
        {
            using var fonts = new RaylibFontLibrary(FontPath("DejaVuSans.ttf"));
            Rl.BeginDrawing();
            Rl.ClearBackground(Color.Black);
            RaylibTextDrawer.Draw(layout, metrics, fonts, origin, 1f, w.Height, EngineColor.White);
            RaylibCapture.SaveScreen(path);
            Rl.EndDrawing();
        });

        var lit = LitExtent(PngImage.Load(path));
        var expectedRight = origin.X + layout.Runs[0].X + layout.ContentWidth;
        Assert.InRange(lit.Right, expectedRight - 6f, expectedRight); // the last "H" ends at the measured width, less its side bearing
    }

    /// <summary>
    /// The last case would lead back to the existing bold file if the name were joined to the
    /// folder as a path, so getting the default proves that it was not.
    /// </summary>
    [WindowTheory]
    [InlineData("DejaVuSans-Bold", false)]
    [InlineData("", true)]
    [InlineData("NoSuchFont", true)]
    [InlineData("../fonts/DejaVuSans-Bold", true)] // names, not paths
    public void Fonts_named_by_3d_text_come_from_the_font_folder_else_the_default(string name, bool isDefault)
    {
        var same = _window.Run(_ =>
        {
            using var fonts = new RaylibFontLibrary(FontPath("DejaVuSans.ttf"));
            // A fallback is recognised by identity: it must be the very object returned for the
            // default font, not an equal copy. Only the bool leaves the window thread, so the
            // library can be disposed there.
            return ReferenceEquals(fonts.GetByName(name), fonts.Get(null, FontStyle.Normal));
        });
        Assert.Equal(isDefault, same);
    }

    [WindowFact]
    public unsafe void The_window_icon_is_a_round_token_with_the_figure_on_it()
    {
        var pixels = _window.Run(_ =>
        {
            using var font = new RaylibFont(FontPath("DejaVuSans.ttf"));
            var image = RaylibWindowIcon.Make(font, "♞", Color.Orange, Color.Black, Color.Black);
            try
            {
                Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                // The pixels live in unmanaged memory, so they are copied to an array before the
                // finally block unloads the image. The length of 4 bytes per pixel holds only
                // after the conversion to RGBA above.
                return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            }
            finally
            {
                Rl.UnloadImage(image);
            }
        });
        (byte R, byte G, byte B, byte A) At(int x, int y) { var i = (y * RaylibWindowIcon.Size + x) * 4; return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]); }
        Assert.Equal(0, At(1, 1).A);                               // outside the token: transparent
        Assert.True(At(32, 6) is { A: 255, R: > 200, G: > 120 }); // the token near its rim
        var ink = 0;
        // The scan covers 32 × 32 = 1,024 pixels, so the figure must darken roughly a tenth of
        // them.
        for (var y = 16; y < 48; y++)
        for (var x = 16; x < 48; x++)
            if (At(x, y) is { R: < 80, G: < 80, A: 255 }) ink++;
        Assert.True(ink > 100, $"only {ink} dark pixels of the figure");
    }

    [WindowFact]
    public void Bold_and_italic_runs_draw_with_their_own_faces()
    {
        // The library outlives this call because later calls use it, so it is created in one Run
        // and disposed in another, both on the window thread.
        using var fonts = _window.Run(_ => new RaylibFontLibrary(FontPath("DejaVuSans.ttf")));
        var metrics = Font.Load(FontPath("DejaVuSans.ttf"));
        var handles = _window.Run(_ => new[] { FontStyle.Normal, FontStyle.Bold, FontStyle.Italic, FontStyle.Bold | FontStyle.Italic }
            .Select(s => fonts.Get(metrics, s)).Select(f => (f.IsLoaded, f.Handle.Texture.Id)).ToArray());
        Assert.All(handles, h => Assert.True(h.IsLoaded));
        // Texture ids tell the faces apart: a style that fell back to another style's font would
        // repeat an id and leave fewer than four.
        Assert.Equal(4, handles.Select(h => h.Id).Distinct().Count());
        _window.Run(_ => fonts.Dispose());
    }
}
