using Torvane.Engine.Collections;

namespace Torvane.Engine.Entities;

/// <summary>
/// Creates and destroys the entities of one world and adds, reads, writes and removes their components.
/// Every operation takes effect at once. Adding a component an entity already has, or removing one it
/// lacks, changes nothing.
/// </summary>
public sealed partial class EntityManager
{
    private const byte StateFree = 0;
    private const byte StateAlive = 1;
    private const byte StatePending = 2;

    private int[] _versions = new int[64];
    private long[] _sequence = new long[64];
    private byte[] _states = new byte[64];
    private int[] _cleanupCounts = new int[64];
    private string?[] _names = new string?[64];
    private int _highWater;
    private readonly Queue<int> _freeIndexes = new();
    private long _nextSequence = 1;
    private int _aliveCount;
    private long[] _orderKeys = Array.Empty<long>();

    private ComponentStore?[] _storesByType = new ComponentStore?[64];
    private readonly List<ComponentStore> _stores = new();
    private readonly List<EntityQuery> _queries = new();

    private ulong _globalVersion = 1;

    internal EntityManager(World world) => World = world;

    public World World { get; }

    public bool IsCreated { get; private set; } = true;

    /// <summary>The change version now in force; it advances before every system update and every write made outside one.</summary>
    public ulong GlobalSystemVersion => _globalVersion;

    /// <summary>Entities that exist (pending ones excluded).</summary>
    public int EntityCount => _aliveCount;

    /// <summary>Bumped whenever an entity is created or destroyed.</summary>
    internal int LifecycleVersion { get; private set; }

    internal SystemBase? CurrentSystem { get; set; }

    /// <summary>Bumped by every change of which components entities hold; passes watch it to stay safe.</summary>
    internal int StructuralChanges;

    // ---------------------------------------------------------------- versions

    /// <summary>Advances the global version for the start of a system update and returns it.</summary>
    internal ulong AdvanceGlobalVersion() => ++_globalVersion;

    /// <summary>The version a write made now is stamped with: the running system's, or a fresh one outside systems.</summary>
    internal ulong WriteVersion()
    {
        if (CurrentSystem is null)
            _globalVersion++;
        return _globalVersion;
    }

    // ---------------------------------------------------------------- entities

    public Entity CreateEntity()
    {
        ThrowIfDisposed();
        int index;
        if (_freeIndexes.Count > 0)
        {
            index = _freeIndexes.Dequeue();
        }
        else
        {
            index = _highWater++;
            if (index >= _versions.Length)
                GrowEntities(index + 1);
        }
        _versions[index]++;
        _sequence[index] = _nextSequence++;
        _states[index] = StateAlive;
        _cleanupCounts[index] = 0;
        _names[index] = null;
        _aliveCount++;
        LifecycleVersion++;
        return new Entity(index, _versions[index]);
    }

    public Entity CreateEntity(params ComponentType[] types)
    {
        // Check every type before creating, so a bad list leaves no half-made entity behind.
        foreach (var type in types)
        {
            if (type.Info.Kind == ComponentKind.Managed)
                throw new ArgumentException($"{type.Type!.Name} is a managed type: add it with AddComponentObject.", nameof(types));
        }
        var entity = CreateEntity();
        foreach (var type in types)
            AddComponent(entity, type);
        return entity;
    }

    public Entity CreateEntity(EntityArchetype archetype)
    {
        if (!archetype.Valid)
            throw new ArgumentException("The archetype is not created.", nameof(archetype));
        var entity = CreateEntity();
        foreach (var type in archetype.Types)
            AddComponent(entity, type);
        return entity;
    }

    public EntityArchetype CreateArchetype(params ComponentType[] types)
    {
        var distinct = new List<ComponentType>();
        foreach (var type in types)
        {
            var rw = type.AsReadWrite();
            if (rw.IsNull)
                throw new ArgumentException("An archetype cannot hold the null component type.", nameof(types));
            if (rw.Kind == ComponentKind.Managed)
                throw new ArgumentException($"{rw.Type!.Name} is a managed type: add it with AddComponentObject.", nameof(types));
            if (!distinct.Contains(rw))
                distinct.Add(rw);
        }
        return new EntityArchetype(distinct.ToArray());
    }

    /// <summary>False for the null entity, a stale handle and a destroyed entity still pending clean-up.</summary>
    public bool Exists(Entity entity) => IsAlive(entity);

    internal bool IsAlive(Entity entity) => Refers(entity) && _states[entity.Index] == StateAlive;

    /// <summary>True while the handle refers to a live or pending entity.</summary>
    internal bool IsCurrent(Entity entity) => Refers(entity) && _states[entity.Index] != StateFree;

    internal bool IsPending(Entity entity) => Refers(entity) && _states[entity.Index] == StatePending;

    /// <summary>True when the handle's index has been handed out and still carries the handle's version.</summary>
    private bool Refers(Entity entity) =>
        (uint)entity.Index < (uint)_highWater && _versions[entity.Index] == entity.Version;

    internal bool IsPendingIndex(int index) => _states[index] == StatePending;

    internal long SequenceOf(int index) => _sequence[index];

    /// <summary>Gives an entity a debug name; it has no effect on anything else.</summary>
    public void SetName(Entity entity, string? name)
    {
        if (IsCurrent(entity))
            _names[entity.Index] = name;
    }

