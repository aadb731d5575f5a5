namespace Torvane.Engine.Scene;

/// <summary>
/// A back end without a device: input comes from <see cref="Script"/>, the clock steps a fixed time,
/// drawing only counts frames and keeps the last overlay. Repeatable, so tests can rely on it.
/// </summary>
public sealed class HeadlessBackend : IGameBackend
{
    private readonly List<GuiCommand> _lastOverlay = new();

    /// <summary>Input queued for the next frame's poll.</summary>
    public InputFeed Script { get; } = new();

    /// <summary>The seconds <see cref="ReadFrameDelta"/> reports.</summary>
    public double FixedDelta { get; set; } = 1.0 / 60.0;

    public int ScreenWidth { get; set; } = Screen.DefaultWidth;

    public int ScreenHeight { get; set; } = Screen.DefaultHeight;

    public bool CloseRequested { get; set; }

    public int FramesDrawn { get; private set; }

    public int FramesPresented { get; private set; }

    /// <summary>Called while the frame is drawn (tests record the draw phase with it).</summary>
    public Action? Drawing { get; set; }

    /// <summary>The overlay of the last frame drawn.</summary>
    public IReadOnlyList<GuiCommand> LastOverlay => _lastOverlay;

    public void PollInput(InputFeed feed)
    {
        ArgumentNullException.ThrowIfNull(feed);
        Script.MoveTo(feed);
    }

    public double ReadFrameDelta() => FixedDelta;

    public void DrawFrame()
    {
        FramesDrawn++;
        Drawing?.Invoke();
    }

    public void DrawOverlay(IReadOnlyList<GuiCommand> commands)
    {
        _lastOverlay.Clear();
        for (int i = 0; i < commands.Count; i++) _lastOverlay.Add(commands[i]);
    }

    public void EndFrame(bool present)
    {
        if (present) FramesPresented++;
    }
}
