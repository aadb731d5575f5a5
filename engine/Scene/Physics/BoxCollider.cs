/*
 * Tests rays and points in local space, where the box is axis-aligned, then carries the results
 * back to world space. Raycast narrows the ray to the stretch that lies between all three pairs of
 * faces, while ClosestPoint clamps to them. When the transform has no inverse, Raycast reports a
 * miss and ClosestPoint returns the transform's position. A negative size counts as its absolute
 * value.
 */
using System.Numerics;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Scene.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds Bounds => TransformBounds(Center, Vector3.Abs(Size) * 0.5f, Transform.LocalToWorldMatrix);

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!TryWorldToLocal(out var toLocal, out _))
            return false;
        var origin = Vector3.Transform(ray.origin, toLocal);
        // Stays unnormalised so that t remains a world distance: at scale 2 a unit direction
        // becomes 0.5 long, and t = 4 covers 2 local units.
        var direction = Vector3.TransformNormal(ray.direction, toLocal);
        var half = Vector3.Abs(Size) * 0.5f;
        var min = Center - half;
        var max = Center + half;

        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                // A ray parallel to these faces can only hit if it starts between them; dividing
                // by d here could give infinity or NaN.
                if (o < min[axis] || o > max[axis])
                    return false;
                continue;
            }
            float t1 = (min[axis] - o) / d;
            float t2 = (max[axis] - o) / d;
            float sign = -1f;
            // Travelling down the axis, the ray meets the max face first, so the times swap and
            // the normal points up the axis.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = axis;
                enterSign = sign;
            }
            tExit = MathF.Min(tExit, t2);
            // The ray must be between all the pairs at once: entering y at 5 after leaving x at 4
            // is a miss.
            if (tEnter > tExit)
                return false;
        }
        // The whole box lies behind the ray's start.
        if (tExit < 0f)
            return false;
        float t;
        Vector3 localNormal;
        if (tEnter >= 0f && enterAxis >= 0)
        {
            t = tEnter;
            localNormal = Vector3.Zero;
            localNormal[enterAxis] = enterSign;
        }
        else
        {
            // The ray starts inside the box: it hits at its start.
            t = 0f;
            localNormal = -Vector3.Normalize(direction);
        }
        if (t > maxDistance)
            return false;
        var point = ray.origin + ray.direction * t;
        var normal = enterAxis >= 0 && tEnter >= 0f ? NormalToWorld(localNormal, toLocal) : -ray.direction;
        hit = new RaycastHit(this, point, normal, t);
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        if (!TryWorldToLocal(out var toLocal, out var toWorld))
            return Transform.Position;
        var local = Vector3.Transform(point, toLocal);
        var half = Vector3.Abs(Size) * 0.5f;
        var clamped = Vector3.Clamp(local, Center - half, Center + half);
        return Vector3.Transform(clamped, toWorld);
    }
}
