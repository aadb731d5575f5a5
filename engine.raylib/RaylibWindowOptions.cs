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

    /// <summary>Opens the window without showing it; drawing and capture still work.</summary>
    public bool Hidden { get; init; }

    /// <summary>Frames per second the window paces itself to; 0 or less means unpaced.</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Whether to try the audio device at all.</summary>
    public bool Audio { get; init; } = true;
}
