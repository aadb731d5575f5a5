namespace Torvane.Engine.Scene.Rendering;

/// <summary>How hard the PNG encoder works for a smaller file.</summary>
public enum PngEffort
{
    /// <summary>Every row filter tried per row and the slowest compression: for files that are kept.</summary>
    Smallest,

    /// <summary>One filter (each byte less the one above) and the fastest compression: for screenshots, which must not stall a frame.</summary>
    Quick,
}
