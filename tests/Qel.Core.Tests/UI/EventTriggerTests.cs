/*
 * Checks that simulated pointer, wheel and keyboard input reaches the events of the trigger
 * components. Each test places images on a canvas fixture, subscribes listeners that append to a
 * list, plays input through the fixture's runner, and compares the list in order. The runner's
 * steps let the event system process the input, so their place between the actions matters.
 */
using System.Numerics;
using Qel.Core.UI;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.Tests.UI;

public sealed class EventTriggerTests : SceneTestBase
{
    [Fact]
    public void A_tap_and_a_wheel_step_on_the_element_reach_the_bound_events()
    {
        using var ui = new UICanvasFixture();
        var image = ui.Image("Pad", 100, 100, 200, 100);
        var trigger = image.SceneObject.AddComponent<PointerEventTrigger>();
        var scroll = image.SceneObject.AddComponent<ScrollEventTrigger>();
        var seen = new List<string>();
        trigger.OnPointerEnter.AddListener(_ => seen.Add("enter"));
        trigger.OnPointerDown.AddListener(_ => seen.Add("down"));
        trigger.OnPointerUp.AddListener(_ => seen.Add("up"));
        trigger.OnPointerClick.AddListener(_ => seen.Add("click"));
        trigger.OnPointerExit.AddListener(_ => seen.Add("exit"));
        scroll.OnPointerScroll.AddListener(e => seen.Add("scroll " + e.ScrollDelta.Y));
        // Moving and stepping before the tap brings the pointer onto the pad, so "enter" is
        // recorded ahead of "down".
        ui.Runner.MovePointer(new Vector2(150, 150));
        ui.Runner.Step();

        ui.Runner.Tap(new Vector2(150, 150));
        ui.Runner.Scroll(1f);
        ui.Runner.Step();
        // This point lies off the pad, so the step gives "exit". The tap that follows at the same
        // place must add nothing, which is why "exit" ends the list.
        ui.Runner.MovePointer(new Vector2(400, 400));
        ui.Runner.Step();
        ui.Runner.Tap(new Vector2(400, 400));

        Assert.Equal(new[] { "enter", "down", "up", "click", "scroll 1", "exit" }, seen);
    }

    /// <summary>
    /// Two directions are tried, so a trigger that reported a fixed direction would fail one of the
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(Key.Left, MoveDirection.Left)]
    [InlineData(Key.Down, MoveDirection.Down)]
    public void A_navigation_key_on_the_selected_element_reaches_the_move_event(Key key, MoveDirection expected)
    {
        using var ui = new UICanvasFixture();
        var image = ui.Image("Pad", 100, 100, 200, 100);
        var trigger = image.SceneObject.AddComponent<PointerEventTrigger>();
        var other = ui.Image("Other", 100, 300, 200, 100).SceneObject.AddComponent<PointerEventTrigger>();
        var moves = new List<MoveDirection>();
        trigger.OnPointerMove.AddListener(e => moves.Add(e.MoveDirection));
        // Records None in place of the real direction, so a move sent to the unselected element
        // would show up as a wrong entry.
        other.OnPointerMove.AddListener(e => moves.Add(MoveDirection.None));
        ui.Runner.Step();

        // Navigation goes to the selected object and not to the one under the pointer, so the pad
        // has to be selected before the key is pressed.
        EventSystem.Current!.SetSelectedObject(image.SceneObject);
        ui.Runner.PressKey(key);
        ui.Runner.Step();
        // The key is held for one step and released before the next. Exactly one move is expected,
        // so the release must not add another.
        ui.Runner.ReleaseKey(key);
        ui.Runner.Step();

        Assert.Equal(new[] { expected }, moves);
    }
}
