namespace Torvane;

/// <summary>
/// Command-line options of the desktop build: <c>--frames N</c> (run N frames, then leave as if the
/// window were closed), <c>--screenshot FILE</c> (write the last frame as a PNG), <c>--click X,Y@FRAME</c>
/// (press and release the left button at a screen point, y up, at a frame; may repeat), <c>--press</c>,
/// <c>--move</c> and <c>--release X,Y@FRAME</c> (the parts of a drag, in the same form; may repeat),
/// <c>--hidden</c> (do not show the window), <c>--fps N</c> (pace to N frames a second; 0 runs
/// unpaced), <c>--size WxH</c> (open the window at that size in pixels), <c>--stats</c> (print the mean time our code spends on a frame when the run ends) and
/// <c>--scene NAME</c> (<c>game</c>, the default, <c>demo</c> for the engine's demo scene, also
/// reachable as <c>--demo</c>, or <c>canvas-stress</c> for measuring); <c>--help</c> prints them.
/// </summary>
public sealed class DesktopOptions
{
    private readonly List<ScriptedClick> _clicks = new();

    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public bool Hidden { get; private set; }
    public int? FrameRate { get; private set; }
    public (int Width, int Height)? WindowSize { get; private set; }
    public bool Stats { get; private set; }

    /// <summary>True for <c>--help</c> or <c>-h</c>: print <see cref="Usage"/> and leave.</summary>
    public bool Help { get; private set; }
    public string Scene { get; private set; } = GameSceneName;

    public const string GameSceneName = "game";
    public const string DemoSceneName = "demo";
    public const string CanvasStressSceneName = "canvas-stress";
    /// <summary>Every scripted pointer step (clicks and the parts of drags) in command-line order.</summary>
    public IReadOnlyList<ScriptedClick> Clicks => _clicks;
    public string? Error { get; private set; }

    /// <summary>What <c>--help</c> prints.</summary>
    public const string Usage = """
        Usage: Torvane [options]

        Opens the game in a window. Options for runs without a person at the window (CI, reviewers, measuring):
          --frames N             run N frames, then close as if the window were closed (exit 0)
          --screenshot FILE      write the last of the N frames as a PNG (needs --frames)
          --click X,Y@FRAME      left click at window pixel X,Y (from the bottom-left) at a frame; may repeat
          --press X,Y@FRAME      move there and hold the left button down (with --move and --release: a drag)
          --move X,Y@FRAME       move there; a held button stays held
          --release X,Y@FRAME    move there and let the left button go
          --hidden               keep the window off screen
          --fps N                pace to N frames a second (0: unpaced)
          --size WxH             open the window at that size in pixels (64 to 8192 each)
          --stats                print what a frame of our code costs when the run ends
          --scene NAME           game (the default), demo or canvas-stress
          --demo                 the same as --scene demo
          -h, --help             print this and exit

        Files: preferences live in the data folder ($TORVANE_DATA_DIR, else the platform's application-data
        folder); the content read at start comes from $TORVANE_CONTENT_DIR, else the "content" folder of the build.
        """;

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
                case "--screenshot" when i + 1 < args.Count && args[i + 1].Length > 0 && !args[i + 1].StartsWith("--", StringComparison.Ordinal):
                    options.ScreenshotPath = args[i + 1];
                    i++;
                    break;
                case "--click" when i + 1 < args.Count && ScriptedClick.TryParse(args[i + 1], out var click):
                    options._clicks.Add(click);
                    i++;
                    break;
                case "--press" or "--move" or "--release" when i + 1 < args.Count && ScriptedClick.TryParse(args[i + 1], ActionOf(args[i]), out var step):
                    options._clicks.Add(step);
                    i++;
                    break;
                case "--hidden":
                    options.Hidden = true;
                    break;
                case "--fps" when i + 1 < args.Count && int.TryParse(args[i + 1], out var rate) && rate >= 0:
                    options.FrameRate = rate;
                    i++;
                    break;
                case "--size" when i + 1 < args.Count && TryParseSize(args[i + 1], out var size):
                    options.WindowSize = size;
                    i++;
                    break;
                case "--stats":
                    options.Stats = true;
                    break;
                case "--help" or "-h":
                    options.Help = true;
                    break;
                case "--demo":
                    options.Scene = DemoSceneName;
                    break;
                case "--scene" when i + 1 < args.Count && args[i + 1] is GameSceneName or DemoSceneName or CanvasStressSceneName:
                    options.Scene = args[i + 1];
                    i++;
                    break;
                default:
                    options.Error = $"Unknown or incomplete option '{args[i]}'. Use --frames N, --screenshot FILE, --click X,Y@FRAME, --press/--move/--release X,Y@FRAME, --hidden, --fps N, --size WxH, --stats, --demo and --scene game|demo|canvas-stress; --help lists them.";
                    return options;
            }
        }
        if (options.ScreenshotPath is not null && options.Frames is null)
            options.Error = "--screenshot needs --frames N: the picture is the last of N frames.";
        return options;
    }

    private static ScriptedPointerAction ActionOf(string option) => option switch
    {
        "--press" => ScriptedPointerAction.Press,
        "--move" => ScriptedPointerAction.Move,
        "--release" => ScriptedPointerAction.Release,
        _ => ScriptedPointerAction.Click,
    };

    private static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text.Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var height)
            || width is < 64 or > 8192 || height is < 64 or > 8192)
            return false;
        size = (width, height);
        return true;
    }
}
