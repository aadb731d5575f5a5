/*
 * Checks the values that UI controls store, the change events they raise, and how the input field
 * reacts to typing, caret keys, the clipboard and clicks. A typical test builds a control with one
 * of the Make helpers, subscribes through Listen once the setup is done, then sets properties or
 * sends simulated input and compares the recorded events. Input takes effect when the runner steps
 * a frame, so the Tap and PressAndRelease helpers step after the press and again after the
 * release. Taps also need an event system, which MakeInputField creates but MakeControl does not.
 */
using System.Numerics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.Engine.Tests.UI;

public sealed class ControlNotifyTests : UITestBase
{
    [Theory]
    // min, max, whole, values set in turn → stored value, notifications
    [InlineData(0f, 10f, false, new[] { 15f }, 10f, "10")]
    [InlineData(0f, 10f, false, new[] { 15f, 15f }, 10f, "10")]
    [InlineData(0f, 10f, false, new[] { -3f, 4f }, 4f, "4")] // -3 clamps to the current 0: no change
    [InlineData(0f, 10f, true, new[] { 2.5f, 3.5f, 3.6f }, 4f, "2 4")]
    [InlineData(10f, 0f, false, new[] { -3f, 12f }, 10f, "0 10")] // a reversed range still clamps
    public void A_slider_clamps_and_notifies_only_when_the_stored_value_changes(float min, float max, bool whole,
        float[] values, float stored, string notified)
    {
        var slider = MakeControl<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        // Halves go to the even neighbour: 2.5 is stored as 2 and 3.5 as 4. Then 3.6 also rounds
        // to 4, which is no change, so the events are "2 4".
        slider.WholeNumbers = whole;
        // Gives each row a known start without an event. The reversed row starts at 10, so -3
        // moves it to 0 and 12 moves it back to 10.
        slider.SetValueWithoutNotify(min);
        var seen = Listen(slider.OnValueChanged);

        // What counts is the value after clamping: 15 set twice is stored as 10 both times and
        // reported once.
        foreach (var value in values) slider.Value = value;
        Assert.Equal(stored, slider.Value);
        Assert.Equal(notified, string.Join(" ", seen));
    }

    [Fact]
    public void Narrowing_a_slider_range_re_clamps_and_notifies_once()
    {
        var slider = MakeControl<Slider>();
        // The range is widened first so that 8 fits, and listening starts after both changes.
        slider.MaxValue = 10f;
        slider.Value = 8f;
        var seen = Listen(slider.OnValueChanged);

        slider.MaxValue = 5f;
        // Widening again does not bring back the earlier 8. The value stays at 5 and no second
        // event is raised.
        slider.MaxValue = 6f;
        Assert.Equal(5f, slider.Value);
        Assert.Equal("5", string.Join(" ", seen));
    }

    [Fact]
    public void The_without_notify_forms_never_notify()
    {
        var slider = MakeControl<Slider>();
        var toggle = MakeControl<Toggle>();
        var scrollbar = MakeControl<Scrollbar>();
        var field = MakeControl<InputField>();
        var seen = new List<string>();
        slider.OnValueChanged.AddListener(v => seen.Add("slider"));
        toggle.OnValueChanged.AddListener(v => seen.Add("toggle"));
        scrollbar.OnValueChanged.AddListener(v => seen.Add("scrollbar"));
        field.OnValueChanged.AddListener(v => seen.Add("field"));

        slider.SetValueWithoutNotify(0.7f);
        toggle.SetIsOnWithoutNotify(true);
        scrollbar.SetValueWithoutNotify(0.4f);
        field.SetTextWithoutNotify("quiet");

        Assert.Empty(seen);
        // Shows that the quiet setters did store their values, since an empty event list alone
        // would also pass if they did nothing.
        Assert.Equal((0.7f, true, 0.4f, "quiet"), (slider.Value, toggle.IsOn, scrollbar.Value, field.Text));
    }

    [Fact]
    public void A_toggle_notifies_only_on_change_and_a_click_flips_it_and_its_check_mark()
    {
        var toggle = MakeControl<Toggle>();
        var check = MakeImage("check", toggle.Transform, 0, 0, 10, 10);
        // Keeps the check mark from taking pointer hits meant for the toggle beneath it.
        check.RaycastTarget = false;
        toggle.Graphic = check;
        var seen = Listen(toggle.OnValueChanged);

        toggle.IsOn = true;
        // Repeats the current state, so the three actions of this test produce two events.
        toggle.IsOn = true;
        Assert.True(check.Enabled);
        MakeEventSystem();
        Tap(new Vector2(50, 50));
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        Assert.Equal("True False", string.Join(" ", seen));
    }

