/*
 * Tests how pointer input reaches scene objects: target choice, clicks, hover, drags, masks,
 * selection and button states. The constructor builds the two images and gives both recorders the
 * same log. A test then queues input on Runner and calls Step to have it processed, mostly through
 * Tap or Drag, and compares the log, a click count or a button state. Pointer filters hover
 * entries out of the log; tests that care about enter and exit join the raw log instead.
 */
using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.Engine.Tests.UI;

/// <summary>
/// Two overlapping images on the canvas: "low" (100..300 × 100..300, drawn first) and "high"
/// (200..400 × 200..400, a later sibling, so on top). Their overlap is around (250, 250).
/// </summary>
public sealed class EventSystemTests : UITestBase
{
    /// <summary>
    /// These points depend on the rectangles made in the constructor and must move with them.
    /// Nowhere is empty only as long as a test adds nothing there.
    /// </summary>
    private static readonly Vector2 Overlap = new(250, 250);
    private static readonly Vector2 LowOnly = new(150, 150);
    private static readonly Vector2 HighOnly = new(350, 350);
    private static readonly Vector2 Nowhere = new(500, 900);

    private readonly List<string> _log = new();
    private readonly Image _low;
    private readonly Image _high;

    public EventSystemTests()
    {
        MakeEventSystem();
        _low = MakeImage("low", Canvas.Transform, 100, 100, 200, 200);
        _high = MakeImage("high", Canvas.Transform, 200, 200, 200, 200);
        // Both recorders write to one list, which makes the order between the two objects
        // testable.
        _low.SceneObject.AddComponent<EventRecorder>().Log = _log;
        _high.SceneObject.AddComponent<EventRecorder>().Log = _log;
        Runner.Step();
    }

    /// <summary>
    /// Each value other than None names one change that Apply makes to the scene before the tap.
    /// </summary>
    public enum Setup
    {
        None,
        HighNotRaycastTarget,
        HighInactive,
        HighGraphicDisabled,
        HighGroupDoesNotBlock,
        CanvasWithoutRaycaster,
    }

    /// <summary>
    /// Untouched, the upper image takes the whole click and the lower one hears nothing. The four
    /// ways of taking the upper image out of hit testing let the tap fall through to the lower one,
    /// and disabling the canvas's raycaster leaves no target at all.
    /// </summary>
    [Theory]
    [InlineData(Setup.None, "low:down high:down", "high:down high:up high:click")]
    [InlineData(Setup.HighNotRaycastTarget, "", "low:down low:up low:click")]
    [InlineData(Setup.HighInactive, "", "low:down low:up low:click")]
    [InlineData(Setup.HighGraphicDisabled, "", "low:down low:up low:click")]
    [InlineData(Setup.HighGroupDoesNotBlock, "", "low:down low:up low:click")]
    [InlineData(Setup.CanvasWithoutRaycaster, "", "")]
    public void The_topmost_live_raycast_target_under_the_pointer_takes_the_click(Setup setup, string _, string expected)
    {
        Apply(setup);
        _log.Clear();

        Tap(Overlap);
        Assert.Equal(expected, Pointer());
    }

    [Fact]
    public void RaycastAll_lists_every_target_under_the_point_topmost_first()
    {
        var results = new List<RaycastResult>();
        EventSystem.Current!.RaycastAll(new PointerEventData(EventSystem.Current) { Position = Overlap }, results);

        Assert.Equal(new[] { "high", "low" }, results.Select(r => r.SceneObject.Name));
        // A larger Depth means nearer the top.
        Assert.True(results[0].Depth > results[1].Depth);
        // The list still holds two results here, so finding it empty afterwards shows that
        // RaycastAll clears it first.
        EventSystem.Current.RaycastAll(new PointerEventData(EventSystem.Current) { Position = Nowhere }, results);
        Assert.Empty(results);
    }

