/*
 * Checks how a scrollbar places its handle and how dragging and track presses change its value.
 * The constructor nests a handle inside an area as large as the track and steps once, and the
 * tests then send pointer input through Runner. With a size of 0.2 the handle is 40 long, which
 * leaves 200 - 40 = 160 units of travel for values 0 to 1.
 */
using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.Engine.Tests.UI;

/// <summary>A vertical scrollbar, track 20 × 200 at (300, 100), handle a fifth of the track, value 0 at the bottom.</summary>
public sealed class ScrollbarDragTests : UITestBase
{
    private readonly Scrollbar _bar;
    private readonly RectTransform _handle;

    public ScrollbarDragTests()
    {
        MakeEventSystem();
        var track = MakeImage("track", Canvas.Transform, 300, 100, 20, 200);
        _bar = track.SceneObject.AddComponent<Scrollbar>();
        _bar.Direction = SliderDirection.BottomToTop;
        _bar.Size = 0.2f;
        var area = MakeRect("area", track.Transform, 0, 0, 20, 200);
        _handle = MakeImage("handle", area, 0, 0, 0, 0).RectTransform;
        // A zero SizeDelta adds nothing to the span between the anchors, so the handle's rectangle
        // follows from the anchors alone.
        _handle.SizeDelta = Vector2.Zero;
        _bar.HandleRect = _handle;
        Runner.Step();
    }

    [Fact]
    public void The_handle_spans_its_share_of_the_track_at_the_value()
    {
        AssertRect(new Torvane.Engine.Mathematics.Rect(300, 100, 20, 40), WorldRect(_handle));
        _bar.Value = 1f;
        // At value 1 the handle's lower edge has moved by the whole free travel, 100 + 160 = 260.
        AssertRect(new Torvane.Engine.Mathematics.Rect(300, 260, 20, 40), WorldRect(_handle));
    }

    [Fact]
    public void Dragging_the_handle_keeps_the_grab_point_under_the_pointer()
    {
        // Grabs the handle 10 units above its lower edge; it covers y = 100 to 140 at value 0.
        Runner.PressPointer(new Vector2(310, 110));
        Runner.Step();
        foreach (var y in new[] { 130f, 160f, 190f })
        {
            Runner.MovePointer(new Vector2(310, y));
            Runner.Step();
        }

        Runner.ReleasePointer();
        Runner.Step();
        Assert.Equal(0.5f, _bar.Value, 3); // moved 80 of the 160 free units
    }

    [Fact]
    public void Pressing_the_track_above_the_handle_pages_one_handle_size_up()
    {
        var seen = new List<float>();
        _bar.OnValueChanged.AddListener(seen.Add);
        Runner.Tap(new Vector2(310, 250));
        // The press at y = 250 raises one change by the handle's size, 0 to 0.2, and doesn't jump
        // to the pressed place.
        Assert.Equal(new[] { 0.2f }, seen);
    }
}
