using Torvane.Engine.Raylib;

namespace Torvane;

/// <summary>
/// The scene the desktop build shows until the game's own start-up exists: a small board, a sprite,
/// a label in the TTF font and a button that changes the label.
/// </summary>
public static class DemoScene
{
    public static void Build(RaylibBackend backend)
    {
        backend.Renderer.ScreenClearColor = new Raylib_cs.Color(24, 28, 40, 255);
    }
}
