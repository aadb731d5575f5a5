namespace Torvane.Engine.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed record RaylibWindowOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public string Title { get; init; } = "Torvane";
    public bool Resizable { get; init; } = true;

    /// <summary>
    /// Shrinks the first size, keeping its shape, until the window and its frame fit the work area of
    /// the screen (what panels and docks leave free), and centres it there. Off: the size is taken as given.
    /// </summary>
    public bool FitWorkArea { get; init; }

    /// <summary>The smallest size a person can drag the window to (never more than the first size).</summary>
    public int MinWidth { get; init; }

    public int MinHeight { get; init; }

    /// <summary>Opens the window without showing it; drawing and capture still work.</summary>
    public bool Hidden { get; init; }

    /// <summary>Frames per second the window paces itself to; 0 or less means unpaced.</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Whether to try the audio device at all.</summary>
    public bool Audio { get; init; } = true;
}