    /// <summary>
    /// Release goes to the object that was pressed, wherever the pointer is by then: pressing low
    /// and releasing over high logs low:up, and high gets nothing. The click needs both ends on the
    /// same object.
    /// </summary>
    [Theory]
    // press at, release at → pointer calls
    [InlineData("high", "high", "high:down high:up high:click")]
    [InlineData("high", "nowhere", "high:down high:up")]
    [InlineData("low", "high", "low:down low:up")]
    [InlineData("nowhere", "high", "")]
    public void A_click_fires_only_on_release_over_the_pressed_object(string pressAt, string releaseAt, string expected)
    {
        Runner.PressPointer(At(pressAt));
        Runner.Step();
        Runner.ReleasePointer(At(releaseAt));
        Runner.Step();

        Assert.Equal(expected, Pointer());
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_across_targets()
    {
        foreach (var point in new[] { LowOnly, Overlap, HighOnly, Nowhere })
        {
            Runner.MovePointer(point);
            Runner.Step();
        }

        // At the overlap the upper image hides the lower one, so low is left although the pointer
        // is still inside its rectangle. Exit comes before enter.
        Assert.Equal("low:enter low:exit high:enter high:exit", string.Join(" ", _log));
    }

    [Fact]
    public void A_handler_on_a_parent_receives_events_raised_on_its_child()
    {
        var parent = MakeRect("parent", Canvas.Transform, 0, 500, 200, 200);
        parent.SceneObject.AddComponent<EventRecorder>().Log = _log;
        MakeImage("child", parent, 0, 0, 100, 100);
        Runner.Step();

        Tap(new Vector2(50, 550));
        // No position is given: the scroll goes to what lies under the pointer where the tap left
        // it.
        Runner.Scroll(2f);
        Runner.Step();

        // The press arrives in the frame the pointer does: down comes first, then the hover update.
        Assert.Equal("parent:down parent:enter parent:up parent:click parent:scroll 2", string.Join(" ", _log));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_button_clicks_only_while_interactable(bool interactable, int clicks)
    {
        var button = _high.SceneObject.AddComponent<Button>();
        var count = 0;
        button.OnClick.AddListener(() => count++);
        button.Interactable = interactable;

        Tap(HighOnly);
        Assert.Equal(clicks, count);
        // A press also selects an interactable button, so it rests in Selected and not in its
        // normal state after the tap.
        Assert.Equal(interactable ? SelectionState.Selected : SelectionState.Disabled, button.CurrentState);
    }

    [Fact]
    public void A_non_interactable_canvas_group_stops_the_buttons_below_it()
    {
        var button = _high.SceneObject.AddComponent<Button>();
        var count = 0;
        button.OnClick.AddListener(() => count++);
        // The group sits on the canvas, above the button, whose own Interactable stays untouched;
        // the block has to be inherited.
        Canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;

        Tap(HighOnly);
        Assert.Equal(0, count);
    }

    [Fact]
    public void Button_tints_follow_hover_and_press()
    {
        var button = _high.SceneObject.AddComponent<Button>();
        var colors = button.Colors;

        Runner.MovePointer(HighOnly);
        Runner.Step();
        Assert.Equal(colors.Highlighted, _high.TintColor);
        Runner.PressPointer(HighOnly);
        Runner.Step();
        Assert.Equal(colors.Pressed, _high.TintColor);
        // No Step follows, so the disabled tint must be applied by the setter itself, even while
        // the button is held.
        button.Interactable = false;
        Assert.Equal(colors.Disabled, _high.TintColor);
    }

    [Fact]
    public void Dragging_an_object_past_the_threshold_begins_the_drag_and_still_clicks_it()
    {
        Drag(HighOnly, HighOnly + new Vector2(30, 0));
        // The first move covers only 3 of the 30 units and starts nothing; the second begins the
        // drag and reports it once. The image is both pressed and dragged and the release is still
        // over it, so up and click come before end-drag.
        Assert.Equal("high:down high:begin-drag high:drag high:up high:click high:end-drag", Pointer());
    }

    [Fact]
    public void A_drag_taken_by_a_parent_releases_the_pressed_child_without_a_click()
    {
        var list = MakeRect("list", Canvas.Transform, 0, 500, 300, 300);
        list.SceneObject.AddComponent<EventRecorder>().Log = _log;
        var item = MakeImage("item", list, 0, 0, 300, 100);
        // The button handles the press on the item, so the list's recorder logs no down; dragging
        // is left to the list, and that difference cancels the click.
        var button = item.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Runner.Step();

        Drag(new Vector2(50, 550), new Vector2(50, 650));
        Assert.Equal(0, clicks);
        // The first move is already 10 units, enough to begin, so this drag is reported twice,
        // once per move.
        Assert.Equal("list:begin-drag list:drag list:drag list:end-drag", Pointer());
        Assert.Equal(SelectionState.Selected, button.CurrentState); // released, not stuck pressed
    }

    [Fact]
    public void Moving_less_than_the_threshold_is_still_a_click()
    {
        // The offset (4, 3) is 5 units long, which is still below the threshold.
        Drag(HighOnly, HighOnly + new Vector2(4, 3));
        Assert.Equal("high:down high:up high:click", Pointer());
    }

    /// <summary>
    /// Moves in two steps, a tenth of the way and then the rest, with a frame for each, so a test
    /// can see whether the drag starts on the first or the second.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        Runner.PressPointer(from);
        Runner.Step();
        Runner.MovePointer(Vector2.Lerp(from, to, 0.1f));
        Runner.Step();
        Runner.MovePointer(to);
        Runner.Step();
        Runner.ReleasePointer(to);
        Runner.Step();
    }

    [Fact]
    public void IsPointerOverElement_reports_the_mouse_over_a_target()
    {
        var events = EventSystem.Current!;
        Runner.MovePointer(HighOnly);
        Runner.Step();
        Assert.True(events.IsPointerOverElement());
        Runner.MovePointer(Nowhere);
        Runner.Step();
        Assert.False(events.IsPointerOverElement());
    }

    [Fact]
    public void A_mask_clips_hits_to_its_rectangle()
    {
        var mask = MakeRect("mask", Canvas.Transform, 0, 600, 100, 100);
        mask.SceneObject.AddComponent<RectMask>();
        var inside = MakeImage("masked", mask, 0, 0, 300, 100);
        inside.SceneObject.AddComponent<EventRecorder>().Log = _log;
        Runner.Step();

        Tap(new Vector2(50, 650));
        // Within the image, which reaches to x = 300, but outside the mask, which ends at 100, so
        // this tap must add nothing to the log.
        Tap(new Vector2(250, 650));
        Assert.Equal("masked:down masked:up masked:click", Pointer());
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_hit_first()
    {
        var front = MakeCanvas("front", sortingOrder: 5);
        // Large enough to cover both images; it wins by its canvas's sorting order of 5.
        var cover = MakeImage("cover", front.Transform, 0, 0, 540, 960);
        cover.SceneObject.AddComponent<EventRecorder>().Log = _log;
        Runner.Step();
        _log.Clear();

        Tap(Overlap);
        Assert.Equal("cover:down cover:up cover:click", Pointer());
    }

    [Fact]
    public void Selection_moves_to_the_pressed_selectable_and_clears_on_empty_space()
    {
        var button = _high.SceneObject.AddComponent<Button>();
        var events = EventSystem.Current!;

        Tap(HighOnly);
        Assert.Same(button.SceneObject, events.SelectedObject);
        // Pressing where there is no target clears the selection.
        Tap(Nowhere);
        Assert.Null(events.SelectedObject);
    }

    /// <summary>
    /// None has no case and leaves the scene as the constructor built it.
    /// </summary>
    private void Apply(Setup setup)
    {
        switch (setup)
        {
            case Setup.HighNotRaycastTarget: _high.RaycastTarget = false; break;
            case Setup.HighInactive: _high.SceneObject.SetActive(false); break;
            case Setup.HighGraphicDisabled: _high.Enabled = false; break;
            case Setup.HighGroupDoesNotBlock: _high.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case Setup.CanvasWithoutRaycaster: Canvas.GetComponent<GraphicRaycaster>()!.Enabled = false; break;
        }
    }

    /// <summary>
    /// Press and release each get their own frame, so the system sees a held pointer in between.
    /// </summary>
    private void Tap(Vector2 at)
    {
        Runner.PressPointer(at);
        Runner.Step();
        Runner.ReleasePointer(at);
        Runner.Step();
    }

    /// <summary>
    /// Attribute arguments must be constants, which a Vector2 cannot be, so the rows name places.
    /// Any string other than "high" or "low" means Nowhere.
    /// </summary>
    private static Vector2 At(string place) => place switch
    {
        "high" => HighOnly,
        "low" => LowOnly,
        _ => Nowhere,
    };

    /// <summary>The recorded calls without hover noise.</summary>
    private string Pointer() => string.Join(" ", _log.Where(e => !e.EndsWith(":enter") && !e.EndsWith(":exit")));
}
