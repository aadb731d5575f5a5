namespace Torvane.Engine.Entities;

/// <summary>
/// A handle to an entity of a world: an index and the version of that index. A handle is valid only while
/// its version matches the one the world holds for the index; indexes are reused with a new version.
/// </summary>
public readonly struct Entity : IEquatable<Entity>, IComparable<Entity>
{
    public readonly int Index;
    public readonly int Version;

    public Entity(int index, int version)
    {
        Index = index;
        Version = version;
    }

    /// <summary>The null entity (0:0). No live entity ever has version 0.</summary>
    public static Entity Null => default;

    public bool IsNull => Index == 0 && Version == 0;

    public bool Equals(Entity other) => Index == other.Index && Version == other.Version;

    public override bool Equals(object? obj) => obj is Entity other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Index, Version);

    public int CompareTo(Entity other) => Index != other.Index ? Index.CompareTo(other.Index) : Version.CompareTo(other.Version);

    public static bool operator ==(Entity left, Entity right) => left.Equals(right);

    public static bool operator !=(Entity left, Entity right) => !left.Equals(right);

    public override string ToString() => $"({Index}:{Version})";
}
