/*
 * Does integer arithmetic on pairs, component by component, with results staying whole numbers.
 * Conversion to Vector2 is implicit, while the way back needs a cast because it drops fractions.
 * Equality, hashing and the operators use both components, so a value can serve as a dictionary
 * key.
 */
using System.Numerics;

namespace Torvane.Engine.Mathematics;

/// <summary>A pair of 32-bit integers: cell coordinates, grid sizes, pixel sizes.</summary>
public struct Int2 : IEquatable<Int2>
{
    public int x;
    public int y;

    public Int2(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public Int2(int value)
    {
        x = value;
        y = value;
    }

    public static Int2 Zero => default;
    public static Int2 One => new(1, 1);
    public static Int2 Right => new(1, 0);
    public static Int2 Up => new(0, 1);

    /// <summary>
    /// Computed in int, so the sum must stay within int.MaxValue: components up to 32767 in size
    /// fit, while (32768, 32768) overflows.
    /// </summary>
    public readonly int LengthSquared => x * x + y * y;

    public static Int2 operator +(Int2 a, Int2 b) => new(a.x + b.x, a.y + b.y);
    public static Int2 operator -(Int2 a, Int2 b) => new(a.x - b.x, a.y - b.y);
    public static Int2 operator *(Int2 a, Int2 b) => new(a.x * b.x, a.y * b.y);
    /// <summary>
    /// Integer division truncates toward zero, so -1 / 16 and 1 / 16 both give 0; it does not floor
    /// negative coordinates. A zero in either divisor component throws DivideByZeroException.
    /// </summary>
    public static Int2 operator /(Int2 a, Int2 b) => new(a.x / b.x, a.y / b.y);
    /// <summary>
    /// The remainder takes the sign of the dividend: -1 % 16 is -1, not 15.
    /// </summary>
    public static Int2 operator %(Int2 a, Int2 b) => new(a.x % b.x, a.y % b.y);
    public static Int2 operator *(Int2 a, int s) => new(a.x * s, a.y * s);
    public static Int2 operator *(int s, Int2 a) => new(a.x * s, a.y * s);
    public static Int2 operator /(Int2 a, int s) => new(a.x / s, a.y / s);
    public static Int2 operator -(Int2 a) => new(-a.x, -a.y);
    public static bool operator ==(Int2 a, Int2 b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Int2 a, Int2 b) => !(a == b);

    /// <summary>Widens to a float pair.</summary>
    public static implicit operator Vector2(Int2 v) => new(v.x, v.y);

    /// <summary>Narrows a float pair by truncation toward zero, as a cast does.</summary>
    public static explicit operator Int2(Vector2 v) => new((int)v.X, (int)v.Y);

    /// <summary>
    /// Works per component, so the result may be neither input: (1, 5) and (3, 2) give (1, 2).
    /// </summary>
    public static Int2 Min(Int2 a, Int2 b) => new(Math.Min(a.x, b.x), Math.Min(a.y, b.y));
    public static Int2 Max(Int2 a, Int2 b) => new(Math.Max(a.x, b.x), Math.Max(a.y, b.y));
    /// <summary>
    /// Math.Abs throws OverflowException for int.MinValue, which has no positive counterpart.
    /// </summary>
    public static Int2 Abs(Int2 a) => new(Math.Abs(a.x), Math.Abs(a.y));

    public readonly bool Equals(Int2 other) => x == other.x && y == other.y;
    public override readonly bool Equals(object? obj) => obj is Int2 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => $"({x}, {y})";
}
