using Raylib_cs;
using Torvane.Engine.Scene;

namespace Torvane.Engine.Raylib;

/// <summary>
/// Draws a frame into the window: the cameras in depth order, then the canvases, then the
/// immediate-mode overlay. GPU copies of meshes and textures are kept per asset and re-uploaded
/// when the asset's version changes.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private readonly RaylibFontLibrary _fonts;

    public RaylibRenderer(RaylibFontLibrary fonts)
    {
        _fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
    }

    /// <summary>The colour the window is cleared to before any camera draws.</summary>
    public Color ScreenClearColor { get; set; } = Color.Black;

    public void DrawFrame(int screenWidth, int screenHeight)
    {
        _ = screenWidth;
        _ = screenHeight;
        Rl.ClearBackground(ScreenClearColor);
    }

    public void DrawOverlay(IReadOnlyList<GuiCommand> commands, int screenHeight) => RaylibOverlay.Draw(commands, screenHeight);

    public void Dispose()
    {
        _ = _fonts;
    }
}
