using Torvane.Engine.Mathematics;
using Torvane.Engine.Raylib;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane;

/// <summary>
/// A measuring scene, not a screen of the game: one overlay canvas with 200 images and 100 labels in
/// a grid, to see what drawing a busy canvas costs a frame (run with <c>--scene canvas-stress --stats</c>).
/// </summary>
public static class CanvasStressScene
{
    public const int Images = 200;
    public const int Labels = 100;

    public static void Build(RaylibBackend backend, string contentRoot)
    {
        backend.Renderer.ScreenClearColor = new Raylib_cs.Color(24, 28, 40, 255);
        var font = Font.Load(Path.Combine(contentRoot, RaylibBackend.DefaultFontFile));
        var root = SceneObject.Create<RectTransform>("Canvas");
        root.AddComponent<Canvas>();
        for (var i = 0; i < Images; i++)
        {
            var image = CanvasRects.Place(root.Transform, $"Image {i}", new Rect(10 + i % 10 * 52, 10 + i / 10 * 46, 48, 42)).SceneObject.AddComponent<Image>();
            image.Color = Color.Lerp(new Color(0.2f, 0.4f, 0.8f), new Color(0.9f, 0.5f, 0.2f), i / (float)Images);
        }
        for (var i = 0; i < Labels; i++)
        {
            var label = CanvasRects.Place(root.Transform, $"Label {i}", new Rect(10 + i % 5 * 104, 10 + i / 5 * 46, 100, 40)).SceneObject.AddComponent<TextLabel>();
            label.Font = font;
            label.FontSize = 16;
            label.Color = Color.White;
            label.Alignment = Engine.UI.TextAnchor.MiddleCenter;
            label.Text = $"Label {i} ♞";
        }
    }
}
