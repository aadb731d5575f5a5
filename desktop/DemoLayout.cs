using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.UI;

namespace Torvane;

/// <summary>
/// Keeps the demo readable in any window shape. Upright windows show the title at the top, the
/// board in the middle and the status and button below it; wide windows put the board on the left
/// and the title, status and button in a column on the right. The board always fits whole.
/// </summary>
public sealed class DemoLayout : SceneScript
{
    /// <summary>Share of the window height the board takes in a wide window.</summary>
    private const float WideBoardShare = 0.8f;

    private int _width = -1;
    private int _height = -1;

    public Camera? BoardCamera { get; set; }
    public CanvasScaler? Scaler { get; set; }
    public RectTransform? Title { get; set; }
    public RectTransform? Subtitle { get; set; }
    public RectTransform? Status { get; set; }
    public RectTransform? Button { get; set; }

    protected override void Update()
    {
        if (Screen.Width == _width && Screen.Height == _height)
            return;
        _width = Screen.Width;
        _height = Screen.Height;
        Apply(_width, _height);
    }

    /// <summary>Places the camera and the panel for a window of the given size in pixels.</summary>
    public void Apply(int width, int height)
    {
        if (width <= 0 || height <= 0)
            return;
        var scale = Scaler?.ComputeScaleFactor(width, height) ?? 1f;
        var canvasWidth = width / scale;
        var canvasHeight = height / scale;
        var wide = width > height;
        var columnCentre = wide ? canvasWidth * 0.75f : canvasWidth * 0.5f;
        var columnWidth = wide ? Math.Min(500f, canvasWidth * 0.5f - 20f) : 500f;

        Place(Title, columnCentre, canvasHeight - 100f, columnWidth, 70f);
        Place(Subtitle, columnCentre, canvasHeight - 140f, columnWidth, 36f);
        Place(Status, columnCentre, 165f, columnWidth, 50f);
        Place(Button, columnCentre, DemoPanel.ButtonRect.y, DemoPanel.ButtonRect.width, DemoPanel.ButtonRect.height);

        if (EngineObject.IsNull(BoardCamera))
            return;
        // The board's cells span -0.5 .. 7.5 around its centre at (3.5, 3.5).
        var centre = (DemoBoard.Size - 1) * 0.5f;
        float size;
        var x = centre;
        if (wide)
        {
            var boardPixels = Math.Min(height * WideBoardShare, width * 0.48f);
            size = DemoBoard.Size * height / (2f * boardPixels);
            // Move the view so the board's centre sits at a quarter of the window width.
            var pixelsPerUnit = height / (2f * size);
            x = centre + width * 0.25f / pixelsPerUnit;
        }
        else
        {
            // Wide enough for the board and half a cell either side.
            size = Math.Max(8f, (DemoBoard.Size + 1) * 0.5f * height / width);
        }
        BoardCamera.OrthographicSize = size;
        var position = BoardCamera.Transform.Position;
        BoardCamera.Transform.Position = new Vector3(x, centre, position.Z);
    }

    private static void Place(RectTransform? rect, float centreX, float bottom, float width, float height)
    {
        if (EngineObject.IsNull(rect))
            return;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(centreX - width * 0.5f, bottom);
    }
}
