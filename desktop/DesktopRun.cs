using Torvane.Engine.Collections;
using Torvane.Engine.Raylib;
using Torvane.Engine.Scene;

namespace Torvane;

/// <summary>
/// One run of the desktop build: opens the window, builds the first scene and runs the frame loop
/// until the window is closed or the game quits; the loop then takes the quit path (shutdown hooks,
/// preferences committed). With a frame count the window closes itself after that many frames, the
/// same way a person closing it would, and the last frame can be written as a PNG.
/// </summary>
public sealed class DesktopRun
{
    private readonly DesktopOptions _options;
    private readonly Action<RaylibBackend> _buildScene;

    public DesktopRun(DesktopOptions options, Action<RaylibBackend> buildScene)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _buildScene = buildScene ?? throw new ArgumentNullException(nameof(buildScene));
    }

    public static string ContentPath(params string[] parts) =>
        Path.Combine(new[] { AppContext.BaseDirectory, "content" }.Concat(parts).ToArray());

    /// <summary>Runs and returns the process exit code.</summary>
    public int Execute()
    {
        var windowOptions = new RaylibWindowOptions { Hidden = _options.Hidden };
        if (_options.FrameRate is { } rate)
            windowOptions = windowOptions with { TargetFrameRate = rate };
        if (_options.WindowSize is { } size)
            windowOptions = windowOptions with { Width = size.Width, Height = size.Height };
        using var backend = new RaylibBackend(windowOptions, ContentPath());
        RaylibWindowIcon.Apply(backend.Fonts.Get(null, Engine.UI.FontStyle.Normal), "♞",
            new Raylib_cs.Color(242, 140, 38, 255), new Raylib_cs.Color(26, 26, 26, 255), new Raylib_cs.Color(26, 26, 26, 255));
        foreach (var step in _options.Clicks)
        {
            var input = backend.ScriptedInput;
            switch (step.Action)
            {
                case ScriptedPointerAction.Press: input.Press(step.Position, step.Frame, backend.ScreenHeight); break;
                case ScriptedPointerAction.Move: input.MoveTo(step.Position, step.Frame, backend.ScreenHeight); break;
                case ScriptedPointerAction.Release: input.Release(step.Position, step.Frame, backend.ScreenHeight); break;
                default: input.Click(step.Position, step.Frame, backend.ScreenHeight); break;
            }
        }
        if (_options.Frames is { } frames)
        {
            backend.CloseAfterFrames(frames);
            if (_options.ScreenshotPath is { } path)
                backend.CaptureFrame(frames - 1, path);
        }

        var stats = new DesktopFrameStats();
        using (var loop = new GameLoop(backend))
        {
            _buildScene(backend);
            // Registered after the loop and the scene (whose boot adds the world's disposal), so the report
            // follows all their shutdown work and counts only what nobody frees.
            NativeLeakTracker.ReportLeaksAtShutdown();
            if (_options.Stats)
                backend.FrameWorkMeasured = stats.Add;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            loop.Run();
            stats.Finish(backend.Frame, clock.Elapsed.TotalMilliseconds);
        }
        if (_options.Stats)
            Console.WriteLine(stats.Summary());

        if (_options.ScreenshotPath is not null && backend.LastCapture is null)
        {
            Console.Error.WriteLine($"The screenshot '{_options.ScreenshotPath}' could not be written.");
            return 1;
        }
        return 0;
    }
}
