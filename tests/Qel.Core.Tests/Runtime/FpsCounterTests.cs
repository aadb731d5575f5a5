/*
 * Checks the FPS counter's text formatting directly, then runs it in a headless loop with fixed
 * frame times and reads the GUI commands of the last overlay.
 */
using Qel.Core.Packages.Qel.Core.Runtime;
using Torvane.Engine.Scene;

namespace Qel.Core.Tests.Runtime;

public sealed class FpsCounterTests : SceneTestBase
{
    /// <summary>
    /// Exact halves go to the even neighbour: 60.5 gives 60, but 61.5 gives 62.
    /// </summary>
    [Theory]
    [InlineData(50f, "FPS: 50")]
    [InlineData(60.5f, "FPS: 60")]
    [InlineData(61.5f, "FPS: 62")]
    [InlineData(59.6f, "FPS: 60")]
    [InlineData(0f, "FPS: 0")]
    [InlineData(1234.4f, "FPS: 1234")]
    public void The_rate_is_shown_rounded_halves_to_even_without_decimals(float fps, string text)
    {
        Assert.Equal(text, FpsCounter.FormatFps(fps));
    }

    [Fact]
    public void After_a_frame_of_twenty_milliseconds_the_overlay_shows_50_below_a_space()
    {
        var counter = new SceneObject("Fps").AddComponent<FpsCounter>();
        Assert.Equal(0f, counter.Fps);
        using var runner = new HeadlessRunner();
        // The rate must ignore the time scale: 1 / 0.02 is 50, while scaled time of 0.005 would
        // give 200.
        Time.TimeScale = 0.25f;
        runner.RunFrames(2, 0.02);

        Assert.Equal(50f, counter.Fps, 3);
        var overlay = runner.Backend.LastOverlay;
        Assert.Equal(2, overlay.Count);
        Assert.Equal((GuiCommandKind.Space, 40f), (overlay[0].Kind, overlay[0].Height));
        Assert.Equal((GuiCommandKind.Label, "FPS: 50"), (overlay[1].Kind, overlay[1].Text));
    }

    [Fact]
    public void The_text_follows_the_rate_when_it_changes()
    {
        new SceneObject("Fps").AddComponent<FpsCounter>();
        using var runner = new HeadlessRunner();
        runner.RunFrames(2, 0.02);
        // One shorter frame is enough to change the text: 1 / 0.01 is 100.
        runner.Step(0.01);
        Assert.Equal("FPS: 100", runner.Backend.LastOverlay[1].Text);
    }
}
