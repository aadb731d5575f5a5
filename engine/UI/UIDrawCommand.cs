using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene.Rendering;

namespace Torvane.Engine.UI;

/// <summary>
/// One entry of a canvas draw list, in draw order. Positions are world positions (for overlay
/// canvases world units are screen pixels, origin bottom-left, y up). The quad's corners are
/// lower-left, upper-left, upper-right, lower-right. A local point (x, y) of the graphic maps to
/// <c>Origin + AxisX * x + AxisY * y</c>. <see cref="ClipRect"/> is in screen pixels, y up.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    public Graphic? Graphic;

    /// <summary>The canvas the command belongs to for sorting and projection (a root or sorting-overriding canvas).</summary>
    public Canvas Canvas;

    /// <summary>Images and solid quads: the final colour. Text: a multiplier for each run's own colour.</summary>
    public Color Color;

    public Vector3 Corner0;
    public Vector3 Corner1;
    public Vector3 Corner2;
    public Vector3 Corner3;

    public Vector3 Origin;
    public Vector3 AxisX;
    public Vector3 AxisY;

    /// <summary>Images: the sprite (null draws a plain colour), its draw type and the uv range inside the sprite's rectangle (0..1, y up).</summary>
    public Sprite? Sprite;
    public ImageType ImageType;
    public Vector2 UvMin;
    public Vector2 UvMax;

    /// <summary>Text: the layout (runs in local units) and the font it was measured with.</summary>
    public TextLayout? Text;
    public Font? Font;

    public bool HasClip;
    public Rect ClipRect;

    /// <summary>
    /// A command of that kind covering a local rectangle of a graphic, placed through the graphic's local-to-world
    /// matrix and clipped as the context says; the caller adds what its kind draws.
    /// </summary>
    internal static UIDrawCommand Quad(UIDrawKind kind, in UIDrawContext context, Color color, Rect local, Matrix4x4 matrix) => new()
    {
        Kind = kind,
        Canvas = context.Canvas,
        Color = color,
        Corner0 = Vector3.Transform(new Vector3(local.x, local.y, 0f), matrix),
        Corner1 = Vector3.Transform(new Vector3(local.x, local.y + local.height, 0f), matrix),
        Corner2 = Vector3.Transform(new Vector3(local.x + local.width, local.y + local.height, 0f), matrix),
        Corner3 = Vector3.Transform(new Vector3(local.x + local.width, local.y, 0f), matrix),
        Origin = matrix.Translation,
        AxisX = Vector3.TransformNormal(Vector3.UnitX, matrix),
        AxisY = Vector3.TransformNormal(Vector3.UnitY, matrix),
        HasClip = context.HasClip,
        ClipRect = context.ClipRect,
    };
}
