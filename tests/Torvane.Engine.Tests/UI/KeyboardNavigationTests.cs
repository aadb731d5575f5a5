/*
 * Drives selection by simulated key presses and checks where it lands. The constructor builds the
 * grid, files each control in _controls under its name and runs one frame; a test then selects a
 * start control, sends keys through the PressAndRelease helpers, which step the frames themselves,
 * and compares the event system's SelectedObject. Clicks of the grid's buttons collect in _clicks.
 * Beyond plain moves, the tests cover tab order, covered and disabled controls, the selection
 * marker, and the controls that keep arrows for themselves: a focused field and a slider along its
 * axis.
 */
using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.Engine.Tests.UI;

/// <summary>
/// Keyboard navigation over a small grid of controls:
/// <code>
///   top (100, 500)      slider (300, 500), horizontal 0..10, whole numbers
///   left (100, 100)     right (300, 100)    far (500, 100)
///   field (100, 0), an input field
/// </code>
/// Arrow keys move the selection to the nearest interactable control that way; Enter submits the
/// selected one; a slider takes the arrows along its own axis as value steps.
/// </summary>
public sealed class KeyboardNavigationTests : UITestBase
{
    private readonly Dictionary<string, Selectable> _controls = new();
    private readonly List<string> _clicks = new();
    private readonly EventSystem _events;

    public KeyboardNavigationTests()
    {
        _events = MakeEventSystem();
        AddButton("left", 100, 100);
        AddButton("right", 300, 100);
        AddButton("far", 500, 100);
        AddButton("top", 100, 500);
        var slider = MakeImage("slider", Canvas.Transform, 300, 500, 20, 20).SceneObject.AddComponent<Slider>();
        // The range goes in before the value, so that 5 is judged against 0..10.
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        slider.Value = 5f;
        _controls["slider"] = slider;
        var field = MakeImage("field", Canvas.Transform, 100, 0, 200, 20).SceneObject.AddComponent<InputField>();
        var label = MakeRect("text", field.Transform, 0, 0, 200, 20).SceneObject.AddComponent<TextLabel>();
        // The label covers the whole field and lies above it; as a raycast target it would be what
        // the pointer meets there instead of the field.
        label.RaycastTarget = false;
        field.TextComponent = label;
        _controls["field"] = field;
        Runner.Step();
    }

    /// <summary>
    /// Y grows upwards, so Up from "left" at y 100 reaches "top" at y 500. Several keys in one
    /// string are pressed in turn, each starting from where the last one ended.
    /// </summary>
    [Theory]
    [InlineData("left", "Right", "right")]
    [InlineData("left", "Up", "top")]
    [InlineData("left", "Down", "field")]
    [InlineData("top", "Up", "top")]       // nothing above: the selection stays
    [InlineData("left", "Left", "left")]
    [InlineData("right", "Right", "far")]
    [InlineData("right", "Left", "left")]
    [InlineData("left", "Right Right", "far")]
    [InlineData("top", "Down", "left")]
    [InlineData("top", "Right", "slider")]
    [InlineData("slider", "Down", "right")] // a horizontal slider lets vertical arrows navigate
    public void Arrow_keys_move_the_selection_to_the_nearest_control_that_way(string start, string keys, string selected)
    {
        _controls[start].Select();
        foreach (var key in keys.Split(' '))
            PressAndRelease(Enum.Parse<Key>(key));

        Assert.Same(_controls[selected].SceneObject, _events.SelectedObject);
    }

