using Torvane.Engine.Runtime;

namespace Torvane.Engine.Entities;

/// <summary>
/// A system of a world: created once per world by type, updated by the groups whose update lists hold it,
/// destroyed with the world. It owns the queries registered on it and the version of its last actual update,
/// which its change filters compare against.
/// </summary>
public abstract class SystemBase
{
    private readonly List<EntityQuery> _queries = new();
    private readonly List<EntityQuery> _requiredQueries = new();
    private World? _world;

    public World World => _world ?? throw new InvalidOperationException($"{GetType().Name} has not been created in a world.");

    public EntityManager EntityManager => World.EntityManager;

    /// <summary>A disabled system does not update and keeps its last-run version.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The global version at the end of the system's last actual update; 0 before the first.</summary>
    public ulong LastSystemVersion { get; private set; }

    public IReadOnlyList<EntityQuery> EntityQueries => _queries;

    /// <summary>
    /// When set, the system updates only while at least one of its registered queries matches an entity
    /// (filters ignored). Queries declared with <see cref="RequireForUpdate(EntityQuery)"/> take precedence.
    /// </summary>
    protected bool RequireAnyQueryForUpdate { get; set; }

    internal bool IsCreatedIn(World world) => ReferenceEquals(_world, world);

    internal void Create(World world)
    {
        _world = world;
        OnCreate();
    }

    internal void Destroy()
    {
        try
        {
            OnDestroy();
        }
        finally
        {
            foreach (var query in _queries)
                query.Dispose();
            _queries.Clear();
            _requiredQueries.Clear();
        }
    }

    /// <summary>Runs once, right after the world registered the system.</summary>
    protected virtual void OnCreate()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    /// <summary>Runs when the world is disposed, while its entities can still be read.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Updates the system now, unless it is disabled or its required queries match nothing. Game code may call
    /// it between world updates. An exception escaping the update is logged and swallowed unless the world
    /// rethrows system exceptions.
    /// </summary>
    public void Update()
    {
        var world = World;
        if (!world.IsCreated)
            throw new ObjectDisposedException(nameof(World), $"{GetType().Name} cannot update: its world has been disposed.");
        if (!Enabled || !ShouldRunSystem())
            return;
        var manager = world.EntityManager;
        var outer = manager.CurrentSystem;
        manager.AdvanceGlobalVersion();
        manager.CurrentSystem = this;
        try
        {
            OnUpdate();
        }
        catch (Exception exception) when (!world.RethrowSystemExceptions)
        {
            Log.Exception(exception);
        }
        finally
        {
            LastSystemVersion = manager.GlobalSystemVersion;
            manager.CurrentSystem = outer;
            // Writes the calling system makes after this nested update must be newer than what this system saw.
            if (outer is not null)
                manager.AdvanceGlobalVersion();
        }
    }

    /// <summary>Whether an update now would run: groups always do; other systems follow their required queries.</summary>
    public virtual bool ShouldRunSystem()
    {
        if (_requiredQueries.Count > 0)
        {
            foreach (var query in _requiredQueries)
            {
                if (query.IsEmptyIgnoringFilters)
                    return false;
            }
            return true;
        }
        if (RequireAnyQueryForUpdate && _queries.Count > 0)
        {
            foreach (var query in _queries)
            {
                if (!query.IsEmptyIgnoringFilters)
                    return true;
            }
            return false;
        }
        return true;
    }

    /// <summary>A query registered on this system; an equal registered query is returned instead of a new one.</summary>
    protected internal EntityQuery GetEntityQuery(params ComponentType[] all) =>
        GetEntityQuery(new EntityQueryBuilder().WithAll(all));

    protected internal EntityQuery GetEntityQuery(EntityQueryBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var description = builder.Describe();
        foreach (var existing in _queries)
        {
            if (existing.Description == description)
                return existing;
        }
        var query = new EntityQuery(EntityManager, builder, this);
        _queries.Add(query);
        return query;
    }

    /// <summary>The system updates only while every required query matches at least one entity (filters ignored).</summary>
    protected void RequireForUpdate(EntityQuery query)
    {
        ArgumentNullException.ThrowIfNull(query);
        if (!_requiredQueries.Contains(query))
            _requiredQueries.Add(query);
    }

    protected void RequireForUpdate<T>() => RequireForUpdate(GetEntityQuery(ComponentType.ReadOnly<T>()));

    protected ComponentLookup<T> GetComponentLookup<T>(bool isReadOnly = false) where T : struct, IComponentData =>
        EntityManager.GetComponentLookup<T>(isReadOnly);

    protected BufferLookup<T> GetBufferLookup<T>(bool isReadOnly = false) where T : struct, IBufferElementData =>
        EntityManager.GetBufferLookup<T>(isReadOnly);

    public override string ToString() => GetType().Name;
}
