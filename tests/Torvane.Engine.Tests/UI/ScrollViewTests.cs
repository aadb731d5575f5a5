/*
 * Drives a scroll view with simulated wheel, drag and scrollbar input and checks where its content
 * ends up. The constructor builds the viewport, mask and content and runs one step, so the tests
 * start from a settled layout. Input is queued on Runner and takes effect in the next Step, after
 * which the tests read the content's AnchoredPosition and the view's NormalizedPosition. The
 * content can travel 1000 - 200 = 800 units, and its Y grows from 0 at the top to 800 at the
 * bottom, while the normalized Y falls from 1 to 0.
 */
using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.Engine.Tests.UI;

/// <summary>A 200 × 200 viewport (at 100, 100) showing a 200 × 1000 column, top-aligned at the start.</summary>
public sealed class ScrollViewTests : UITestBase
{
    private readonly ScrollView _view;
    private readonly RectTransform _content;
    private readonly List<Vector2> _changes = new();

    public ScrollViewTests()
    {
        MakeEventSystem();
        var viewport = MakeImage("viewport", Canvas.Transform, 100, 100, 200, 200);
        viewport.SceneObject.AddComponent<RectMask>();
        _view = viewport.SceneObject.AddComponent<ScrollView>();
        _content = MakeRect("content", viewport.Transform, 0, 0, 200, 1000);
        // Moves anchors and pivot from the lower-left corner that MakeRect sets to the upper-left
        // one, so that a zero AnchoredPosition puts the content's top edge on the viewport's.
        _content.AnchorMin = _content.AnchorMax = _content.Pivot = new Vector2(0, 1);
        _content.AnchoredPosition = Vector2.Zero;
        _view.Content = _content;
        _view.Horizontal = false;
        _view.OnValueChanged.AddListener(_changes.Add);
        Runner.Step();
    }

    [Fact]
    public void It_starts_at_the_top_and_the_wheel_moves_down_but_never_past_the_ends()
    {
        Assert.Equal(1f, _view.NormalizedPosition.Y, 4);
        // The pointer must be over the viewport, which spans 100 to 300 on both axes, for the
        // wheel to reach it.
        Runner.MovePointer(new Vector2(200, 200));
        Runner.Scroll(-3f);
        Runner.Step();
        // Three notches down move the content up by 20 units each.
        Assert.Equal(60f, _content.AnchoredPosition.Y, 3);

        Runner.Scroll(-1000f);
        Runner.Step();
        Assert.Equal(800f, _content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, _view.NormalizedPosition.Y, 4);
        Runner.Scroll(1000f);
        Runner.Step();
        Assert.Equal(0f, _content.AnchoredPosition.Y, 3);
        // One change for each of the three scrolls; the step in the constructor raised none
        // although the listener was already attached.
        Assert.Equal(3, _changes.Count);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_on_the_enabled_axis_only()
    {
        Runner.PressPointer(new Vector2(200, 150));
        Runner.Step();
        foreach (var y in new[] { 170f, 200f, 250f })
        {
            Runner.MovePointer(new Vector2(260, y));
            Runner.Step();
        }

        Runner.ReleasePointer();
        Runner.Step();
        // The pointer went from y = 150 to 250, so the content moves the full 100; the 60 units
        // sideways are dropped because Horizontal is off.
        Assert.Equal(new Vector2(0, 100), _content.AnchoredPosition);
    }

    [Fact]
    public void A_scrollbar_follows_the_content_and_steers_it()
    {
        var track = MakeRect("track", Canvas.Transform, 300, 100, 20, 200);
        var bar = track.SceneObject.AddComponent<Scrollbar>();
        bar.Direction = SliderDirection.BottomToTop;
        _view.VerticalScrollbar = bar;
        Runner.Step();
        // The handle's share is viewport over content, 200 / 1000.
        Assert.Equal(0.2f, bar.Size, 4);
        Assert.Equal(1f, bar.Value, 4);

        bar.Value = 0.5f;
        // Half of the 800 units of travel, applied as soon as the bar's value is set, with no step
        // in between.
        Assert.Equal(400f, _content.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, _view.NormalizedPosition.Y, 4);
    }

    [Fact]
    public void The_viewport_mask_clips_the_content_rows()
    {
        var row = MakeImage("row", _content, 0, 0, 200, 50);
        row.RectTransform.AnchorMin = row.RectTransform.AnchorMax = new Vector2(0, 1);
        row.RectTransform.Pivot = new Vector2(0, 1);
        row.RectTransform.AnchoredPosition = new Vector2(0, -500);
        var list = new UIDrawList();
        list.Build(ScreenWidth, ScreenHeight);

        // The row lies 500 below the content's top, outside the viewport, yet it still gets a draw
        // command, the last one, which carries the mask's rectangle as its clip.
        var command = list.Commands[^1];
        Assert.Same(row, command.Graphic);
        Assert.True(command.HasClip);
        Assert.Equal(new Torvane.Engine.Mathematics.Rect(100, 100, 200, 200), command.ClipRect);
    }
}
