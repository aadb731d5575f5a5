namespace Torvane.Engine.Entities;

/// <summary>
/// Describes a query: entities that hold all of the All types, at least one of the Any types (when there are
/// any) and none of the None types, optionally with change filters. <c>WithAll</c> and <c>WithAny</c> ask for
/// read-only access, the <c>RW</c> forms for read-write access; read-write access counts as a write of each
/// entity's data when a pass hands it out.
/// </summary>
public sealed class EntityQueryBuilder
{
    internal readonly List<ComponentType> All = new();
    internal readonly List<ComponentType> Any = new();
    internal readonly List<ComponentType> None = new();
    internal readonly List<ComponentType> ChangeFilters = new();

    public EntityQueryBuilder WithAll<T1>() => Add(All, ComponentType.ReadOnly<T1>());
    public EntityQueryBuilder WithAll<T1, T2>() => WithAll<T1>().WithAll<T2>();
    public EntityQueryBuilder WithAll<T1, T2, T3>() => WithAll<T1, T2>().WithAll<T3>();
    public EntityQueryBuilder WithAllRW<T1>() => Add(All, ComponentType.ReadWrite<T1>());
    public EntityQueryBuilder WithAllRW<T1, T2>() => WithAllRW<T1>().WithAllRW<T2>();
    public EntityQueryBuilder WithAny<T1>() => Add(Any, ComponentType.ReadOnly<T1>());
    public EntityQueryBuilder WithAny<T1, T2>() => WithAny<T1>().WithAny<T2>();
    public EntityQueryBuilder WithAnyRW<T1>() => Add(Any, ComponentType.ReadWrite<T1>());
    public EntityQueryBuilder WithNone<T1>() => Add(None, ComponentType.ReadOnly<T1>());
    public EntityQueryBuilder WithNone<T1, T2>() => WithNone<T1>().WithNone<T2>();

    /// <summary>All types with the access each carries.</summary>
    public EntityQueryBuilder WithAll(params ComponentType[] types)
    {
        foreach (var type in types)
            Add(All, type);
        return this;
    }

    public EntityQueryBuilder WithAny(params ComponentType[] types)
    {
        foreach (var type in types)
            Add(Any, type);
        return this;
    }

    public EntityQueryBuilder WithNone(params ComponentType[] types)
    {
        foreach (var type in types)
            Add(None, type);
        return this;
    }

    /// <summary>Only entities whose <typeparamref name="T"/> changed since the system last ran pass.</summary>
    public EntityQueryBuilder WithChangeFilter<T>() => Add(ChangeFilters, ComponentType.ReadOnly<T>());

    /// <summary>Entities pass when either type changed.</summary>
    public EntityQueryBuilder WithChangeFilter<T1, T2>() => WithChangeFilter<T1>().WithChangeFilter<T2>();

    /// <summary>A temporary query; the caller disposes it.</summary>
    public EntityQuery Build(EntityManager manager) => manager.CreateEntityQuery(this);

    /// <summary>A query registered on the system, disposed with it.</summary>
    public EntityQuery Build(SystemBase system) => system.GetEntityQuery(this);

    private EntityQueryBuilder Add(List<ComponentType> list, ComponentType type)
    {
        if (type.IsNull)
            throw new ArgumentException("A query cannot name the null component type.");
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].TypeIndex != type.TypeIndex)
                continue;
            // The same type twice: read-write wins.
            if (!type.IsReadOnly)
                list[i] = type;
            return this;
        }
        list.Add(type);
        return this;
    }

    internal string Describe()
    {
        static string Join(List<ComponentType> types) => string.Join(",", types);
        return $"All[{Join(All)}] Any[{Join(Any)}] None[{Join(None)}] Changed[{Join(ChangeFilters)}]";
    }
}
