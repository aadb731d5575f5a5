/*
 * Pairs a start point with a unit direction, so that distances along the ray are in world units.
 */
using System.Numerics;

namespace Torvane.Engine.Mathematics;

/// <summary>A half-line from an origin along a direction (normalised on construction).</summary>
public struct Ray : IEquatable<Ray>
{
    public Vector3 origin;
    /// <summary>
    /// Writable, and a direct assignment skips the constructor's normalising.
    /// </summary>
    public Vector3 direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        // Normalising a zero vector would divide by zero and give NaN, so it stays zero and
        // GetPoint then returns the origin for any finite distance.
        this.direction = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.Zero;
    }

    public readonly Vector3 GetPoint(float distance) => origin + direction * distance;

    public static bool operator ==(Ray a, Ray b) => a.Equals(b);
    public static bool operator !=(Ray a, Ray b) => !a.Equals(b);

    public readonly bool Equals(Ray other) => origin.Equals(other.origin) && direction.Equals(other.direction);
    public override readonly bool Equals(object? obj) => obj is Ray other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(origin, direction);
    public override readonly string ToString() => $"(origin:{origin}, direction:{direction})";
}
