namespace Torvane.Engine.Scene;

/// <summary>Points in the frame where other parts of the engine plug in their own work.</summary>
public enum FramePhase
{
    /// <summary>Right after input is polled, before start hooks: the UI event system dispatches here.</summary>
    UiEvents,

    /// <summary>After the world's presentation update: camera rigs pose the real cameras here.</summary>
    CameraRig,

    /// <summary>After deferred destruction, right before drawing: layouts settle on the frame's final hierarchy here.</summary>
    BeforeDraw,

    /// <summary>After drawing and the overlay, just before stored preferences commit and the frame count advances.</summary>
    EndOfFrame,
}
