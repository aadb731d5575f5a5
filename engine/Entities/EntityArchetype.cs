/*
 * Wraps one component-type array whose reference is the archetype's identity. The default handle
 * has no array: it is not Valid, counts zero types, and a creation command carrying it calls the
 * manager's parameterless CreateEntity at playback.
 */
namespace Torvane.Engine.Entities;

/// <summary>A set of component types that new entities can be created with, all zeroed.</summary>
public readonly struct EntityArchetype : IEquatable<EntityArchetype>
{
    private readonly ComponentType[]? _types;

    internal EntityArchetype(ComponentType[] types) => _types = types;

    public bool Valid => _types is not null;

    public int TypeCount => _types?.Length ?? 0;

    internal ReadOnlySpan<ComponentType> Types => _types;

    /// <summary>
    /// Copies of the handle share the array, so callers get a clone they can edit.
    /// </summary>
    public ComponentType[] GetComponentTypes() => _types is null ? Array.Empty<ComponentType>() : (ComponentType[])_types.Clone();

    /// <summary>
    /// Compares references, not contents: two separate arrays both listing A and B are unequal.
    /// </summary>
    public bool Equals(EntityArchetype other) => ReferenceEquals(_types, other._types);

    public override bool Equals(object? obj) => obj is EntityArchetype other && Equals(other);

    public override int GetHashCode() => _types is null ? 0 : _types.GetHashCode();

    public static bool operator ==(EntityArchetype left, EntityArchetype right) => left.Equals(right);

    public static bool operator !=(EntityArchetype left, EntityArchetype right) => !left.Equals(right);

    public override string ToString() => _types is null ? "EntityArchetype(null)" : $"EntityArchetype({string.Join(", ", _types)})";
}