    /// <summary>
    /// The second tap on b separates the rows. Without switch-off the group refuses it and nothing
    /// is reported, while with switch-off b reports False and no toggle is left on.
    /// </summary>
    [Theory]
    [InlineData(false, "a:True a:False b:True", true)] // the old choice goes off before the new one reports
    [InlineData(true, "a:True a:False b:True b:False", false)]
    public void A_toggle_group_keeps_one_choice_on(bool allowSwitchOff, string expected, bool bStaysOn)
    {
        MakeEventSystem();
        var group = Canvas.SceneObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        // The two toggles stand apart, a over x 0 to 100 and b over 200 to 300, so a tap at x =
        // 250 reaches b.
        var a = MakeImage("a", Canvas.Transform, 0, 0, 100, 100).SceneObject.AddComponent<Toggle>();
        var b = MakeImage("b", Canvas.Transform, 200, 0, 100, 100).SceneObject.AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        var seen = new List<string>();
        a.OnValueChanged.AddListener(v => seen.Add("a:" + v));
        b.OnValueChanged.AddListener(v => seen.Add("b:" + v));

        a.IsOn = true;
        Tap(new Vector2(250, 50)); // b on, a off
        Tap(new Vector2(250, 50)); // b again: stays on unless switching off is allowed
        Assert.Equal(expected, string.Join(" ", seen));
        Assert.Equal(bStaysOn, b.IsOn);
        // With nothing switched on, the group reports null as its active toggle.
        Assert.Equal(bStaysOn ? b : null, group.ActiveToggle);
    }

    [Theory]
    [InlineData(0, new[] { 0.3f }, 0.3f)]
    [InlineData(5, new[] { 0.3f }, 0.25f)]
    [InlineData(0, new[] { 1.5f }, 1f)]
    [InlineData(0, new[] { -1f }, 0f)]
    public void A_scrollbar_keeps_its_value_in_0_to_1_and_snaps_to_steps(int steps, float[] values, float stored)
    {
        var scrollbar = MakeControl<Scrollbar>();
        // Five steps mean five positions, 0, 0.25, 0.5, 0.75 and 1, so 0.3 snaps to 0.25. Zero
        // steps leaves the value continuous.
        scrollbar.NumberOfSteps = steps;
        foreach (var value in values) scrollbar.Value = value;
        Assert.Equal(stored, scrollbar.Value, 5);
    }

    [Fact]
    public void An_input_field_typed_abc_then_backspace_holds_ab_and_enter_ends_the_edit_with_ab()
    {
        var field = MakeInputField();
        var changes = Listen(field.OnValueChanged);
        var endEdits = Listen(field.OnEndEdit);
        var submits = Listen(field.OnSubmit);

        Tap(new Vector2(50, 20));
        Assert.True(field.IsFocused);
        Runner.TypeText("abc");
        // The three characters arrive in one frame, yet the field reports a change for each: "a",
        // "ab", "abc".
        Runner.Step();
        PressAndRelease(Key.Backspace);
        Assert.Equal("ab", field.Text);
        // Enter raises both the end-edit and the submit event with the final text and drops the
        // focus. It adds no change event.
        PressAndRelease(Key.Enter);

        Assert.Equal("a ab abc ab", string.Join(" ", changes));
        Assert.Equal("ab", Assert.Single(endEdits));
        Assert.Equal("ab", Assert.Single(submits));
        Assert.False(field.IsFocused);
    }

    [Theory]
    // start text, caret keys pressed in turn, then typed text → result
    [InlineData("abc", "Home", "x", "xabc")]
    [InlineData("abc", "Left Left", "x", "axbc")]
    [InlineData("abc", "Left Delete", "", "ab")]
    [InlineData("abc", "Home Delete Right", "y", "byc")]
    [InlineData("abc", "Home Backspace", "", "abc")]
    [InlineData("abc", "End Right", "!", "abc!")]
    public void Caret_keys_move_and_delete_around_the_caret(string start, string keys, string typed, string result)
    {
        var field = MakeInputField();
        field.Text = start;
        Tap(new Vector2(500, 20)); // focus: caret goes to the end
        // The words are parsed as Key names, so a row must spell them as the enum does. For "Home
        // Delete Right", abc becomes bc with the caret in front, then the caret moves past b, and
        // typing y gives "byc".
        foreach (var key in keys.Split(' ')) PressAndRelease(Enum.Parse<Key>(key));
        // Rows without typed text check what the keys alone have done.
        if (typed.Length > 0)
        {
            Runner.TypeText(typed);
            Runner.Step();
        }

        Assert.Equal(result, field.Text);
    }

