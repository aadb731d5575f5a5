/*
 * Holds an entity's index and version as two plain integers and converts implicitly to and from
 * the engine's Entity, so either type can be passed where the other is expected. Equality, hashing
 * and the operators all rest on the same pair of numbers.
 */
using Torvane.Engine.Entities;

namespace Qel.Core;

/// <summary>A plain copy of an entity reference for storing inside components.</summary>
public struct EcsEntity : IEquatable<EcsEntity>, IEquatable<Entity>
{
    public int Index;
    public int Version;

    public EcsEntity(int index, int version)
    {
        Index = index;
        Version = version;
    }

    public static implicit operator EcsEntity(Entity entity) => new(entity.Index, entity.Version);

    public static implicit operator Entity(EcsEntity entity) => new(entity.Index, entity.Version);

    public readonly bool Equals(EcsEntity other) => Index == other.Index && Version == other.Version;

    public readonly bool Equals(Entity other) => Index == other.Index && Version == other.Version;

    /// <summary>
    /// A boxed Entity with the same pair also counts as equal, while null or another type gives
    /// false.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj switch
    {
        EcsEntity other => Equals(other),
        Entity other => Equals(other),
        _ => false,
    };

    public override readonly int GetHashCode() => HashCode.Combine(Index, Version);

    public static bool operator ==(EcsEntity left, EcsEntity right) => left.Equals(right);

    public static bool operator !=(EcsEntity left, EcsEntity right) => !left.Equals(right);

    public override readonly string ToString() => $"({Index}:{Version})";
}
