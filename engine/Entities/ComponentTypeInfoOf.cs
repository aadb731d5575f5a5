namespace Torvane.Engine.Entities;

/// <summary>The registered info of <typeparamref name="T"/>, looked up once per type.</summary>
internal static class ComponentTypeInfoOf<T>
{
    public static readonly ComponentTypeInfo Info = ComponentTypeRegistry.Register(typeof(T), CreateStore);

    public static int Index => Info.Index;

    private static ComponentStore CreateStore(ComponentTypeInfo info) => info.Kind switch
    {
        ComponentKind.Buffer => new BufferStore<T>(info),
        ComponentKind.Managed => new ComponentStore<object?>(info),
        _ => new ComponentStore<T>(info),
    };
}
