namespace Torvane.Window.Tests;

/// <summary>Whether this machine can open a window.</summary>
public static class Display
{
    public const string MissingMessage = "No display (DISPLAY/WAYLAND_DISPLAY unset): run the window tests under xvfb-run -a.";

    public static bool IsAvailable => Torvane.Engine.Raylib.RaylibWindow.HasDisplay();
}