    /// <summary>
    /// Reading order goes by rows from the top, then from left to right: top, slider, left, right,
    /// far, field. With nothing selected, Tab and Down begin at the first of these, Shift+Tab and
    /// Up at the last, so six tabs end on the field and a seventh wraps to "top".
    /// </summary>
    [Theory]
    [InlineData(null, "Tab", "top")]
    [InlineData(null, "Tab Tab Tab Tab Tab Tab", "field")]
    [InlineData(null, "Tab Tab Tab Tab Tab Tab Tab", "top")]    // wraps after the last
    [InlineData("left", "Tab", "right")]
    [InlineData("far", "Tab", "field")]
    [InlineData(null, "Shift+Tab", "field")]
    [InlineData("top", "Shift+Tab", "field")]
    [InlineData("left", "Shift+Tab Shift+Tab", "top")]
    [InlineData(null, "Down", "top")]                          // an arrow with nothing selected starts at an end
    [InlineData(null, "Up", "field")]
    public void Tab_steps_through_the_controls_in_reading_order_and_arrows_start_from_nothing(string? start, string keys, string selected)
    {
        if (start is not null) _controls[start].Select();
        foreach (var key in keys.Split(' '))
            PressAndRelease(key);

        Assert.Same(_controls[selected].SceneObject, _events.SelectedObject);
    }

    [Fact]
    public void Controls_under_a_cover_that_catches_the_pointer_are_out_of_reach_of_tab_and_arrows()
    {
        // A popup's backdrop over the bottom row: left, right, far and the field lie under it.
        var popup = MakeCanvas("Popup", sortingOrder: 5);
        // Spans y -10 to 150 across the canvas, which takes in the row at 100 to 120 and the field
        // at 0 to 20 but leaves the row at 500 free. The higher sorting order puts it in front.
        MakeImage("Backdrop", popup.Transform, 0, -10, 540, 160);
        var inPopup = MakeImage("ok", popup.Transform, 300, 300, 20, 20).SceneObject.AddComponent<Button>();
        Runner.Step();

        Assert.False(_events.CanReach(_controls["left"]));
        Assert.True(_events.CanReach(_controls["top"]));
        _controls["top"].Select();
        // "left" lies straight below but is covered, so the popup's button is the nearest one that
        // can be reached. The second Down finds only covered controls further below and stays.
        PressAndRelease("Down");
        Assert.Same(inPopup.SceneObject, _events.SelectedObject);
        PressAndRelease("Down");
        Assert.Same(inPopup.SceneObject, _events.SelectedObject);
        var visited = new List<string>();
        // The walk starts on "ok", the last reachable control in reading order, so the first Tab
        // wraps to "top". The order spans both canvases: y 500 comes before y 300.
        for (var i = 0; i < 4; i++)
        {
            PressAndRelease("Tab");
            visited.Add(_events.SelectedObject!.Name);
        }
        Assert.Equal(new[] { "top", "slider", "ok", "top" }, visited);
    }

    [Fact]
    public void A_selection_marker_shows_exactly_while_its_control_is_selected_and_usable()
    {
        var left = _controls["left"];
        var marker = MakeImage("Focus", left.Transform, -3, -3, 26, 26);
        // The marker reaches 3 units past the button on every side and would otherwise catch the
        // pointer in its place.
        marker.RaycastTarget = false;
        left.SelectionMarker = marker;
        Assert.False(marker.Enabled);

        left.Select();
        Runner.Step();
        Assert.True(marker.Enabled);
        PressAndRelease("Tab");
        Assert.False(marker.Enabled);
        PressAndRelease("Shift+Tab");
        Assert.True(marker.Enabled);
        // No frame runs before the next check: losing usability has to hide the marker at once.
        left.Interactable = false;
        Assert.False(marker.Enabled);
    }

    [Fact]
    public void A_control_that_cannot_be_used_is_passed_over()
    {
        _controls["right"].Interactable = false;
        _controls["left"].Select();

        // "right" is the nearest control that way but cannot be used, so the move carries on to
        // "far" instead of stopping.
        PressAndRelease(Key.Right);
        Assert.Same(_controls["far"].SceneObject, _events.SelectedObject);
    }

