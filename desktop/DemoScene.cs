using Torvane.Engine.Mathematics;
using Torvane.Engine.Raylib;

namespace Torvane;

/// <summary>
/// The scene the desktop build shows until the game's own start-up exists: a board of coloured
/// cells seen through an orthographic camera, a knight sprite with its figure in the TTF font, and
/// a canvas with a label and a button that moves the knight and changes the label.
/// </summary>
public static class DemoScene
{
    public static void Build(RaylibBackend backend)
    {
        backend.Renderer.ScreenClearColor = new Raylib_cs.Color(24, 28, 40, 255);
        DemoBoard.BuildCamera();
        DemoBoard.BuildBoard(DemoBoard.CheckerColor);
        DemoBoard.BuildKnight(new Int2(1, 0));
    }
}
