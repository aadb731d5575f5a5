/*
 * Checks the immediate-mode overlay's layout and the screen size's change events by running
 * headless frames and reading what the back end received. Both depend on per-frame work: the
 * overlay is rebuilt and the back end's size is picked up on each step.
 */
using Torvane.Engine.Scene;

namespace Torvane.Engine.Tests.Scene;

public sealed class OverlayAndScreenTests : SceneTestBase
{
    private sealed class FrameRateText : SceneScript
    {
        protected override void OnGui()
        {
            ImmediateGui.Space(40);
            ImmediateGui.Label("FPS: 60");
            ImmediateGui.Label("second line");
        }
    }

    [Fact]
    public void The_overlay_cursor_runs_down_from_the_top_left_and_every_frame_starts_afresh()
    {
        using var runner = new HeadlessRunner();
        runner.SetScreenSize(800, 600);
        new SceneObject("fps").AddComponent<FrameRateText>();

        runner.RunFrames(2);

        // Y counts up from the bottom: 600 − 40 = 560, then each 20-high line lowers it to 540 and
        // 520. Two frames still give three commands, not six.
        Assert.Equal(new[]
        {
            new GuiCommand(GuiCommandKind.Space, "", 0, 560, 0, 40),
            new GuiCommand(GuiCommandKind.Label, "FPS: 60", 0, 540, 7 * ImmediateGui.CharacterWidth, ImmediateGui.LineHeight),
            new GuiCommand(GuiCommandKind.Label, "second line", 0, 520, 11 * ImmediateGui.CharacterWidth, ImmediateGui.LineHeight),
        }, runner.Backend.LastOverlay);
    }

    [Fact]
    public void The_screen_follows_the_back_end_and_raises_resized_only_on_a_change()
    {
        var sizes = new List<(int, int)>();
        Screen.Resized += (w, h) => sizes.Add((w, h));
        using var runner = new HeadlessRunner();
        runner.Step();
        runner.Backend.ScreenWidth = 1920;
        runner.Backend.ScreenHeight = 1080;
        runner.RunFrames(2);
        Screen.SetSize(0, -5);

        // The first step raises nothing, the two frames at the new size raise one event, and the
        // size (0, -5) is raised to (1, 1).
        Assert.Equal(new[] { (1920, 1080), (1, 1) }, sizes);
        Assert.Equal((1, 1), (Screen.Width, Screen.Height));
    }
}
