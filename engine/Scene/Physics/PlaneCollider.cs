using System.Numerics;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Scene.Physics;

/// <summary>
/// A flat shape in the object's local x–y plane through <see cref="Center"/> (its normal is local z):
/// a quad of <see cref="Size"/>, or an endless plane while a size component is infinite (the default).
/// Rays hit it from either side; the hit normal faces the ray.
/// </summary>
public sealed class PlaneCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector2 Size { get; set; } = new(float.PositiveInfinity, float.PositiveInfinity);

    public bool IsInfinite => float.IsInfinity(Size.X) || float.IsInfinity(Size.Y);

    public override Bounds Bounds
    {
        get
        {
            if (IsInfinite)
                return new Bounds(Transform.TransformPoint(Center), new Vector3(float.PositiveInfinity));
            return TransformBounds(Center, new Vector3(MathF.Abs(Size.X) * 0.5f, MathF.Abs(Size.Y) * 0.5f, 0f), Transform.LocalToWorldMatrix);
        }
    }

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!TryWorldToLocal(out var toLocal, out _))
            return false;
        var origin = Vector3.Transform(ray.origin, toLocal);
        var direction = Vector3.TransformNormal(ray.direction, toLocal);
        if (MathF.Abs(direction.Z) < 1e-12f)
            return false;
        float t = (Center.Z - origin.Z) / direction.Z;
        if (t < 0f || t > maxDistance)
            return false;
        var local = origin + direction * t;
        if (!IsInfinite && (MathF.Abs(local.X - Center.X) > MathF.Abs(Size.X) * 0.5f || MathF.Abs(local.Y - Center.Y) > MathF.Abs(Size.Y) * 0.5f))
            return false;
        var normal = NormalToWorld(Vector3.UnitZ, toLocal);
        if (Vector3.Dot(normal, ray.direction) > 0f)
            normal = -normal;
        hit = new RaycastHit(this, ray.origin + ray.direction * t, normal, t);
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        if (!TryWorldToLocal(out var toLocal, out var toWorld))
            return Transform.Position;
        var local = Vector3.Transform(point, toLocal);
        local.Z = Center.Z;
        if (!IsInfinite)
        {
            var half = new Vector2(MathF.Abs(Size.X), MathF.Abs(Size.Y)) * 0.5f;
            local.X = Math.Clamp(local.X, Center.X - half.X, Center.X + half.X);
            local.Y = Math.Clamp(local.Y, Center.Y - half.Y, Center.Y + half.Y);
        }
        return Vector3.Transform(local, toWorld);
    }
}
