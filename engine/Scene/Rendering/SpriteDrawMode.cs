namespace Torvane.Engine.Scene.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size.</summary>
    Simple,
    /// <summary>Nine slices stretched to <see cref="SpriteRenderer.Size"/>, the border parts kept unstretched.</summary>
    Sliced,
}
