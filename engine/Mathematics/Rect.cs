using System.Globalization;
using System.Numerics;

namespace Torvane.Engine.Mathematics;

/// <summary>An axis-aligned rectangle in a y-up space: (x, y) is the bottom-left corner.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y)
    {
    }

    /// <summary>The rectangle spanning two corners given in any order.</summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max)
    {
        var lo = Vector2.Min(min, max);
        var hi = Vector2.Max(min, max);
        return new Rect(lo, hi - lo);
    }

    public static Rect Zero => default;

    public Vector2 Position
    {
        readonly get => new(x, y);
        set { x = value.X; y = value.Y; }
    }

    public Vector2 Size
    {
        readonly get => new(width, height);
        set { width = value.X; height = value.Y; }
    }

    /// <summary>The smaller corner, also for a rectangle with negative width or height.</summary>
    public readonly Vector2 Min => new(MathF.Min(x, x + width), MathF.Min(y, y + height));

    /// <summary>The larger corner, also for a rectangle with negative width or height.</summary>
    public readonly Vector2 Max => new(MathF.Max(x, x + width), MathF.Max(y, y + height));

    public readonly Vector2 Center => new(x + width * 0.5f, y + height * 0.5f);

    public readonly float XMin => MathF.Min(x, x + width);
    public readonly float XMax => MathF.Max(x, x + width);
    public readonly float YMin => MathF.Min(y, y + height);
    public readonly float YMax => MathF.Max(y, y + height);

    /// <summary>True when the point lies inside; the min edges count as inside, the max edges do not.</summary>
    public readonly bool Contains(Vector2 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X < max.X && point.Y >= min.Y && point.Y < max.Y;
    }

    /// <summary>True when the two rectangles share an area of non-zero size.</summary>
    public readonly bool Overlaps(Rect other)
    {
        var aMin = Min; var aMax = Max;
        var bMin = other.Min; var bMax = other.Max;
        return aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
    }

    /// <summary>Maps a point given as fractions of the size (0 at min, 1 at max) into the rectangle.</summary>
    public readonly Vector2 PointFromNormalized(Vector2 normalized) =>
        new(x + width * normalized.X, y + height * normalized.Y);

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public readonly bool Equals(Rect other) =>
        x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "(x:{0}, y:{1}, width:{2}, height:{3})", x, y, width, height);
}
