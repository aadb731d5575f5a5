/*
 * Checks a slider's response to track presses, drags and arrow keys. The constructor wires the
 * fill and handle to the slider, records its value changes in _changes and steps once to settle
 * the layout. Pointer and key input goes through Runner and is handled in Step, after which the
 * tests compare the value and the visuals. A pointer position maps to a value as (x - 100) / 200 *
 * 10, mirrored when the direction is right to left.
 */
using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.Engine.Tests.UI;

/// <summary>A slider 0..10 whose 200-wide track starts at x = 100, with a fill and a 20-wide handle.</summary>
public sealed class SliderDragTests : UITestBase
{
    private readonly Slider _slider;
    private readonly RectTransform _fill;
    private readonly List<float> _changes = new();

    public SliderDragTests()
    {
        MakeEventSystem();
        var background = MakeImage("slider", Canvas.Transform, 100, 100, 200, 20);
        _slider = background.SceneObject.AddComponent<Slider>();
        _slider.MaxValue = 10f;
        _fill = MakeRect("fill", background.Transform, 0, 0, 0, 0);
        var handleArea = MakeRect("handle area", background.Transform, 0, 0, 200, 20);
        var handle = MakeImage("handle", handleArea, 0, 0, 20, 20);
        // With the pivot in the middle and no offset, the handle's Position is its centre, so it
        // can be compared directly with the pointer's x.
        handle.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        handle.RectTransform.SizeDelta = new Vector2(20, 0);
        handle.RectTransform.AnchoredPosition = Vector2.Zero;
        _slider.FillRect = _fill;
        _slider.HandleRect = handle.RectTransform;
        _slider.OnValueChanged.AddListener(_changes.Add);
        Runner.Step();
    }

    /// <summary>
    /// At x = 150 the pointer is a quarter along the track, giving 2.5, or 7.5 when mirrored. At x
    /// = 20 it is left of both the track and the handle, and the value stays 0.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 150f, 2.5f)]
    [InlineData(SliderDirection.RightToLeft, 150f, 7.5f)]
    [InlineData(SliderDirection.LeftToRight, 20f, 0f)]
    public void Pressing_the_track_jumps_to_the_pressed_place(SliderDirection direction, float x, float value)
    {
        _slider.Direction = direction;
        Runner.PressPointer(new Vector2(x, 110));
        Runner.Step();
        Assert.Equal(value, _slider.Value, 3);
    }

    [Fact]
    public void Dragging_follows_the_pointer_without_a_threshold_and_the_visuals_follow_the_value()
    {
        _slider.WholeNumbers = true;
        Runner.PressPointer(new Vector2(140, 110));
        Runner.Step();
        Runner.MovePointer(new Vector2(143, 110));
        Runner.Step();
        Runner.MovePointer(new Vector2(260, 110));
        Runner.Step();
        Runner.ReleasePointer();
        Runner.Step();

        Assert.Equal(8f, _slider.Value);
        // The move to 143 gives 2.15, which rounds back to 2 and raises no change; only the press
        // at 140 and the move to 260 are reported.
        Assert.Equal(new[] { 2f, 8f }, _changes);
        Assert.Equal(new Vector2(0.8f, 1f), _fill.AnchorMax);
        Assert.Equal(260f, _slider.HandleRect!.Position.X, 3);
    }

    /// <summary>
    /// From 5 a key press moves the value by 1. Right lowers it when the slider runs right to left,
    /// because the key follows the screen direction and not the sign of the value.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, Key.Right, 6f)]
    [InlineData(SliderDirection.LeftToRight, Key.Left, 4f)]
    [InlineData(SliderDirection.RightToLeft, Key.Right, 4f)]
    [InlineData(SliderDirection.BottomToTop, Key.Up, 6f)]
    public void Arrow_keys_along_the_axis_step_a_selected_slider(SliderDirection direction, Key key, float value)
    {
        _slider.Direction = direction;
        _slider.SetValueWithoutNotify(5f);
        // The key goes to the selected object, so the slider has to be selected before the press.
        _slider.Select();
        Runner.PressKey(key);
        Runner.Step();
        Assert.Equal(value, _slider.Value, 3);
    }
}
