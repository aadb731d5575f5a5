namespace Torvane.Engine.Scene.Rendering;

/// <summary>How a 2D texture stores its pixels.</summary>
public enum TextureFormat
{
    /// <summary>Four 8-bit channels, red, green, blue, alpha.</summary>
    RGBA32,
    /// <summary>Four 32-bit float channels.</summary>
    RGBAFloat,
    /// <summary>One 8-bit channel, read back as (r, 0, 0, 1).</summary>
    R8,
}
