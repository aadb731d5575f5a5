using System.Runtime.CompilerServices;

namespace Torvane.Engine.Entities;

/// <summary>
/// Process-wide numbering of component types. Index 0 is the null type. Types are registered the first
/// time they are named, generically through <see cref="ComponentTypeInfoOf{T}"/> or by runtime type.
/// </summary>
internal static class ComponentTypeRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<Type, ComponentTypeInfo> ByType = new();
    private static ComponentTypeInfo[] _byIndex = new ComponentTypeInfo[64];
    private static int _count = 1;

    public static ComponentTypeInfo Register(Type type, Func<ComponentTypeInfo, ComponentStore> storeFactory)
    {
        lock (Gate)
        {
            if (ByType.TryGetValue(type, out var existing))
                return existing;
            if (ComponentTypeInfo.KindOf(type) == ComponentKind.None)
                throw new ArgumentException(
                    $"{type.FullName} is not a component type: a struct must implement IComponentData, IBufferElementData or ISharedComponentData.");
            var info = new ComponentTypeInfo(_count, type, storeFactory);
            if (_count == _byIndex.Length)
                Array.Resize(ref _byIndex, _byIndex.Length * 2);
            _byIndex[_count] = info;
            ByType.Add(type, info);
            _count++;
            return info;
        }
    }

    /// <summary>The info of a type known only at run time.</summary>
    public static ComponentTypeInfo Get(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (Gate)
        {
            if (ByType.TryGetValue(type, out var info))
                return info;
        }
        if (ComponentTypeInfo.KindOf(type) == ComponentKind.None)
            throw new ArgumentException(
                $"{type.FullName} is not a component type: a struct must implement IComponentData, IBufferElementData or ISharedComponentData.");
        // The generic holder registers the type with a store factory made for it.
        var holder = typeof(ComponentTypeInfoOf<>).MakeGenericType(type);
        RuntimeHelpers.RunClassConstructor(holder.TypeHandle);
        lock (Gate) return ByType[type];
    }
}
