/*
 * Sets Skip at construction when not on Linux or without the tools, so xUnit reports the theory
 * unrun.
 */
namespace Torvane.Window.Tests.Desktop;

/// <summary>The theory form of <see cref="OutsideInputFactAttribute"/>.</summary>
public sealed class OutsideInputTheoryAttribute : TheoryAttribute
{
    public OutsideInputTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() || !PrivateDisplay.ToolsAvailable)
            Skip = PrivateDisplay.MissingToolsMessage;
    }
}
