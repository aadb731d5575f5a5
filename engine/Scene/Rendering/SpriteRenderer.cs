using System.Numerics;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Scene.Rendering;

/// <summary>
/// Draws a sprite in its object's x–y plane, tinted by <see cref="Color"/>. Sliced drawing stretches the
/// sprite to <see cref="Size"/> (world units) keeping its border parts at their natural size, shrunk
/// evenly when the size is smaller than the borders.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private Vector2 _size = Vector2.One;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>The drawn size in world units for sliced drawing (taken from the sprite in simple mode).</summary>
    public Vector2 Size
    {
        get => DrawMode == SpriteDrawMode.Simple && Sprite is { } s && IsAlive(s) ? s.Size : _size;
        set => _size = value;
    }

    public override Bounds Bounds
    {
        get
        {
            var sprite = Sprite;
            if (sprite is null || !IsAlive(sprite))
                return new Bounds(Transform.Position, Vector3.Zero);
            var size = Size;
            var min = new Vector2(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y);
            var local = new Bounds(new Vector3(min + size * 0.5f, 0f), new Vector3(size, 0f));
            return WorldBounds(local, Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>
    /// Fills <paramref name="quads"/> (cleared first) with the rectangles to draw: one in simple mode, up to nine
    /// when sliced. Flips mirror the rectangles about the pivot. Nothing without a sprite.
    /// </summary>
    public void GetQuads(List<SpriteQuad> quads)
    {
        ArgumentNullException.ThrowIfNull(quads);
        quads.Clear();
        var sprite = Sprite;
        if (sprite is null || !IsAlive(sprite))
            return;
        var uv = sprite.Uv;
        var uvMin = uv[0];
        var uvMax = uv[3];
        var size = Size;
        var origin = new Vector2(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y);

        if (DrawMode == SpriteDrawMode.Simple || !sprite.HasBorder)
        {
            Add(quads, origin, origin + size, uvMin, uvMax);
            return;
        }

        float ppu = sprite.PixelsPerUnit;
        var border = sprite.Border;
        float left = border.X / ppu, bottom = border.Y / ppu, right = border.Z / ppu, top = border.W / ppu;
        float shrinkX = left + right > size.X && left + right > 0f ? size.X / (left + right) : 1f;
        float shrinkY = bottom + top > size.Y && bottom + top > 0f ? size.Y / (bottom + top) : 1f;
        left *= shrinkX; right *= shrinkX; bottom *= shrinkY; top *= shrinkY;

        Span<float> xs = stackalloc float[] { origin.X, origin.X + left, origin.X + size.X - right, origin.X + size.X };
        Span<float> ys = stackalloc float[] { origin.Y, origin.Y + bottom, origin.Y + size.Y - top, origin.Y + size.Y };
        var texel = sprite.Texture.TexelSize;
        Span<float> us = stackalloc float[] { uvMin.X, uvMin.X + border.X * texel.X, uvMax.X - border.Z * texel.X, uvMax.X };
        Span<float> vs = stackalloc float[] { uvMin.Y, uvMin.Y + border.Y * texel.Y, uvMax.Y - border.W * texel.Y, uvMax.Y };
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                if (xs[column + 1] - xs[column] <= 0f || ys[row + 1] - ys[row] <= 0f)
                    continue;
                Add(quads, new Vector2(xs[column], ys[row]), new Vector2(xs[column + 1], ys[row + 1]),
                    new Vector2(us[column], vs[row]), new Vector2(us[column + 1], vs[row + 1]));
            }
        }
    }

    private void Add(List<SpriteQuad> quads, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        if (FlipX)
        {
            (min.X, max.X) = (-max.X, -min.X);
            (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        }
        if (FlipY)
        {
            (min.Y, max.Y) = (-max.Y, -min.Y);
            (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        }
        quads.Add(new SpriteQuad(min, max, uvMin, uvMax));
    }
}
