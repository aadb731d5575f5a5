using System.Numerics;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Scene.Physics;

/// <summary>
/// A shape that ray casts and overlap tests see while it is enabled and its object is active. Shapes are
/// given in the object's local space and follow its transform, scale included.
/// </summary>
public abstract class Collider : SwitchableComponent
{
    private static readonly List<Collider> LiveColliders = new();

    /// <summary>Colliders that queries see, in the order they became live.</summary>
    internal static List<Collider> LiveList => LiveColliders;

    /// <summary>The layer of the collider's object.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The rigid body on this object or the nearest parent, if any.</summary>
    public RigidBody? AttachedRigidBody => SceneObject.GetComponentInParent<RigidBody>(includeInactive: true);

    /// <summary>
    /// The nearest hit of <paramref name="ray"/> (direction of length 1) within <paramref name="maxDistance"/>,
    /// ignoring the enabled state.
    /// </summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out RaycastHit hit);

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    /// <summary>Axis-aligned world bounds of the shape.</summary>
    public abstract Bounds Bounds { get; }

    private protected override void OnBecameLive()
    {
        base.OnBecameLive();
        LiveColliders.Add(this);
    }

    private protected override void OnStoppedBeingLive()
    {
        LiveColliders.Remove(this);
        base.OnStoppedBeingLive();
    }

    /// <summary>The world-to-local matrix, or false when the transform squashes a dimension to zero.</summary>
    private protected bool TryWorldToLocal(out Matrix4x4 worldToLocal, out Matrix4x4 localToWorld)
    {
        localToWorld = Transform.LocalToWorldMatrix;
        return Matrix4x4.Invert(localToWorld, out worldToLocal);
    }

    /// <summary>A local normal in world space (inverse transpose), normalised.</summary>
    private protected static Vector3 NormalToWorld(Vector3 localNormal, Matrix4x4 worldToLocal)
    {
        var n = new Vector3(
            localNormal.X * worldToLocal.M11 + localNormal.Y * worldToLocal.M12 + localNormal.Z * worldToLocal.M13,
            localNormal.X * worldToLocal.M21 + localNormal.Y * worldToLocal.M22 + localNormal.Z * worldToLocal.M23,
            localNormal.X * worldToLocal.M31 + localNormal.Y * worldToLocal.M32 + localNormal.Z * worldToLocal.M33);
        float length = n.Length();
        return length > 1e-20f ? n / length : localNormal;
    }

    private protected static Bounds TransformBounds(Vector3 localCenter, Vector3 localExtents, Matrix4x4 m)
    {
        var center = Vector3.Transform(localCenter, m);
        var extents = new Vector3(
            MathF.Abs(m.M11) * localExtents.X + MathF.Abs(m.M21) * localExtents.Y + MathF.Abs(m.M31) * localExtents.Z,
            MathF.Abs(m.M12) * localExtents.X + MathF.Abs(m.M22) * localExtents.Y + MathF.Abs(m.M32) * localExtents.Z,
            MathF.Abs(m.M13) * localExtents.X + MathF.Abs(m.M23) * localExtents.Y + MathF.Abs(m.M33) * localExtents.Z);
        return new Bounds(center, extents * 2f);
    }
}
