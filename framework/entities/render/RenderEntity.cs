using System.Numerics;
using Torvane.Engine.Entities;

namespace Qel.Core;

/// <summary>One instance to draw: mesh, sub-mesh and material indexes into the entity's config, and a world transform.</summary>
public struct RenderEntity : IBufferElementData, IEquatable<RenderEntity>
{
    public int MaterialIndex;
    public int MeshIndex;
    public int SubmeshIndex;
    public Matrix4x4 Transform;

    /// <summary>The same indexes without the transform: what instances are batched by.</summary>
    public readonly RenderEntity BatchKey => new() { MaterialIndex = MaterialIndex, MeshIndex = MeshIndex, SubmeshIndex = SubmeshIndex };

    public readonly bool Equals(RenderEntity other) =>
        MaterialIndex == other.MaterialIndex && MeshIndex == other.MeshIndex && SubmeshIndex == other.SubmeshIndex
        && Transform.Equals(other.Transform);

    public override readonly bool Equals(object? obj) => obj is RenderEntity other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(MaterialIndex, MeshIndex, SubmeshIndex, Transform);

    public static bool operator ==(RenderEntity left, RenderEntity right) => left.Equals(right);

    public static bool operator !=(RenderEntity left, RenderEntity right) => !left.Equals(right);
}
