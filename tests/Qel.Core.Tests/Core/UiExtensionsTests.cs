/*
 * Checks two UI helpers: finding the canvas an element belongs to, and deciding whether the
 * pointer is over UI. The fixture builds canvases and rectangles in code and drives frames through
 * a HeadlessRunner with a fixed screen. Pointer and touch input is set on the runner first, then
 * Step lets the event system process it. Several tests add an element after that step on purpose,
 * to separate the event system's remembered answer from a fresh hit test.
 */
using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.Tests.Core;

public sealed class UiExtensionsTests : SceneTestBase
{
    private readonly HeadlessRunner _runner;

    /// <summary>
    /// The fixed size of 540 by 960 keeps the pointer positions used below on the screen.
    /// </summary>
    public UiExtensionsTests()
    {
        _runner = new HeadlessRunner();
        _runner.SetScreenSize(540, 960);
    }

    /// <summary>
    /// Layout and canvas state is static and would leak into later tests, so it is reset once the
    /// runner and the scene are gone.
    /// </summary>
    public override void Dispose()
    {
        _runner.Dispose();
        base.Dispose();
        LayoutRebuilder.Reset();
        Canvas.ResetAll();
    }

    /// <summary>
    /// The raycaster is what lets elements on the canvas be hit by the pointer. Without a parent
    /// the canvas is a root.
    /// </summary>
    private static Canvas MakeCanvas(string name, Transform? parent = null)
    {
        var obj = SceneObject.Create<RectTransform>(name);
        if (parent is not null) obj.Transform.SetParent(parent, false);
        var canvas = obj.AddComponent<Canvas>();
        obj.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>
    /// With anchors and pivot at zero, (x, y) is the rectangle's own corner measured from the
    /// parent's, so an image at (250, 250) covers 250 to 350 on both axes and has (300, 300) at its
    /// centre.
    /// </summary>
    private static RectTransform MakeRect(string name, Transform parent, float x = 0, float y = 0, float size = 100)
    {
        var rect = (RectTransform)SceneObject.Create<RectTransform>(name).Transform;
        rect.SetParent(parent, worldPositionStays: false);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(size, size);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    private static Image MakeImage(Transform parent, float x, float y) =>
        MakeRect("image", parent, x, y).SceneObject.AddComponent<Image>();

    [Fact]
    public void An_element_under_a_nested_canvas_that_sorts_on_its_own_belongs_to_that_canvas()
    {
        var root = MakeCanvas("Root");
        // A plain panel lies between the two canvases, so the search has to pass through objects
        // that have no canvas.
        var popup = MakeCanvas("Popup", MakeRect("panel", root.Transform).Transform);
        popup.OverrideSorting = true;
        var button = MakeRect("button", popup.Transform);

        Assert.Same(popup, button.GetRootCanvas());
        Assert.Same(popup, popup.Transform.GetRootCanvas());
    }

    [Fact]
    public void An_element_under_a_nested_canvas_that_shares_the_roots_order_belongs_to_the_root()
    {
        var root = MakeCanvas("Root");
        // OverrideSorting is left unset here, the one thing that makes the search go on past this
        // canvas to the root.
        var inline = MakeCanvas("Inline", root.Transform);
        var label = MakeRect("label", MakeRect("row", inline.Transform));

        Assert.Same(root, label.GetRootCanvas());
        Assert.Same(root, root.Transform.GetRootCanvas());
    }

    [Fact]
    public void No_canvas_gives_none()
    {
        // GetRootCanvas is an extension method, so calling it on null is legal and must give null,
        // not throw.
        Assert.Null(((Transform?)null).GetRootCanvas());
        Assert.Null(new SceneObject("Plain").Transform.GetRootCanvas());
    }

    [Fact]
    public void A_missing_event_system_is_never_under_the_pointer()
    {
        Assert.False(((EventSystem?)null).IsPointerOverUI());
    }

    [Fact]
    public void Without_touch_the_event_systems_own_answer_counts()
    {
        var canvas = MakeCanvas("Canvas");
        MakeImage(canvas.Transform, 0, 0);
        var events = new SceneObject("Events").AddComponent<EventSystem>();

        _runner.MovePointer(new Vector2(50, 50));
        _runner.Step();
        Assert.True(events.IsPointerOverUI());

        _runner.MovePointer(new Vector2(300, 300));
        _runner.Step();
        Assert.False(events.IsPointerOverUI());

        // An element that appeared since the last processed frame is not seen without a finger down.
        MakeImage(canvas.Transform, 250, 250);
        Assert.False(events.IsPointerOverUI());
    }

    /// <summary>
    /// Covers a finger landing on an element that appeared after the last processed frame. The
    /// event system still says no, so the helper has to do its own hit test at the touch.
    /// </summary>
    [Fact]
    public void With_a_finger_down_a_fresh_hit_test_finds_an_element_the_event_system_has_not_seen_yet()
    {
        var canvas = MakeCanvas("Canvas");
        var events = new SceneObject("Events").AddComponent<EventSystem>();
        _runner.MovePointer(new Vector2(300, 300));
        _runner.SetTouches(new Touch(0, new Vector2(300, 300), TouchPhase.Stationary));
        _runner.Step();
        Assert.True(Input.TouchSupported);
        // Nothing is under the finger yet, so the later yes can come only from the new image.
        Assert.False(events.IsPointerOverUI());

        MakeImage(canvas.Transform, 250, 250);
        // No step has run since the image was added, so the event system repeats its old answer.
        Assert.False(events.IsPointerOverElement());
        Assert.True(events.IsPointerOverUI());
    }

    [Fact]
    public void With_touch_support_but_no_finger_down_the_event_systems_no_stands()
    {
        var canvas = MakeCanvas("Canvas");
        var events = new SceneObject("Events").AddComponent<EventSystem>();
        _runner.MovePointer(new Vector2(300, 300));
        // Called with no touches, this still turns touch support on but leaves the touch count at
        // 0. The extra hit test must depend on the count, not on the support flag.
        _runner.SetTouches();
        _runner.Step();
        MakeImage(canvas.Transform, 250, 250);

        Assert.True(Input.TouchSupported);
        Assert.Equal(0, Input.TouchCount);
        Assert.False(events.IsPointerOverUI());
    }
}
