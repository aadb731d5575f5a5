using System.Numerics;

namespace Torvane.Engine.Scene.Physics;

/// <summary>Where a ray met a collider: the point, the surface normal there (facing the ray) and the distance along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;

    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
