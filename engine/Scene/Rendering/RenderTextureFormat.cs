namespace Torvane.Engine.Scene.Rendering;

/// <summary>Colour format of a render target.</summary>
public enum RenderTextureFormat
{
    /// <summary>Four 8-bit channels; the usual choice.</summary>
    ARGB32,
    /// <summary>Four 32-bit float channels.</summary>
    ARGBFloat,
    /// <summary>One 8-bit channel.</summary>
    R8,
}
