namespace Torvane.Engine.Scene.Rendering;

/// <summary>How a renderer samples a texture between pixel centres.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
}
