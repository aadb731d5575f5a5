namespace Torvane.Window.Tests.Desktop;

/// <summary>A test that drives the game from outside on a screen of its own; skipped with a clear message without Xvfb and xdotool.</summary>
public sealed class OutsideInputFactAttribute : FactAttribute
{
    public OutsideInputFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !PrivateDisplay.ToolsAvailable)
            Skip = PrivateDisplay.MissingToolsMessage;
    }
}
