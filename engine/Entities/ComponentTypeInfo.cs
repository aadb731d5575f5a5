/*
 * Describes a component type by its registry index, storage kind and cleanup flag, all fixed at
 * construction, and builds stores through the factory it was given, passing itself along.
 */
using System.Reflection;

namespace Torvane.Engine.Entities;

/// <summary>What the world knows about one component type: its index, kind and how to make its store.</summary>
internal sealed class ComponentTypeInfo
{
    private readonly Func<ComponentTypeInfo, ComponentStore> _storeFactory;

    public ComponentTypeInfo(int index, Type type, Func<ComponentTypeInfo, ComponentStore> storeFactory)
    {
        Index = index;
        Type = type;
        _storeFactory = storeFactory;
        Kind = KindOf(type);
        IsCleanup = typeof(ICleanupComponentData).IsAssignableFrom(type) || typeof(ICleanupBufferElementData).IsAssignableFrom(type);
    }

    public int Index { get; }
    public Type Type { get; }
    public ComponentKind Kind { get; }
    public bool IsCleanup { get; }

    public ComponentStore CreateStore() => _storeFactory(this);

    public static ComponentKind KindOf(Type type)
    {
        // Tested before the interfaces, so a class that implements IComponentData is still
        // Managed.
        if (!type.IsValueType)
            return ComponentKind.Managed;
        // The first match wins: a struct marked as both buffer element and shared component is a
        // Buffer.
        if (typeof(IBufferElementData).IsAssignableFrom(type))
            return ComponentKind.Buffer;
        if (typeof(ISharedComponentData).IsAssignableFrom(type))
            return ComponentKind.Shared;
        if (typeof(IComponentData).IsAssignableFrom(type))
        {
            // Private fields count, including those behind auto-properties, but static ones do
            // not; a struct with only constants is therefore a Tag.
            var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            return fields.Length == 0 ? ComponentKind.Tag : ComponentKind.Value;
        }
        return ComponentKind.None;
    }

    public override string ToString() => Type.Name;
}
