using Torvane.Engine.Raylib;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.Window.Tests.InWindow;

/// <summary>
/// The start draws every text with the font atlas made while the window opened: a glyph of the shipped
/// screens outside the atlas's first set makes the atlas be rasterised again on the main thread, which
/// on a software renderer costs more than a whole start of the window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StartGlyphsWindowTests : IDisposable
{
    private readonly WindowFixture _window;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-start-glyphs-" + Guid.NewGuid().ToString("N"));

    public StartGlyphsWindowTests(WindowFixture window)
    {
        _window = window;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_first_frames_of_the_game_need_no_glyph_beyond_the_first_atlas()
    {
        var glyphs = _window.Run(window =>
        {
            using var run = WindowGame.BootDesktop(window, _folder);
            var backend = run.Backend;
            run.Steps(5);
            return backend.Fonts.Get(null, FontStyle.Normal).Codepoints.ToHashSet();
        });

        var extra = glyphs.Except(RaylibFont.DefaultCodepoints()).Select(c => $"U+{c:X4}").ToArray();
        Assert.True(extra.Length == 0, $"the start asked the atlas for {string.Join(", ", extra)}");
    }
}
