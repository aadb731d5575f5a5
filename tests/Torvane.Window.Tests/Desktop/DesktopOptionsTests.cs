/*
 * Checks how DesktopOptions.Parse turns an argument array into settings, without starting a window
 * or a process. An accepted line leaves Error null and a refused one puts a message there, so the
 * tests of accepted lines look at Error before the values.
 */
using System.Numerics;

namespace Torvane.Window.Tests.Desktop;

public class DesktopOptionsTests
{
    [Fact]
    public void A_full_command_line_is_read_whole()
    {
        var options = DesktopOptions.Parse(new[] { "--frames", "12", "--screenshot", "out/shot.png", "--click", "270.5,300@5", "--click", "10,20@0", "--hidden", "--fps", "0", "--stats", "--scene", "canvas-stress" });
        Assert.Null(options.Error);
        Assert.Equal(12, options.Frames);
        Assert.Equal("out/shot.png", options.ScreenshotPath);
        Assert.True(options.Hidden);
        // Zero is a frame rate given on purpose and differs from null, which means that no rate
        // was given; -1 is refused.
        Assert.Equal(0, options.FrameRate);
        Assert.True(options.Stats);
        Assert.Equal(DesktopOptions.CanvasStressSceneName, options.Scene);
        // The clicks stay in command-line order, frame 5 before frame 0, and 270.5 keeps its
        // fraction.
        Assert.Equal(new[] { new ScriptedClick(new Vector2(270.5f, 300), 5), new ScriptedClick(new Vector2(10, 20), 0) }, options.Clicks);
    }

    /// <summary>
    /// The cases cover missing values, values out of range or not numeric, and unknown options or
    /// scenes. Two are less plain: "--screenshot --hidden" must not take the next option as its
    /// path, and a screenshot without a frame count is refused even though its path is good.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "3", "--screenshot")]
    [InlineData("--frames", "3", "--screenshot", "--hidden")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--click", "10,20")]
    [InlineData("--click", "10@3")]
    [InlineData("--click", "a,b@3")]
    [InlineData("--click", "1,2@-1")]
    [InlineData("--click", "NaN,2@1")]
    [InlineData("--press", "10,20")]
    [InlineData("--move", "x,1@2")]
    [InlineData("--release")]
    [InlineData("--fullscreen")]
    [InlineData("--fps", "-1")]
    [InlineData("--fps")]
    [InlineData("--scene", "lobby")]
    [InlineData("--size", "960")]
    [InlineData("--size", "0x540")]
    [InlineData("--size", "960x-540")]
    public void Broken_command_lines_are_refused_with_a_message(params string[] args)
    {
        var options = DesktopOptions.Parse(args);
        Assert.False(string.IsNullOrWhiteSpace(options.Error));
    }

    [Fact]
    public void Presses_moves_and_releases_are_kept_in_order_beside_clicks()
    {
        var options = DesktopOptions.Parse(new[] { "--press", "10,20@3", "--move", "30,20@4", "--click", "5,5@9", "--release", "50,20@5" });
        Assert.Null(options.Error);
        // The list is not sorted by frame: the click at frame 9 stays ahead of the release at
        // frame 5, as typed.
        Assert.Equal(new[]
        {
            new ScriptedClick(new Vector2(10, 20), 3, ScriptedPointerAction.Press),
            new ScriptedClick(new Vector2(30, 20), 4, ScriptedPointerAction.Move),
            new ScriptedClick(new Vector2(5, 5), 9, ScriptedPointerAction.Click),
            new ScriptedClick(new Vector2(50, 20), 5, ScriptedPointerAction.Release),
        }, options.Clicks);
    }

    [Fact]
    public void No_options_mean_an_interactive_run()
    {
        var options = DesktopOptions.Parse(Array.Empty<string>());
        Assert.Null(options.Error);
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Empty(options.Clicks);
        Assert.False(options.Hidden);
        Assert.Null(options.FrameRate);
        Assert.False(options.Stats);
        // With no arguments the limits and paths are null, the switches are off, and the game
        // scene is chosen.
        Assert.Equal(DesktopOptions.GameSceneName, options.Scene);
    }

    /// <summary>
    /// Here --demo and "--scene demo" must give the same scene name, and the empty array checks the
    /// default.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--demo" }, DesktopOptions.DemoSceneName)]
    [InlineData(new[] { "--scene", "demo" }, DesktopOptions.DemoSceneName)]
    [InlineData(new[] { "--scene", "game" }, DesktopOptions.GameSceneName)]
    [InlineData(new string[0], DesktopOptions.GameSceneName)]
    public void The_game_is_the_default_scene_and_the_demo_stays_reachable(string[] args, string scene)
    {
        var options = DesktopOptions.Parse(args);
        Assert.Null(options.Error);
        Assert.Equal(scene, options.Scene);
    }

    [Fact]
    public void A_window_size_is_read_as_width_by_height()
    {
        var options = DesktopOptions.Parse(new[] { "--size", "960x540" });
        Assert.Null(options.Error);
        // Width comes first, so "960x540" is a landscape window.
        Assert.Equal((960, 540), options.WindowSize);
    }
}
