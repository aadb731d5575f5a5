namespace Torvane;

/// <summary>Command-line options of the desktop build: <c>--frames N</c> and <c>--screenshot FILE</c>.</summary>
public sealed class DesktopOptions
{
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? Error { get; private set; }

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Count && int.TryParse(args[i + 1], out var frames) && frames > 0:
                    options.Frames = frames;
                    i++;
                    break;
                case "--screenshot" when i + 1 < args.Count:
                    options.ScreenshotPath = args[i + 1];
                    i++;
                    break;
                default:
                    options.Error = $"Unknown or incomplete option '{args[i]}'. Use --frames N and --screenshot FILE.";
                    return options;
            }
        }
        return options;
    }
}
