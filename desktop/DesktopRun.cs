using Torvane.Engine.Raylib;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane;

/// <summary>
/// One run of the desktop build: opens the window, builds the first scene, runs frames until the
/// window is closed, the game quits or the requested frame count is reached, then takes the quit path
/// (loop ended, shutdown hooks, preferences committed) and closes the window.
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
        using var backend = new RaylibBackend(windowOptions, ContentPath("fonts", "DejaVuSans.ttf"));
        foreach (var click in _options.Clicks)
            backend.ScriptedInput.Click(click.Position, click.Frame, backend.ScreenHeight);

        FrameHooks.Add(FramePhase.EndOfFrame, Preferences.CommitIfDirty);
        var captured = true;
        try
        {
            using (var loop = new GameLoop(backend))
            {
                loop.QuitRequested = () => App.QuitRequested;
                _buildScene(backend);
                if (_options.Frames is { } frames)
                {
                    for (var i = 0; i < frames; i++)
                    {
                        if (backend.CloseRequested || App.QuitRequested)
                            break;
                        if (i == frames - 1 && _options.ScreenshotPath is { } path)
                            backend.CaptureNextFrame(path);
                        loop.Step(backend.ReadFrameDelta());
                    }
                    if (_options.ScreenshotPath is not null)
                        captured = backend.LastCapture is not null;
                }
                else
                {
                    loop.Run();
                }
            }
        }
        finally
        {
            FrameHooks.Remove(FramePhase.EndOfFrame, Preferences.CommitIfDirty);
            App.Shutdown();
        }
        if (!captured)
        {
            Console.Error.WriteLine($"The screenshot '{_options.ScreenshotPath}' could not be written.");
            return 1;
        }
        return 0;
    }
}
