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
        // A window that is fitted opens hidden, so it is never seen at the size it is about to leave.
        var showAfterFit = options.FitWorkArea && !options.Hidden;
        if (options.Hidden || showAfterFit) flags |= ConfigFlags.HiddenWindow;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!Rl.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        _open = true;
        if (options.FitWorkArea)
            FitWorkArea(options);
        if (options.Resizable && options.MinWidth > 0 && options.MinHeight > 0)
            Rl.SetWindowMinSize(Math.Min(options.MinWidth, Rl.GetScreenWidth()), Math.Min(options.MinHeight, Rl.GetScreenHeight()));
        if (showAfterFit)
            Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        // Escape belongs to the game (it closes popups), not to Raylib's quit shortcut.
        Rl.SetExitKey(KeyboardKey.Null);
        if (options.TargetFrameRate > 0)
            Rl.SetTargetFPS(options.TargetFrameRate);
        _delta = new RaylibFrameDelta(options.TargetFrameRate);
        Log.Info($"Window {Rl.GetScreenWidth()}×{Rl.GetScreenHeight()} open.");
    }

    public RaylibWindowOptions Options { get; }

    /// <summary>Room kept for a frame the window manager has not reported yet (the title bar and the borders).</summary>
    public const int AssumedFrameHeight = 40;

    /// <summary>
    /// The largest size of <paramref name="width"/> × <paramref name="height"/>'s shape, not above it, that
    /// fits <paramref name="room"/>; never below <paramref name="minimum"/> (a screen smaller than that gets the minimum).
    /// </summary>
    public static (int Width, int Height) FitInside(int width, int height, (int Width, int Height) room, (int Width, int Height) minimum)
    {
        if (width <= 0 || height <= 0 || room.Width <= 0 || room.Height <= 0)
            return (width, height);
        var scale = Math.Min(1.0, Math.Min(room.Width / (double)width, room.Height / (double)height));
        var fitted = ((int)Math.Floor(width * scale), (int)Math.Floor(height * scale));
        if (fitted.Item1 < minimum.Width || fitted.Item2 < minimum.Height)
            return (Math.Min(width, Math.Max(fitted.Item1, minimum.Width)), Math.Min(height, Math.Max(fitted.Item2, minimum.Height)));
        return fitted;
    }

    private static void FitWorkArea(RaylibWindowOptions options)
    {
        if (!RaylibGlfw.TryGetWorkArea(out var areaX, out var areaY, out var areaWidth, out var areaHeight))
        {
            var monitor = Rl.GetCurrentMonitor();
            (areaX, areaY) = ((int)Rl.GetMonitorPosition(monitor).X, (int)Rl.GetMonitorPosition(monitor).Y);
            (areaWidth, areaHeight) = (Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
        }
        if (areaWidth <= 0 || areaHeight <= 0)
            return;
        RaylibGlfw.TryGetFrameSize(out var left, out var top, out var right, out var bottom);
        var frameWidth = left + right;
        var frameHeight = top + bottom > 0 ? top + bottom : AssumedFrameHeight;
        var (width, height) = FitInside(options.Width, options.Height, (areaWidth - frameWidth, areaHeight - frameHeight),
            (options.MinWidth, options.MinHeight));
        if (width != Rl.GetScreenWidth() || height != Rl.GetScreenHeight())
            Rl.SetWindowSize(width, height);
        var x = areaX + left + Math.Max(0, (areaWidth - frameWidth - width) / 2);
        var y = areaY + (top > 0 ? top : frameHeight) + Math.Max(0, (areaHeight - frameHeight - height) / 2);
        Rl.SetWindowPosition(x, y);
    }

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
        RaylibGlfw.ForgetWindow();
        _open = false;
    }
}
