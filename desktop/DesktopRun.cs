using System.Runtime.InteropServices;
using Torvane.Engine.Collections;
using Torvane.Engine.Raylib;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane;

/// <summary>
/// One run of the desktop build: opens the window, builds the first scene and runs the frame loop
/// until the window is closed or the game quits; the loop then takes the quit path (shutdown hooks,
/// preferences committed). With a frame count the window closes itself after that many frames, the
/// same way a person closing it would, and the last frame can be written as a PNG. SIGTERM and Ctrl+C
/// end it the same way too.
/// </summary>
public sealed class DesktopRun
{
    /// <summary>The smallest window in which the lobby still reads well (half the reference layout and a little more).</summary>
    public const int MinWindowWidth = 288;
    public const int MinWindowHeight = 512;

    /// <summary>The line the run ends with once the shutdown path ran; it names the frames run.</summary>
    public const string EndedMessage = "Torvane shut down after {0} frames.";

    /// <summary>With --stats: when the first frame was shown, as Unix time in milliseconds (start-up measurements read it).</summary>
    public const string FirstFrameMessage = "First frame shown at {0:F1} ms Unix time.";

    /// <summary>The line naming the content folder the whole run reads.</summary>
    public const string ContentMessage = "Content from '{0}'.";

    private readonly DesktopOptions _options;
    private readonly string _contentRoot;
    private readonly Action<RaylibBackend> _buildScene;

    /// <summary>A run whose back end and game both read the content folder <paramref name="contentRoot"/>.</summary>
    public DesktopRun(DesktopOptions options, string contentRoot, Action<RaylibBackend> buildScene)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _contentRoot = contentRoot ?? throw new ArgumentNullException(nameof(contentRoot));
        _buildScene = buildScene ?? throw new ArgumentNullException(nameof(buildScene));
    }

    /// <summary>Runs and returns the process exit code.</summary>
    public int Execute()
    {
        var windowOptions = new RaylibWindowOptions
        {
            Hidden = _options.Hidden,
            FitWorkArea = _options.WindowSize is null,
            MinWidth = MinWindowWidth,
            MinHeight = MinWindowHeight,
        };
        if (_options.FrameRate is { } rate)
            windowOptions = windowOptions with { TargetFrameRate = rate };
        if (_options.WindowSize is { } size)
            windowOptions = windowOptions with { Width = size.Width, Height = size.Height };
        // A signal asks for the same quit a window close does; a second one, if that hangs, ends the process.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, ContentMessage, _contentRoot));
        using var backend = new RaylibBackend(windowOptions, _contentRoot);
        RaylibWindowIcon.Apply(backend.Fonts.Get(null, Engine.UI.FontStyle.Normal), "♞",
            new Raylib_cs.Color(242, 140, 38, 255), new Raylib_cs.Color(26, 26, 26, 255), new Raylib_cs.Color(26, 26, 26, 255));
        foreach (var click in _options.Clicks)
            backend.ScriptedInput.Click(click.Position, click.Frame, backend.ScreenHeight);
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
            // The report runs after every other shutdown step (the world's disposal the boot adds among them),
            // so it counts only what nobody frees.
            NativeLeakTracker.ReportLeaksAtShutdown();
            if (_options.Stats)
                backend.FrameWorkMeasured = stats.Add;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            loop.Run();
            stats.Finish(backend.Frame, clock.Elapsed.TotalMilliseconds);
        }
        if (App.HasShutDown)
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, EndedMessage, backend.Frame));
        if (_options.Stats)
        {
            Console.WriteLine(stats.Summary());
            if (backend.FirstFrameShownAt is { } shown)
                Console.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, FirstFrameMessage,
                    (shown - DateTime.UnixEpoch).TotalMilliseconds));
        }

        if (_options.ScreenshotPath is not null && backend.LastCapture is null)
        {
            Console.Error.WriteLine($"The screenshot '{_options.ScreenshotPath}' could not be written.");
            return 1;
        }
        return 0;
    }

    private static void QuitOnSignal(PosixSignalContext context)
    {
        if (App.QuitRequested)
            return;
        context.Cancel = true;
        App.Quit();
    }
}
