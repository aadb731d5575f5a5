/*
 * Checks that a layout pass sees the hierarchy after that frame's deferred destruction, using the
 * callback log of a RecordingLayoutGroup with two children.
 */
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.Engine.Tests.UI;

public sealed class LayoutAfterDestroyTests : UITestBase
{
    private readonly List<string> _log = new();

    [Fact]
    public void A_child_destroyed_during_a_frame_is_already_left_out_of_that_frames_layout()
    {
        var container = MakeRect("g", Canvas.Transform, 0, 0, 300, 300);
        container.SceneObject.AddComponent<RecordingLayoutGroup>().Log = _log;
        var first = MakeRect("first", container, 0, 0, 10, 10);
        MakeRect("second", container, 0, 0, 10, 10);
        Runner.RunFrames(2);
        _log.Clear();

        EngineObject.Destroy(first.SceneObject); // deferred to the end of the next frame's updates
        Runner.Step();

        // The count of 1 shows that destruction came before layout within the one frame.
        Assert.Equal("g:h-input(1) g:h-set g:v-input g:v-set", string.Join(" ", _log));
    }
}
