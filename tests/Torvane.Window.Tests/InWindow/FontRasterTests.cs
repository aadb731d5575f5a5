using System.Numerics;
using Raylib_cs;
using Torvane.Engine.Raylib;

namespace Torvane.Window.Tests.InWindow;

/// <summary>The font atlas rasterised on another thread while the window opens, then uploaded.</summary>
[Collection(WindowCollection.Name)]
public sealed class FontRasterTests
{
    private readonly WindowFixture _window;

    public FontRasterTests(WindowFixture window) => _window = window;

    private static string FontPath => Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf");

    [WindowFact]
    public unsafe void An_atlas_prepared_off_the_window_thread_draws_as_one_loaded_on_it()
    {
        var (direct, directMipmaps) = _window.Run(_ => Draw(new RaylibFont(FontPath)));

        // Off the window's thread, as the desktop does it while the window opens.
        RaylibFontRaster.Prepare(FontPath);
        var (prepared, preparedMipmaps) = _window.Run(_ => Draw(new RaylibFont(FontPath)));

        Assert.True(directMipmaps > 1 && preparedMipmaps > 1, $"mip levels: {directMipmaps} loaded here, {preparedMipmaps} prepared");
        Assert.True(direct.Count(b => b > 128) > 2000, "the text did not draw");
        Assert.Equal(direct, prepared);
        Assert.Null(RaylibFontRaster.TakePrepared(FontPath, RaylibFont.DefaultAtlasSize));
    }

    /// <summary>A file that is no font (here a text file, as a damaged content folder may hold) is refused before it is rasterised.</summary>
    [Theory]
    [InlineData("LICENSE-DejaVu.txt")]
    [InlineData("half")]
    public void A_file_that_is_no_font_is_refused_before_rasterising(string file)
    {
        var path = Path.Combine(Path.GetTempPath(), "torvane-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        try
        {
            var bytes = file == "half"
                ? File.ReadAllBytes(FontPath)[..4096]
                : File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(FontPath)!, file));
            File.WriteAllBytes(path, bytes);
            Assert.Null(RaylibFontRaster.Rasterise(path, 32, new[] { 'a', 'b' }.Select(c => (int)c).ToArray(), withMipmaps: false));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// A glyph taller than the font size (the full block) packed on the atlas's last row was copied past
    /// the end of the image, and the heap damage crashed the process later. Swept over sizes and glyph
    /// counts, so some set puts the block on the last row.
    /// </summary>
    [Fact]
    public void Glyphs_taller_than_the_font_size_are_packed_inside_the_atlas()
    {
        var ascii = Enumerable.Range(0x21, 0x5E).ToArray();
        foreach (var size in new[] { 8, 10, 12, 16, 20 })
        {
            for (var count = 1; count <= ascii.Length; count++)
            {
                var codepoints = ascii.Take(count).Append(0x2588).Append(0x2589).ToArray();
                var raster = RaylibFontRaster.Rasterise(FontPath, size, codepoints, withMipmaps: false);
                Assert.NotNull(raster);
                try
                {
                    Assert.True(raster.EveryGlyphInsideAtlas(), $"size {size}, {count} letters and two blocks: a glyph lies outside the atlas");
                }
                finally
                {
                    raster.Discard();
                }
            }
        }
    }

    /// <summary>Draws a line at the atlas's own size and reads the screen back; the font is disposed.</summary>
    private static (byte[] Pixels, int Mipmaps) Draw(RaylibFont font)
    {
        using (font)
        {
            Assert.True(font.IsLoaded);
            Rl.BeginDrawing();
            Rl.ClearBackground(Color.Black);
            font.DrawLine("Torvane ♞ äé", new Vector2(20, 40), font.AtlasSize, Color.White);
            var pixels = RaylibCapture.ReadScreenTopFirst(out _, out _);
            Rl.EndDrawing();
            return (pixels, font.Handle.Texture.Mipmaps);
        }
    }
}
