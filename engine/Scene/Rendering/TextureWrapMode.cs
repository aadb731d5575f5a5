namespace Torvane.Engine.Scene.Rendering;

/// <summary>How a renderer samples a texture outside [0, 1].</summary>
public enum TextureWrapMode
{
    Clamp,
    Repeat,
}