    [Fact]
    public void Enter_clicks_the_selected_button_only()
    {
        _controls["right"].Select();
        PressAndRelease(Key.Enter);
        _controls["left"].Select();
        // Both Enter keys submit. One click per press, in the order pressed, gives "right left".
        PressAndRelease(Key.KeypadEnter);

        Assert.Equal("right left", string.Join(" ", _clicks));
    }

    [Fact]
    public void A_field_reached_by_the_arrows_takes_typing_keeps_the_arrows_and_lets_go_after_enter()
    {
        var field = (InputField)_controls["field"];
        var submits = new List<string>();
        field.OnSubmit.AddListener(submits.Add);
        _controls["left"].Select();

        // Arriving by arrow also focuses the field, so typing works without a click or an Enter
        // first.
        PressAndRelease(Key.Down);
        Assert.Same(field.SceneObject, _events.SelectedObject);
        Assert.True(field.IsFocused);
        Runner.TypeText("ok");
        Runner.Step();
        PressAndRelease(Key.Up); // arrows edit a focused field instead of leaving it
        Assert.Same(field.SceneObject, _events.SelectedObject);
        PressAndRelease(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal("ok", Assert.Single(submits));
        Assert.Empty(_clicks); // the Enter that ended the edit clicked nothing else

        // Enter ended the edit but left the field selected, which is why this arrow can navigate
        // away from it, and the typed text stays.
        PressAndRelease(Key.Up);
        Assert.Same(_controls["left"].SceneObject, _events.SelectedObject);
        Assert.Equal("ok", field.Text);
    }

    /// <summary>
    /// Whole numbers make each press a step of 1 from the starting value of 5. Six presses to the
    /// right would give 11 and stop at the maximum of 10.
    /// </summary>
    [Theory]
    [InlineData("Right", 6f)]
    [InlineData("Left", 4f)]
    [InlineData("Right Right Right Right Right Right", 10f)]
    public void A_selected_slider_steps_its_value_with_the_arrows_along_its_axis(string keys, float value)
    {
        var slider = (Slider)_controls["slider"];
        slider.Select();
        foreach (var key in keys.Split(' '))
            PressAndRelease(Enum.Parse<Key>(key));

        Assert.Equal(value, slider.Value);
        Assert.Same(slider.SceneObject, _events.SelectedObject);
    }

    [Fact]
    public void Without_navigation_events_the_arrows_leave_the_selection_alone()
    {
        // The switch covers submitting as well as moving: neither the arrow nor Enter may have an
        // effect on the selected button.
        _events.SendNavigationEvents = false;
        _controls["left"].Select();

        PressAndRelease(Key.Right);
        PressAndRelease(Key.Enter);
        Assert.Same(_controls["left"].SceneObject, _events.SelectedObject);
        Assert.Empty(_clicks);
    }

    private void AddButton(string name, float x, float y)
    {
        var button = MakeImage(name, Canvas.Transform, x, y, 20, 20).SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => _clicks.Add(name));
        _controls[name] = button;
    }

    /// <summary>A key, or "Shift+Key" held with the left shift.</summary>
    private void PressAndRelease(string key)
    {
        // Shift goes down without a frame of its own, so the main key's press is already seen with
        // shift held. It is let go only after that key is up, with one more frame so the next
        // press starts unshifted. Names that are not in Key make Enum.Parse throw.
        var shifted = key.StartsWith("Shift+", StringComparison.Ordinal);
        if (shifted) Runner.PressKey(Key.LeftShift);
        PressAndRelease(Enum.Parse<Key>(shifted ? key["Shift+".Length..] : key));
        if (shifted)
        {
            Runner.ReleaseKey(Key.LeftShift);
            Runner.Step();
        }
    }

    private void PressAndRelease(Key key)
    {
        // Press and release each get a frame. Without the second one, a repeated key such as "Tab
        // Tab" would look held down instead of pressed twice.
        Runner.PressKey(key);
        Runner.Step();
        Runner.ReleaseKey(key);
        Runner.Step();
    }
}
