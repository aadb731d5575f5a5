using System.Numerics;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Scene.Rendering;

/// <summary>
/// A rectangle of a texture (in pixels, y up) drawn as a quad: the pivot says which point of the rectangle
/// sits at the object's origin, pixels per unit give its world size and the border (left, bottom, right,
/// top, in pixels) marks the parts a sliced draw keeps unstretched.
/// </summary>
public sealed class Sprite : AssetObject
{
    private readonly Vector2[] _uv;

    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        float w = texture.Width;
        float h = texture.Height;
        var min = new Vector2(rect.x / w, rect.y / h);
        var max = new Vector2((rect.x + rect.width) / w, (rect.y + rect.height) / h);
        _uv = new[] { min, new Vector2(max.X, min.Y), new Vector2(min.X, max.Y), max };
    }

    /// <summary>
    /// Makes a sprite. <paramref name="pivot"/> is normalised over the rectangle ((0.5, 0.5) = centre).
    /// The rectangle must lie inside the texture and the border inside the rectangle.
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.width <= 0f || rect.height <= 0f || rect.x < 0f || rect.y < 0f
            || rect.x + rect.width > texture.Width || rect.y + rect.height > texture.Height)
            throw new ArgumentException($"Sprite rectangle {rect} does not lie inside the {texture.Width} × {texture.Height} texture.", nameof(rect));
        if (!(pixelsPerUnit > 0f))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        if (border.X < 0f || border.Y < 0f || border.Z < 0f || border.W < 0f
            || border.X + border.Z > rect.width || border.Y + border.W > rect.height)
            throw new ArgumentException($"Border {border} does not fit inside the {rect.width} × {rect.height} sprite.", nameof(border));
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border) { Name = texture.Name };
    }

    /// <summary>A sprite of the whole texture, pivot at the centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f) =>
        Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public Texture2D Texture { get; }

    /// <summary>The sprite's rectangle in the texture, in pixels, y up.</summary>
    public Rect Rect { get; }

    /// <summary>Normalised pivot over <see cref="Rect"/>.</summary>
    public Vector2 Pivot { get; }

    /// <summary>The pivot in pixels from the rectangle's bottom-left corner.</summary>
    public Vector2 PivotPixels => new(Pivot.X * Rect.width, Pivot.Y * Rect.height);

    public float PixelsPerUnit { get; }

    /// <summary>Left, bottom, right and top border in pixels.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Texture coordinates of the corners: bottom-left, bottom-right, top-left, top-right.</summary>
    public ReadOnlySpan<Vector2> Uv => _uv;

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 Size => new(Rect.width / PixelsPerUnit, Rect.height / PixelsPerUnit);

    /// <summary>Local bounds of the quad around the pivot, flat in z.</summary>
    public Bounds Bounds
    {
        get
        {
            var size = Size;
            var min = new Vector2(-Pivot.X * size.X, -Pivot.Y * size.Y);
            var center = min + size * 0.5f;
            return new Bounds(new Vector3(center, 0f), new Vector3(size, 0f));
        }
    }
}
