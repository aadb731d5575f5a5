using System.Numerics;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Scene.Rendering;

/// <summary>
/// A text label drawn in the scene in its object's x–y plane. <see cref="FontSize"/> is the font's pixel size;
/// <see cref="CharacterSize"/> world units per ten font pixels, so size 10 and character size 1 make lines
/// about one unit high.
/// </summary>
public sealed class TextMesh : Renderer
{
    public string Text { get; set; } = string.Empty;

    /// <summary>The font by name, as the back end's font registry knows it; empty for the default font.</summary>
    public string FontName { get; set; } = string.Empty;

    public int FontSize { get; set; } = 10;

    public float CharacterSize { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Height of one line in world units at scale 1.</summary>
    public float LineHeight => FontSize * CharacterSize / 10f;

    public override Bounds Bounds => new(Transform.Position, new Vector3(0f));
}