    [Fact]
    public void The_character_limit_cuts_typing_and_setting()
    {
        var field = MakeInputField();
        field.CharacterLimit = 3;
        Tap(new Vector2(50, 20));
        Runner.TypeText("abcd");
        Runner.Step();
        Assert.Equal("abc", field.Text);
        // The limit applies to assignment as well as typing, and the leading characters are the
        // ones kept.
        field.Text = "wxyz";
        Assert.Equal("wxy", field.Text);
    }

    [Fact]
    public void Copy_and_paste_go_through_the_clipboard_and_a_single_line_field_drops_line_breaks()
    {
        var field = MakeInputField();
        var clipboard = new MemoryClipboard();
        // Set before any copying, so the test can read and fill the clipboard itself.
        field.Clipboard = clipboard;
        field.Text = "hello";
        Tap(new Vector2(50, 20));

        // Control stays down over both key presses, so A selects the whole text and C copies it.
        Runner.PressKey(Key.LeftControl);
        PressAndRelease(Key.A);
        PressAndRelease(Key.C);
        Runner.ReleaseKey(Key.LeftControl);
        Runner.Step();
        Assert.Equal("hello", clipboard.GetText());

        clipboard.SetText("x\ny");
        // The selection made with A is still in place, so the paste replaces "hello" instead of
        // being inserted into it.
        Runner.PressKey(Key.LeftControl);
        PressAndRelease(Key.V);
        Assert.Equal("xy", field.Text); // the selection was replaced
    }

    [Fact]
    public void Setting_the_same_text_does_not_notify_and_null_reads_empty()
    {
        var field = MakeInputField();
        var changes = Listen(field.OnValueChanged);
        field.Text = "a";
        field.Text = "a";
        // Null is stored as empty text. That is a change from "a", so it makes the second event,
        // while the repeated "a" made none.
        field.Text = null!;
        Assert.Equal("", field.Text);
        Assert.Equal(2, changes.Count);
        Assert.Equal("", field.TextComponent!.Text);
    }

    [Fact]
    public void Clicking_elsewhere_ends_the_edit()
    {
        var field = MakeInputField();
        var endEdits = Listen(field.OnEndEdit);
        Tap(new Vector2(50, 20));
        Runner.TypeText("hi");
        Runner.Step();
        // The field covers y from 0 to 40, so this tap lands well outside it.
        Tap(new Vector2(500, 900));

        Assert.False(field.IsFocused);
        Assert.Equal("hi", Assert.Single(endEdits));
    }

    [Theory]
    [InlineData(12f, "abXcdef")]   // nearer the boundary after "b" (x = 10) than after "c"
    [InlineData(13f, "abcXdef")]
    [InlineData(1f, "Xabcdef")]
    [InlineData(400f, "abcdefX")]
    public void Clicking_in_a_focused_field_puts_the_caret_at_the_nearest_character_boundary(float x, string result)
    {
        // This font at size 10 advances 5 units a character, which puts the caret boundaries at
        // multiples of 5. A click at 12 is nearer 10 and one at 13 is nearer 15, while 400 is past
        // the end at 30.
        var field = MakeInputField(Font.Fallback, 10f);
        field.Text = "abcdef";
        // Gives the field focus, so that the next tap is a click in an already focused field.
        Tap(new Vector2(300, 20));
        Tap(new Vector2(x, 20));
        Runner.TypeText("X");
        Runner.Step();
        Assert.Equal(result, field.Text);
    }

    [Fact]
    public void Shift_with_arrows_selects_and_typing_replaces_the_selection()
    {
        var field = MakeInputField();
        field.Text = "abcdef";
        Tap(new Vector2(500, 20));
        // Held over both arrow presses, so the selection grows from the end of the text back over
        // f and e.
        Runner.PressKey(Key.LeftShift);
        PressAndRelease(Key.Left);
        PressAndRelease(Key.Left);
        Runner.ReleaseKey(Key.LeftShift);
        // Lets the release take effect before typing. The selection outlives the Shift key.
        Runner.Step();
        Assert.Equal("ef", field.SelectedText);
        Runner.TypeText("Z");
        Runner.Step();
        Assert.Equal("abcdZ", field.Text);
    }

