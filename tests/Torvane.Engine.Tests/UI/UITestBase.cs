using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Tests.Scene;
using Torvane.Engine.UI;

namespace Torvane.Engine.Tests.UI;

/// <summary>
/// A headless game loop on a 540 × 960 screen with one overlay canvas (scale 1, so canvas units are
/// pixels) that has a raycaster, plus helpers to put rectangles and images on it.
/// </summary>
public abstract class UITestBase : SceneTestBase
{
    protected const int ScreenWidth = 540;
    protected const int ScreenHeight = 960;

    protected UITestBase()
    {
        Runner = new HeadlessRunner();
        Runner.SetScreenSize(ScreenWidth, ScreenHeight);
        Canvas = MakeCanvas("Canvas");
    }

    protected HeadlessRunner Runner { get; }

    protected Canvas Canvas { get; }

    public override void Dispose()
    {
        Runner.Dispose();
        base.Dispose();
        LayoutRebuilder.Reset();
    }

    protected static Canvas MakeCanvas(string name, int sortingOrder = 0)
    {
        var sceneObject = SceneObject.Create<RectTransform>(name);
        var canvas = sceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        sceneObject.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    protected static EventSystem MakeEventSystem() => new SceneObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>A rectangle anchored at its parent's lower-left corner with its lower-left pivot at <paramref name="x"/>, <paramref name="y"/>.</summary>
    protected static RectTransform MakeRect(string name, Transform parent, float x, float y, float width, float height)
    {
        var rect = (RectTransform)SceneObject.Create<RectTransform>(name).Transform;
        rect.SetParent(parent, worldPositionStays: false);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    protected static Image MakeImage(string name, Transform parent, float x, float y, float width, float height)
    {
        var image = MakeRect(name, parent, x, y, width, height).SceneObject.AddComponent<Image>();
        image.Color = Color.Gray;
        return image;
    }

    protected static Rect WorldRect(RectTransform rect) => rect.GetWorldRect();

    protected static void AssertRect(Rect expected, Rect actual, int precision = 3)
    {
        Assert.Equal(expected.x, actual.x, precision);
        Assert.Equal(expected.y, actual.y, precision);
        Assert.Equal(expected.width, actual.width, precision);
        Assert.Equal(expected.height, actual.height, precision);
    }
}
