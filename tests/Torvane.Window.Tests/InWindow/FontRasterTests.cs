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
