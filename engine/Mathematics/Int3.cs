/*
 * Does integer arithmetic on triples, component by component, and links them to Int2 and Vector3.
 * An Int2 plus a z builds a triple, and the xy and xz properties take pairs back out. Going to
 * Vector3 is implicit, while returning needs a cast because fractions are lost.
 */
using System.Numerics;

namespace Torvane.Engine.Mathematics;

/// <summary>A triple of 32-bit integers: cube coordinates, voxel positions.</summary>
public struct Int3 : IEquatable<Int3>
{
    public int x;
    public int y;
    public int z;

    public Int3(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Int3(int value)
    {
        x = value;
        y = value;
        z = value;
    }

    /// <summary>
    /// Inverse of the xy property: new Int3(v.xy, v.z) equals v.
    /// </summary>
    public Int3(Int2 xy, int z)
    {
        x = xy.x;
        y = xy.y;
        this.z = z;
    }

    public static Int3 Zero => default;
    public static Int3 One => new(1, 1, 1);

    public readonly Int2 xy => new(x, y);
    /// <summary>
    /// Drops y, and the z value lands in the y field of the pair: (1, 2, 3) gives (1, 3).
    /// </summary>
    public readonly Int2 xz => new(x, z);
    /// <summary>
    /// The sum is an int and must not pass int.MaxValue; three components of 26754 still fit, three
    /// of 26755 do not.
    /// </summary>
    public readonly int LengthSquared => x * x + y * y + z * z;

    public static Int3 operator +(Int3 a, Int3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Int3 operator -(Int3 a, Int3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Int3 operator *(Int3 a, Int3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    /// <summary>
    /// Truncates toward zero, so (-3, 3, 5) / (2, 2, 2) gives (-1, 1, 2). A zero in any divisor
    /// component throws DivideByZeroException.
    /// </summary>
    public static Int3 operator /(Int3 a, Int3 b) => new(a.x / b.x, a.y / b.y, a.z / b.z);
    /// <summary>
    /// Remainders keep the dividend's sign, so a negative coordinate gives a negative or zero
    /// result and cannot index a cell directly.
    /// </summary>
    public static Int3 operator %(Int3 a, Int3 b) => new(a.x % b.x, a.y % b.y, a.z % b.z);
    public static Int3 operator *(Int3 a, int s) => new(a.x * s, a.y * s, a.z * s);
    public static Int3 operator *(int s, Int3 a) => new(a.x * s, a.y * s, a.z * s);
    public static Int3 operator /(Int3 a, int s) => new(a.x / s, a.y / s, a.z / s);
    public static Int3 operator -(Int3 a) => new(-a.x, -a.y, -a.z);
    public static bool operator ==(Int3 a, Int3 b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public static bool operator !=(Int3 a, Int3 b) => !(a == b);

    /// <summary>
    /// A float holds whole numbers exactly only up to 16777216 in size; larger components may be
    /// rounded.
    /// </summary>
    public static implicit operator Vector3(Int3 v) => new(v.x, v.y, v.z);

    /// <summary>Narrows by truncation toward zero, as a cast does.</summary>
    public static explicit operator Int3(Vector3 v) => new((int)v.X, (int)v.Y, (int)v.Z);

    public static Int3 Min(Int3 a, Int3 b) => new(Math.Min(a.x, b.x), Math.Min(a.y, b.y), Math.Min(a.z, b.z));
    public static Int3 Max(Int3 a, Int3 b) => new(Math.Max(a.x, b.x), Math.Max(a.y, b.y), Math.Max(a.z, b.z));
    /// <summary>
    /// Throws OverflowException when a component is int.MinValue.
    /// </summary>
    public static Int3 Abs(Int3 a) => new(Math.Abs(a.x), Math.Abs(a.y), Math.Abs(a.z));

    public readonly bool Equals(Int3 other) => x == other.x && y == other.y && z == other.z;
    public override readonly bool Equals(object? obj) => obj is Int3 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => $"({x}, {y}, {z})";
}
