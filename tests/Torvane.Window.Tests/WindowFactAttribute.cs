namespace Torvane.Window.Tests;

/// <summary>A test that needs a display; skipped with a clear message when there is none (run the tests under xvfb-run -a).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.IsAvailable)
            Skip = Display.MissingMessage;
    }
}
