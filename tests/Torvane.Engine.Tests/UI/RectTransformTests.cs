/*
 * Checks how anchors, pivots, offsets, scale and canvas scaling turn into world rectangles, and
 * how screen points map back onto them. The root canvas measures 540 by 960 unless a test changes
 * the screen or adds a scaler. Most tests build a RectTransform under it, set its properties and
 * compare WorldRect with numbers worked out by hand; the last two send screen points through
 * CanvasMath, one of them also through an event system. Rectangles are read straight after the
 * setters, without running a frame, while scaler changes need Canvas.ForceUpdateCanvases first.
 */
using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.Engine.Tests.UI;

public sealed class RectTransformTests : UITestBase
{
    /// <summary>
    /// Size is the anchor span times the parent's size, plus sizeDelta. The pivot lands at its own
    /// fraction of the anchor span, moved by the anchored position. In the fifth row the anchors
    /// span the top edge: width 540 + 0, height 0 + 80, pivot at y 960 - 5 = 955, so the bottom is
    /// 955 - 80 = 875.
    /// </summary>
    [Theory]
    // anchorMin      anchorMax      pivot          anchored        sizeDelta       → world x, y, w, h
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 100f, 100f, 220f, 430f, 100f, 100f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 50f, 480f, 900f, 50f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, -20f, -40f, 10f, 20f, 520f, 920f)]
    [InlineData(0f, 1f, 1f, 1f, .5f, 1f, 0f, -5f, 0f, 80f, 0f, 875f, 540f, 80f)]
    [InlineData(.25f, 0f, .75f, .5f, 0f, 0f, 0f, 0f, 0f, 0f, 135f, 0f, 270f, 480f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 1f, 300f, 400f, 100f, 50f, 200f, 350f, 100f, 50f)]
    public void Anchors_pivot_and_size_give_the_world_rectangle(float minX, float minY, float maxX, float maxY,
        float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        var rect = (RectTransform)SceneObject.Create<RectTransform>("panel").Transform;
        rect.SetParent(Canvas.Transform, false);
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.SizeDelta = new Vector2(sizeX, sizeY);
        rect.AnchoredPosition = new Vector2(posX, posY);

        AssertRect(new Rect(x, y, width, height), WorldRect(rect));
    }

    /// <summary>
    /// The width ratio counts fully at match 0, the height ratio at match 1. A 1080 by 960 screen
    /// has ratios 1 and 0.5; halfway, the logarithmic blend gives the square root of 1 × 0.5, about
    /// 0.7071, where a plain average would give 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080f, 1920f, 0f, 0.5f)]
    [InlineData(1080, 960, 1080f, 1920f, 1f, 0.5f)]
    [InlineData(1080, 960, 1080f, 1920f, 0f, 1f)]
    [InlineData(1080, 960, 1080f, 1920f, 0.5f, 0.70710678f)]
    [InlineData(540, 960, 0f, 1920f, 0f, 1f)] // unusable reference: no scaling
    public void The_scaler_blends_width_and_height_fits_logarithmically(int width, int height, float referenceWidth,
        float referenceHeight, float match, float factor)
    {
        Runner.SetScreenSize(width, height);
        var scaler = Canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(referenceWidth, referenceHeight);
        scaler.MatchWidthOrHeight = match;
        // Applies the scaler's settings now, without a frame having to run.
        Canvas.ForceUpdateCanvases();

        Assert.Equal(factor, Canvas.ScaleFactor, 4);
        // The root rectangle always covers the screen exactly.
        AssertRect(new Rect(0, 0, width, height), WorldRect(Canvas.RectTransform));
        // In its own units the canvas grows as the factor shrinks: 540 pixels at a factor of 0.5
        // are 1080 units.
        Assert.Equal(width / factor, Canvas.RectTransform.Rect.width, 2);
    }

    [Fact]
    public void Canvas_units_map_to_pixels_through_the_scale_factor_and_nested_canvases_share_it()
    {
        var scaler = Canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        Canvas.ForceUpdateCanvases();
        var panel = MakeRect("panel", Canvas.Transform, 100, 200, 200, 100);
        var nested = panel.SceneObject.AddComponent<Canvas>();

        // The 540 by 960 screen is half the reference both ways, so each canvas unit is half a
        // pixel and position and size are halved alike.
        AssertRect(new Rect(50, 100, 100, 50), WorldRect(panel));
        Assert.False(nested.IsRootCanvas);
        Assert.Same(Canvas, nested.RootCanvas);
        // The nested canvas has no scaler of its own and reports its root's factor.
        Assert.Equal(0.5f, nested.ScaleFactor, 4);
    }

    [Fact]
    public void Resizing_the_parent_keeps_each_child_at_its_anchors()
    {
        var parent = MakeRect("parent", Canvas.Transform, 0, 0, 200, 100);
        var corner = (RectTransform)SceneObject.Create<RectTransform>("corner").Transform;
        corner.SetParent(parent, false);
        // Anchors and pivot share the parent's top right corner, so the anchored position is the
        // distance between the two corners.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(20, 10);
        corner.AnchoredPosition = new Vector2(-5, -5);
        var fill = (RectTransform)SceneObject.Create<RectTransform>("fill").Transform;
        fill.SetParent(parent, false);
        fill.StretchToParent();

        parent.SizeDelta = new Vector2(400, 300);

        // The corner follows the parent's new top right: 400 - 5 - 20 = 375 and 300 - 5 - 10 =
        // 285, its size unchanged.
        AssertRect(new Rect(375, 285, 20, 10), WorldRect(corner));
        Assert.Equal(new Vector2(-5, -5), corner.AnchoredPosition);
        AssertRect(new Rect(0, 0, 400, 300), WorldRect(fill));
    }

    [Fact]
    public void Offsets_and_size_delta_describe_the_same_rectangle()
    {
        var rect = (RectTransform)SceneObject.Create<RectTransform>("panel").Transform;
        rect.SetParent(Canvas.Transform, false);
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.OffsetMin = new Vector2(10, 20);
        rect.OffsetMax = new Vector2(-30, -40);

        // The anchors span 540 by 480. The offsets move the lower left corner to (10, 20) and the
        // upper right to (510, 440), which leaves 500 by 420.
        AssertRect(new Rect(10, 20, 500, 420), WorldRect(rect));
        // Size delta is the upper offset minus the lower one: -30 - 10 = -40 and -40 - 20 = -60.
        Assert.Equal(new Vector2(-40, -60), rect.SizeDelta);
        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rect.OffsetMax);
    }

    [Fact]
    public void Reparenting_a_stretched_panel_under_the_root_canvas_keeps_its_screen_rectangle()
    {
        var holder = MakeRect("holder", Canvas.Transform, 100, 200, 300, 400);
        holder.Pivot = new Vector2(0.5f, 0.5f);
        // The half scale shows whether reparenting allows for the old parent's scale: the panel's
        // 280 by 380 units cover only 140 by 190 on screen.
        holder.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var panel = (RectTransform)SceneObject.Create<RectTransform>("panel").Transform;
        panel.SetParent(holder, false);
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.SetOffsets(new Vector2(10, 10), new Vector2(-10, -10));
        var before = WorldRect(panel);

        panel.SetParent(Canvas.Transform, worldPositionStays: true);

        AssertRect(before, WorldRect(panel));
        // The anchors stay stretched over the much larger canvas, so the same screen rectangle has
        // to come from the panel's other values.
        Assert.Equal((Vector2.Zero, Vector2.One), (panel.AnchorMin, panel.AnchorMax));
        Assert.Same(Canvas.Transform, panel.Parent);
    }

    /// <summary>
    /// A zero in any component, z included, leaves the panel's transform without an inverse,
    /// although a zero z does not change how the flat panel looks.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, false)]
    [InlineData(0f, 1f, 1f, false)]
    [InlineData(1f, 0f, 1f, false)]
    [InlineData(1f, 1f, 1f, true)]
    public void A_panel_with_a_zero_scale_component_is_never_hit_and_never_throws(float sx, float sy, float sz, bool hit)
    {
        var image = MakeImage("panel", Canvas.Transform, 100, 100, 200, 200);
        image.RectTransform.LocalScale = new Vector3(sx, sy, sz);
        // Inside the unscaled panel, which spans 100 to 300 both ways, so the scale alone decides
        // the outcome.
        var centre = new Vector2(150, 150);

        Assert.Equal(hit, CanvasMath.ContainsScreenPoint(image.RectTransform, centre, null));
        Assert.Equal(hit, CanvasMath.ScreenToWorldInRect(image.RectTransform, centre, null, out var world));
        // On failure the out point is zero and not a half-computed value such as NaN.
        if (!hit) Assert.Equal(Vector3.Zero, world);
        var events = MakeEventSystem();
        var results = new List<RaycastResult>();
        // The same rule has to hold on the route that pointer events take, through the event
        // system's raycast.
        events.RaycastAll(new PointerEventData(events) { Position = centre }, results);
        Assert.Equal(hit, results.Count == 1);
    }

    [Fact]
    public void Overlay_conversions_are_the_identity_between_screen_and_world()
    {
        var panel = MakeRect("panel", Canvas.Transform, 40, 60, 100, 100);

        Assert.True(CanvasMath.ScreenToWorldInRect(panel, new Vector2(70, 90), null, out var world));
        Assert.Equal(new Vector2(70, 90), new Vector2(world.X, world.Y));
        Assert.Equal(new Vector2(70, 90), CanvasMath.WorldToScreen(null, world));
        // The panel spans 40 to 140 and 60 to 160. Its far corner still counts as inside, while
        // one pixel further, at x 141, does not.
        Assert.True(CanvasMath.ContainsScreenPoint(panel, new Vector2(140, 160), null)); // corner included
        Assert.False(CanvasMath.ContainsScreenPoint(panel, new Vector2(141, 100), null));
    }
}
