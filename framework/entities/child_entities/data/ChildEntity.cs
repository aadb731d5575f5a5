using Torvane.Engine.Entities;

namespace Qel.Core.ChildEntities.Data;

/// <summary>
/// A link from a parent to a child that must not outlive it, kept in a cleanup buffer on the parent so the
/// list survives the parent's destruction until the clean-up has read it. Links are equal when their
/// children are.
/// </summary>
public struct ChildEntity : ICleanupBufferElementData, IEquatable<ChildEntity>
{
    public EcsEntity Entity;
    public bool IsRemoveChildWithParent;

    public readonly bool Equals(ChildEntity other) => Entity.Equals(other.Entity);

    public override readonly bool Equals(object? obj) => obj is ChildEntity other && Equals(other);

    public override readonly int GetHashCode() => Entity.GetHashCode();
}