    public string GetName(Entity entity) => IsCurrent(entity) ? _names[entity.Index] ?? string.Empty : string.Empty;

    /// <summary>
    /// Strips every component but cleanup components and cleanup buffers. An entity left with some of those is
    /// pending: it no longer exists, but queries on its cleanup components still find it until they are removed.
    /// Destroying a null, stale or pending entity does nothing.
    /// </summary>
    public void DestroyEntity(Entity entity)
    {
        ThrowIfDisposed();
        if (!IsAlive(entity))
            return;
        var index = entity.Index;
        StructuralChanges++;
        foreach (var store in _stores)
        {
            if (!store.Info.IsCleanup && store.Has(index))
                store.Remove(index);
        }
        _aliveCount--;
        LifecycleVersion++;
        if (_cleanupCounts[index] > 0)
            _states[index] = StatePending;
        else
            Free(index);
    }

    public void DestroyEntity(ReadOnlySpan<Entity> entities)
    {
        foreach (var entity in entities)
            DestroyEntity(entity);
    }

    public void DestroyEntity(NativeArray<Entity> entities) => DestroyEntity(entities.AsReadOnlySpan());

    /// <summary>Destroys every entity the query matches now, its filters applied.</summary>
    public void DestroyEntity(EntityQuery query)
    {
        ArgumentNullException.ThrowIfNull(query);
        using var entities = query.ToEntityArray(Allocator.Temp);
        DestroyEntity(entities);
    }

    private void Free(int index)
    {
        _states[index] = StateFree;
        _names[index] = null;
        _freeIndexes.Enqueue(index);
    }

    private void GrowEntities(int needed)
    {
        var size = Math.Max(needed, _versions.Length * 2);
        Array.Resize(ref _versions, size);
        Array.Resize(ref _sequence, size);
        Array.Resize(ref _states, size);
        Array.Resize(ref _cleanupCounts, size);
        Array.Resize(ref _names, size);
    }

    /// <summary>Live entities in creation order, for queries without required components.</summary>
    internal int CollectAliveEntities(ref Entity[] target)
    {
        var count = 0;
        var inOrder = true;
        long previous = long.MinValue;
        for (var i = 0; i < _highWater; i++)
        {
            if (_states[i] == StateAlive)
            {
                if (count == target.Length)
                    Array.Resize(ref target, Math.Max(16, target.Length * 2));
                target[count++] = new Entity(i, _versions[i]);
                // A reused index holds a newer entity than the indexes after it.
                inOrder &= _sequence[i] > previous;
                previous = _sequence[i];
            }
        }
        if (!inOrder)
        {
            if (_orderKeys.Length < count)
                _orderKeys = new long[Math.Max(count, _orderKeys.Length * 2)];
            for (var k = 0; k < count; k++)
                _orderKeys[k] = _sequence[target[k].Index];
            Array.Sort(_orderKeys, target, 0, count);
        }
        return count;
    }

    // ---------------------------------------------------------------- stores

    internal ComponentStore GetStore(ComponentTypeInfo info)
    {
        if (info.Index >= _storesByType.Length)
            Array.Resize(ref _storesByType, Math.Max(info.Index + 1, _storesByType.Length * 2));
        var store = _storesByType[info.Index];
        if (store is null)
        {
            store = info.CreateStore();
            _storesByType[info.Index] = store;
            _stores.Add(store);
        }
        return store;
    }

    internal ComponentStore<T> ValueStore<T>()
    {
        var info = ComponentTypeInfoOf<T>.Info;
        var store = info.Index < _storesByType.Length ? _storesByType[info.Index] : null;
        return (ComponentStore<T>)(store ?? GetStore(info));
    }

    internal BufferStore<T> BufferStoreOf<T>()
    {
        var info = ComponentTypeInfoOf<T>.Info;
        var store = info.Index < _storesByType.Length ? _storesByType[info.Index] : null;
        return (BufferStore<T>)(store ?? GetStore(info));
    }

    internal ComponentStore<object?> ObjectStore(ComponentTypeInfo info) => (ComponentStore<object?>)GetStore(info);

    internal void RegisterQuery(EntityQuery query) => _queries.Add(query);

    internal void UnregisterQuery(EntityQuery query) => _queries.Remove(query);

    // ---------------------------------------------------------------- lifetime

    internal void Dispose()
    {
        foreach (var query in _queries.ToArray())
            query.Dispose();
        _queries.Clear();
        foreach (var store in _stores)
            store.Discard();
        _stores.Clear();
        _storesByType = Array.Empty<ComponentStore?>();
        _freeIndexes.Clear();
        _highWater = 0;
        _aliveCount = 0;
        IsCreated = false;
    }

    internal void ThrowIfDisposed()
    {
        if (!IsCreated)
            throw new ObjectDisposedException(nameof(EntityManager), "The world of this entity manager has been disposed.");
    }

    private void ThrowIfNotAlive(Entity entity)
    {
        ThrowIfDisposed();
        if (!IsAlive(entity))
            throw new ArgumentException(IsPending(entity)
                ? $"Entity {entity} has been destroyed and waits for its cleanup components to be removed."
                : $"Entity {entity} does not exist.", nameof(entity));
    }
}
