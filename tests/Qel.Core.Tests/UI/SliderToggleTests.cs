/*
 * Checks three small widgets: a slider view, a toggle view and an animation that shifts a button's
 * content while it is pressed. The helpers and tests build the engine component and its wrapper on
 * one scene object, act on the wrapper and read the result from the engine component. Recorded
 * hooks and events tell a notifying write from a silent one. The button tests follow PointerDown
 * with PointerUp or with disabling, and measure from a rest position of (10, 20).
 */
using System.Numerics;
using Qel.Core.UI;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.Tests.UI;

public sealed class SliderToggleTests : SceneTestBase
{
    /// <summary>
    /// Each hook is stored as text with the property read at that moment, so one list shows the
    /// order of the calls and the value already in place.
    /// </summary>
    public sealed class HookedSlider : UISlider
    {
        public readonly List<string> Hooks = new();

        protected override void OnValueChanged() => Hooks.Add("value " + Value);

        protected override void OnMinValueChanged() => Hooks.Add("min " + MinValue);

        protected override void OnMaxValueChanged() => Hooks.Add("max " + MaxValue);
    }

    private static (HookedSlider View, Slider Slider, List<float> Events) SliderOf(float min, float max, float value)
    {
        var obj = SceneObject.Create<RectTransform>("Slider");
        var slider = obj.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Value = value;
        var events = new List<float>();
        // The listener is added after the range and the starting value are set, and the view gets
        // its slider last, so both records start empty.
        slider.OnValueChanged.AddListener(events.Add);
        var view = obj.AddComponent<HookedSlider>();
        view.Slider = slider;
        return (view, slider, events);
    }

    [Theory]
    [InlineData(4f, 15f, 10f, true)]   // clamped by the slider
    [InlineData(10f, 15f, 10f, true)]  // the slider already stood at the clamp: the argument still differs
    [InlineData(4f, 4f, 4f, false)]
    [InlineData(4f, -3f, 0f, true)]
    public void Writing_the_value_clamps_through_the_slider_and_calls_the_hook_when_the_old_value_differs(float start, float written, float stored, bool hook)
    {
        var (view, slider, _) = SliderOf(0f, 10f, start);
        view.SetValue(written);
        Assert.Equal(stored, slider.Value);
        // A row that expects the hook needs exactly one call, so a hook raised twice for one write
        // fails too.
        Assert.Equal(hook, view.Hooks.Count == 1);
    }

    [Fact]
    public void The_silent_setter_moves_the_slider_without_its_event_or_the_hook()
    {
        var (view, slider, events) = SliderOf(0f, 10f, 2f);
        view.SetValueWithoutNotify(6);
        view.SetValue(7);
        // The range grows to 1 to 20 with 7 still inside it, so neither limit moves the value and
        // no second event is raised.
        view.SetMaxValue(20);
        view.SetMinValue(1f);
        Assert.Equal(7f, slider.Value);
        Assert.Equal(new[] { 7f }, events);
        Assert.Equal(new[] { "value 7", "max 20", "min 1" }, view.Hooks);
    }

    [Fact]
    public void A_slider_view_without_its_slider_reads_zero_and_ignores_writes()
    {
        var view = new SceneObject("Empty").AddComponent<UISlider>();
        // Without a slider the view has nowhere to keep a value: 5 is written, yet 0 is read back.
        view.Value = 5f;
        view.SetMinValue(3);
        view.SetValueWithoutNotify(2f);
        Assert.Equal(0f, view.Value);
        Assert.Equal(0f, view.MinValue);
        Assert.Equal(0f, view.MaxValue);
    }

