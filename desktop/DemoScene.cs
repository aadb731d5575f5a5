using Torvane.Engine.Mathematics;
using Torvane.Engine.Raylib;
using Torvane.Engine.UI;

namespace Torvane;

/// <summary>
/// The scene the desktop build shows until the game's own start-up exists: a board of coloured
/// cells seen through an orthographic camera, a knight sprite with its figure in the TTF font, and
/// a canvas with a label and a button that moves the knight and changes the label.
/// </summary>
public static class DemoScene
{
    public static DemoKnight Build(RaylibBackend backend, string contentRoot)
    {
        backend.Renderer.ScreenClearColor = new Raylib_cs.Color(24, 28, 40, 255);
        var camera = DemoBoard.BuildCamera();
        var board = DemoBoard.BuildBoard(DemoBoard.CheckerColor);
        var sprite = DemoBoard.BuildKnight(new Int2(1, 0));
        var font = Font.Load(Path.Combine(contentRoot, RaylibBackend.DefaultFontFile));
        var (status, button) = DemoPanel.Build(font, camera);
        var knight = sprite.SceneObject.AddComponent<DemoKnight>();
        knight.Status = status;
        knight.Board = board.Mesh;
        button.OnClick.AddListener(knight.Move);
        return knight;
    }
}
