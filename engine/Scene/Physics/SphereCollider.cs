/*
 * Answers ray and nearest-point queries for a sphere in world space. Each query derives centre and
 * radius afresh from the transform, so moves and scaling take effect without a cache to refresh.
 */
using System.Numerics;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Scene.Physics;

/// <summary>A sphere around <see cref="Center"/>; its world radius follows the largest scale component.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds Bounds => new(WorldCenter, new Vector3(WorldRadius * 2f));

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var center = WorldCenter;
        float radius = WorldRadius;
        var toOrigin = ray.origin - center;
        float b = Vector3.Dot(toOrigin, ray.direction);
        float c = toOrigin.LengthSquared() - radius * radius;
        // An origin outside the sphere (c > 0) with the ray heading away from the centre (b > 0)
        // cannot hit.
        if (c > 0f && b > 0f)
            return false;
        // The quadratic has no leading coefficient, which requires a unit-length direction. From 5
        // units away, aimed at a radius of 1: b = -5, c = 24, discriminant 1, t = 4.
        float discriminant = b * b - c;
        if (discriminant < 0f)
            return false;
        // An origin inside gives a negative root, clamped to a hit at distance 0.
        float t = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        if (t > maxDistance)
            return false;
        var point = ray.origin + ray.direction * t;
        var normal = point - center;
        // A hit point at the centre has no outward direction to normalise.
        normal = normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : -ray.direction;
        hit = new RaycastHit(this, point, normal, t);
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var center = WorldCenter;
        var offset = point - center;
        float radius = WorldRadius;
        // A point at the centre returns here unchanged, so a zero offset is not normalised.
        return offset.LengthSquared() <= radius * radius ? point : center + Vector3.Normalize(offset) * radius;
    }
}