    [Fact]
    public void Toggling_twice_returns_to_the_first_state_and_raises_the_event_twice()
    {
        var obj = SceneObject.Create<RectTransform>("Toggle");
        var toggle = obj.AddComponent<Toggle>();
        var events = new List<bool>();
        toggle.OnValueChanged.AddListener(events.Add);
        var view = obj.AddComponent<UIToggle>();
        Assert.False(view.Value);
        // A Toggle sits on the same object but has not been assigned, and the view does not pick
        // it up by itself, so this call changes nothing and adds no event.
        view.ToogleValue();
        Assert.False(view.Value);

        view.Toggle = toggle;
        view.ToogleValue();
        view.ToogleValue();
        Assert.False(view.Value);
        Assert.Equal(new[] { true, false }, events);

        view.SetValueWithoutNotify(true);
        Assert.True(toggle.IsOn);
        Assert.Equal(2, events.Count);
    }

    private static (UIButtonContentAnimation Animation, RectTransform Content, Button Button) PressableButton()
    {
        // The object stays inactive until the content, its position and the button are set, so the
        // animation has them all when it is enabled.
        var obj = SceneObject.Create<RectTransform>("Button", active: false);
        var button = obj.AddComponent<Button>();
        var content = (RectTransform)SceneObject.Create<RectTransform>("Content").Transform;
        content.SetParent(obj.Transform, false);
        content.AnchoredPosition = new Vector2(10f, 20f);
        var animation = obj.AddComponent<UIButtonContentAnimation>();
        animation.MovingTransform = content;
        animation.ButtonToCheckIsEnabled = button;
        obj.SetActive(true);
        return (animation, content, button);
    }

    [Fact]
    public void Repeated_presses_without_a_release_keep_the_content_one_offset_below_rest()
    {
        var (animation, content, _) = PressableButton();
        animation.PointerDown();
        animation.PointerDown();
        animation.PointerDown();
        // The default offset lowers y by 3, from 20 to 17. Three presses still give 17 and not 11,
        // so each press must count from the rest position and not from the current one.
        Assert.Equal(new Vector2(10f, 17f), content.AnchoredPosition);
        animation.PointerUp();
        Assert.Equal(new Vector2(10f, 20f), content.AnchoredPosition);
    }

    [Fact]
    public void The_offset_moves_right_and_down_and_disabling_puts_the_content_back()
    {
        var (animation, content, _) = PressableButton();
        animation.Offset = new Int2(2, 5);
        animation.PointerDown();
        // X is added and y is subtracted: 10 + 2 = 12 and 20 - 5 = 15.
        Assert.Equal(new Vector2(12f, 15f), content.AnchoredPosition);
        // No PointerUp comes before this, so disabling alone has to undo the press.
        animation.SceneObject.SetActive(false);
        Assert.Equal(new Vector2(10f, 20f), content.AnchoredPosition);
    }

    [Fact]
    public void A_press_on_a_disabled_button_does_not_move_the_content_and_the_release_leaves_it()
    {
        var (animation, content, button) = PressableButton();
        button.Interactable = false;
        animation.PointerDown();
        Assert.Equal(new Vector2(10f, 20f), content.AnchoredPosition);
        // The press was ignored, so the release has nothing to undo; simply adding the offset back
        // would lift the content to 23.
        animation.PointerUp();
        Assert.Equal(new Vector2(10f, 20f), content.AnchoredPosition);
    }

    [Fact]
    public void A_content_animation_without_its_content_or_button_does_nothing()
    {
        var obj = SceneObject.Create<RectTransform>("Bare button", active: false);
        var animation = obj.AddComponent<UIButtonContentAnimation>();
        obj.SetActive(true);
        animation.PointerDown();
        animation.PointerUp();
        obj.SetActive(false);

        var (pressable, content, _) = PressableButton();
        // The content is assigned this time, so this shows that a missing button alone is enough
        // to ignore the press.
        pressable.ButtonToCheckIsEnabled = null;
        pressable.PointerDown();
        Assert.Equal(new Vector2(10f, 20f), content.AnchoredPosition);
        // An exception that was caught and logged would not fail the test by itself, so the log is
        // searched as well.
        Assert.DoesNotContain(LogLines.Lines, l => l.Severity == Torvane.Engine.Runtime.LogSeverity.Error);
    }
}
