namespace Torvane.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>A fixed scale factor.</summary>
    ConstantPixelSize,

    /// <summary>Scales so the reference resolution fills the screen, matching width, height or between.</summary>
    ScaleWithScreenSize,
}
