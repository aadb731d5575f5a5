namespace Torvane.Engine.Entities;

/// <summary>
/// A component type named at run time, with the access a query or a command wants: read-write or read-only.
/// The default value is the null type.
/// </summary>
public readonly struct ComponentType : IEquatable<ComponentType>
{
    private readonly ComponentTypeInfo? _info;

    private ComponentType(ComponentTypeInfo info, bool readOnly)
    {
        _info = info;
        IsReadOnly = readOnly;
    }

    /// <summary>The component's type; null for the null component type.</summary>
    public Type? Type => _info?.Type;

    public bool IsReadOnly { get; }

    public bool IsNull => _info is null;

    public ComponentKind Kind => _info?.Kind ?? ComponentKind.None;

    /// <summary>True for cleanup components and cleanup buffers, which survive destruction.</summary>
    public bool IsCleanup => _info?.IsCleanup ?? false;

    /// <summary>True for value components without fields.</summary>
    public bool IsTag => Kind == ComponentKind.Tag;

    internal int TypeIndex => _info?.Index ?? 0;

    internal ComponentTypeInfo Info =>
        _info ?? throw new ArgumentException("The null component type cannot be used here.");

    public static ComponentType Of<T>(bool readOnly = false) => new(ComponentTypeInfoOf<T>.Info, readOnly);

    public static ComponentType ReadWrite<T>() => Of<T>();

    internal static ComponentType FromInfo(ComponentTypeInfo info, bool readOnly = false) => new(info, readOnly);

    public static ComponentType ReadOnly<T>() => Of<T>(true);

    public static ComponentType FromType(Type type, bool readOnly = false) => new(ComponentTypeRegistry.Get(type), readOnly);

    public static ComponentType ReadOnly(Type type) => FromType(type, true);

    public static implicit operator ComponentType(Type type) => FromType(type);

    /// <summary>The same type with read-write access.</summary>
    public ComponentType AsReadWrite() => _info is null ? default : new ComponentType(_info, false);

    /// <summary>The same type with read-only access.</summary>
    public ComponentType AsReadOnly() => _info is null ? default : new ComponentType(_info, true);

    public bool Equals(ComponentType other) => ReferenceEquals(_info, other._info) && IsReadOnly == other.IsReadOnly;

    public override bool Equals(object? obj) => obj is ComponentType other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(TypeIndex, IsReadOnly);

    public static bool operator ==(ComponentType left, ComponentType right) => left.Equals(right);

    public static bool operator !=(ComponentType left, ComponentType right) => !left.Equals(right);

    public override string ToString() =>
        _info is null ? "None" : IsReadOnly ? $"{_info.Type.Name} [ReadOnly]" : _info.Type.Name;
}
