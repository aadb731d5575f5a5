using System.Numerics;

namespace Torvane.Engine.Mathematics;

/// <summary>
/// A plane as a normal and a distance: the points p with dot(normal, p) + distance = 0.
/// Frustum planes point their normals inward, so a point with a negative signed distance is outside.
/// </summary>
public struct Plane : IEquatable<Plane>
{
    public Vector3 normal;
    public float distance;

    public Plane(Vector3 normal, float distance)
    {
        this.normal = normal;
        this.distance = distance;
    }

    /// <summary>The plane through <paramref name="point"/> with the given normal (normalised here).</summary>
    public Plane(Vector3 normal, Vector3 point)
    {
        this.normal = Vector3.Normalize(normal);
        distance = -Vector3.Dot(this.normal, point);
    }

    /// <summary>The plane through three points; the normal follows the left-hand rule of a, b, c.</summary>
    public static Plane FromPoints(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        return new Plane(n, -Vector3.Dot(n, a));
    }

    /// <summary>The signed distance: positive on the side the normal points to.</summary>
    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(normal, point) + distance;

    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - normal * GetDistanceToPoint(point);

    /// <summary>Intersects a ray with the plane; <paramref name="enter"/> is the ray parameter of the hit.</summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        var denominator = Vector3.Dot(ray.direction, normal);
        var numerator = -Vector3.Dot(ray.origin, normal) - distance;
        if (MathF.Abs(denominator) < 1e-7f)
        {
            enter = 0f;
            return false;
        }

        enter = numerator / denominator;
        return enter > 0f;
    }

    public static bool operator ==(Plane a, Plane b) => a.Equals(b);
    public static bool operator !=(Plane a, Plane b) => !a.Equals(b);

    public readonly bool Equals(Plane other) => normal.Equals(other.normal) && distance.Equals(other.distance);
    public override readonly bool Equals(object? obj) => obj is Plane other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(normal, distance);
    public override readonly string ToString() => $"(normal:{normal}, distance:{distance})";
}
