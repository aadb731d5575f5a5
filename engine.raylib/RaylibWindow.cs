using Raylib_cs;
using Torvane.Engine.Runtime;

namespace Torvane.Engine.Raylib;

/// <summary>
/// The native window: opens it, paces frames, reports its size in pixels and whether the user asked
/// to close it. Only one window can be open at a time.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private static bool _open;
    private readonly RaylibFrameDelta _delta;

    public RaylibWindow(RaylibWindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (_open)
            throw new InvalidOperationException("A window is already open.");
        Options = options;
        // Without a display the windowing library fails hard inside InitWindow; say so plainly first.
        if (!HasDisplay())
            throw new InvalidOperationException("There is no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset). Run under a desktop session or xvfb-run.");
        RaylibTraceLog.Install();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!Rl.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        _open = true;
        // Escape belongs to the game (it closes popups), not to Raylib's quit shortcut.
        Rl.SetExitKey(KeyboardKey.Null);
        if (options.TargetFrameRate > 0)
            Rl.SetTargetFPS(options.TargetFrameRate);
        _delta = new RaylibFrameDelta(options.TargetFrameRate);
        Log.Info($"Window {Width}×{Height} open.");
    }

    public RaylibWindowOptions Options { get; }

    /// <summary>False on Linux and the BSDs when no X11 or Wayland display is named; true elsewhere.</summary>
    public static bool HasDisplay() =>
        !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Drawable width in pixels.</summary>
    public int Width => Rl.GetRenderWidth();

    /// <summary>Drawable height in pixels.</summary>
    public int Height => Rl.GetRenderHeight();

    public bool IsOpen => _open;

    public bool WasResized => Rl.IsWindowResized();

    /// <summary>True once the user closed the window (title-bar button or the window manager).</summary>
    public bool CloseRequested => Rl.WindowShouldClose();

    /// <summary>The delta of the frame about to run: one target frame first, never below a microsecond.</summary>
    public float NextFrameDelta() => _delta.Next(Rl.GetFrameTime());

    public void Dispose()
    {
        if (!_open)
            return;
        Rl.CloseWindow();
        _open = false;
    }
}