    [Theory]
    [InlineData(false, "one two three four five six seven eight nine ten eleven twelve thirteen fourteen fifteen sixteen seventeen eighteen nineteen twenty", 1)]
    [InlineData(true, "one two three four five six seven eight nine ten eleven twelve thirteen fourteen fifteen sixteen seventeen eighteen nineteen twenty", 2)]
    [InlineData(false, "pasted\nlines", 1)]
    public void A_single_line_field_keeps_its_text_on_one_line(bool multiLine, string text, int lines)
    {
        var field = MakeInputField(Font.Fallback, 10f);
        field.MultiLine = multiLine;
        // Wrapping is on in every row, yet a single-line field must stay on one line. The long
        // text has 131 characters of 5 units, 655 in all, which is too wide for 540 and takes two
        // lines once the field is multi-line.
        field.TextComponent!.Wrap = true;
        field.Text = text;
        Assert.Equal(lines, field.TextComponent.Layout.Lines.Length);
    }

    [Fact]
    public void A_long_line_scrolls_to_keep_the_caret_inside_the_field_and_back_at_home()
    {
        var field = MakeInputField(Font.Fallback, 10f); // 540 wide: 108 characters of 5 units
        Tap(new Vector2(50, 20));
        Runner.TypeText(new string('x', 120));
        Runner.Step();
        var label = field.TextComponent!;
        // The text is 600 units wide and the field 540, so the scroll is the 60 that do not fit
        // plus the caret's own width.
        Assert.Equal(120 * 5 + field.CaretWidth - 540, label.HorizontalScroll, 3);
        Assert.Equal(-label.HorizontalScroll, label.Layout.Runs[0].X, 3);

        PressAndRelease(Key.Home);
        Assert.Equal(0f, label.HorizontalScroll, 3);
        // Scrolls to the end once more, so that the zero after Enter comes from ending the edit
        // and not from Home.
        PressAndRelease(Key.End);
        PressAndRelease(Key.Enter);
        Assert.Equal(0f, label.HorizontalScroll, 3); // the ended edit shows the start again
    }

    /// <summary>
    /// A minus sign counts just at the start and a decimal field takes one point. So "-12a.5-"
    /// loses the letter, the point and the last minus, and "-1.2.5x" loses its second point and the
    /// x.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12a.5-", "-125")]
    [InlineData(InputContentType.DecimalNumber, "-1.2.5x", "-1.25")]
    [InlineData(InputContentType.Standard, "a-1.b", "a-1.b")]
    public void The_content_type_filters_typed_characters(InputContentType type, string typed, string result)
    {
        var field = MakeInputField();
        field.ContentType = type;
        Tap(new Vector2(50, 20));
        Runner.TypeText(typed);
        Runner.Step();
        Assert.Equal(result, field.Text);
    }

    /// <summary>
    /// Builds a field at the origin, 540 wide and 40 high, with a label of the same size as its
    /// text, and creates the event system it needs. A null font leaves the label's own font in
    /// place. Tests that depend on character widths pass the fallback font at size 10.
    /// </summary>
    private InputField MakeInputField(Font? font = null, float size = 24f)
    {
        MakeEventSystem();
        var image = MakeImage("field", Canvas.Transform, 0, 0, 540, 40);
        var field = image.SceneObject.AddComponent<InputField>();
        var label = MakeRect("text", image.Transform, 0, 0, 540, 40).SceneObject.AddComponent<TextLabel>();
        // The label covers the whole field, so it must let taps through to the image that carries
        // the input field.
        label.RaycastTarget = false;
        if (font is not null) label.Font = font;
        label.FontSize = size;
        field.TextComponent = label;
        // Runs one frame with the finished setup before the test sends its first input.
        Runner.Step();
        return field;
    }

    /// <summary>
    /// Puts the control on a 100 by 100 image at the origin, so a tap at (50, 50) hits its middle.
    /// </summary>
    private T MakeControl<T>() where T : Selectable
    {
        var image = MakeImage(typeof(T).Name, Canvas.Transform, 0, 0, 100, 100);
        return image.SceneObject.AddComponent<T>();
    }

    /// <summary>
    /// The returned list keeps growing as the event fires. Changes made before the call are not in
    /// it, so call it after the setup.
    /// </summary>
    private static List<T> Listen<T>(SceneEvent<T> sceneEvent)
    {
        var seen = new List<T>();
        sceneEvent.AddListener(seen.Add);
        return seen;
    }

    /// <summary>
    /// Press and release fall in separate frames, so the event system sees the pointer down before
    /// it goes up.
    /// </summary>
    private void Tap(Vector2 at)
    {
        Runner.PressPointer(at);
        Runner.Step();
        Runner.ReleasePointer(at);
        Runner.Step();
    }

    /// <summary>
    /// Steps a frame with the key down and another after it is up. Modifiers the caller is holding
    /// stay down throughout, which makes key combinations possible.
    /// </summary>
    private void PressAndRelease(Key key)
    {
        Runner.PressKey(key);
        Runner.Step();
        Runner.ReleaseKey(key);
        Runner.Step();
    }
}
