using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.Tests.UI;

/// <summary>A headless game loop with an overlay canvas of 540 × 960 and an event system, for widgets driven by the pointer.</summary>
public sealed class UICanvasFixture : IDisposable
{
    public UICanvasFixture()
    {
        Runner = new HeadlessRunner();
        Runner.SetScreenSize(540, 960);
        Canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
        Canvas.SceneObject.AddComponent<GraphicRaycaster>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    public HeadlessRunner Runner { get; }

    public Canvas Canvas { get; }

    /// <summary>A rectangle under <paramref name="parent"/> with its lower-left corner at (x, y) of the parent's lower-left corner.</summary>
    public static RectTransform Rect(string name, Transform parent, float x, float y, float width, float height)
    {
        var rect = (RectTransform)SceneObject.Create<RectTransform>(name).Transform;
        rect.SetParent(parent, worldPositionStays: false);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    public Image Image(string name, float x, float y, float width, float height, Transform? parent = null)
    {
        var image = Rect(name, parent ?? Canvas.Transform, x, y, width, height).SceneObject.AddComponent<Image>();
        image.Color = Color.White;
        return image;
    }

    public void Dispose() => Runner.Dispose();
}
