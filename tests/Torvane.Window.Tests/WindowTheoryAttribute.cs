namespace Torvane.Window.Tests;

/// <summary>A table of cases that needs a display; skipped with a clear message when there is none.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.IsAvailable)
            Skip = Display.MissingMessage;
    }
}
