namespace Torvane.Engine.Scene;

/// <summary>
/// What the game loop needs from a platform: input, the frame clock, the screen size, drawing and
/// presenting, and whether the user asked to close. The headless back end serves tests; the window
/// back end serves the desktop. Back ends convert to and from the platform's conventions at this edge:
/// everything passed here uses screen origin bottom-left, y up.
/// </summary>
public interface IGameBackend
{
    /// <summary>Adds everything the devices reported since the previous call to <paramref name="feed"/>, in order.</summary>
    void PollInput(InputFeed feed);

    /// <summary>Real seconds since the previous call; the loop floors the value and ignores it on frame 0.</summary>
    double ReadFrameDelta();

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>Draws the scene: cameras in depth order, then canvases.</summary>
    void DrawFrame();

    /// <summary>Draws the immediate-mode overlay recorded this frame on top of the frame.</summary>
    void DrawOverlay(IReadOnlyList<GuiCommand> commands);

    /// <summary>Finishes the frame; shows it when <paramref name="present"/> (false for frame 0, which is never shown).</summary>
    void EndFrame(bool present);

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }
}
