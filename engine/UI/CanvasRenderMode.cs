namespace Torvane.Engine.UI;

/// <summary>How a root canvas meets the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over everything; canvas units times the scale factor are screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in front of <see cref="Canvas.WorldCamera"/> at its plane distance, filling its view.</summary>
    ScreenSpaceCamera,
}
