namespace Torvane.Engine.Entities;

/// <summary>What kind of storage a component type uses.</summary>
public enum ComponentKind
{
    /// <summary>An unmarked or null type.</summary>
    None = 0,
    /// <summary>A struct value (<see cref="IComponentData"/> with fields).</summary>
    Value,
    /// <summary>A struct value without fields: only presence matters.</summary>
    Tag,
    /// <summary>A dynamic buffer of <see cref="IBufferElementData"/> elements.</summary>
    Buffer,
    /// <summary>A <see cref="ISharedComponentData"/> value that queries can filter on.</summary>
    Shared,
    /// <summary>A managed object keyed by a class or interface type.</summary>
    Managed,
}
