namespace Torvane.Engine.Entities;

public sealed partial class EntityManager
{
    // ---------------------------------------------------------------- by runtime type

    /// <summary>
    /// Adds a component of a type known at run time with its default value (an empty buffer for buffer
    /// types). Returns false, changing nothing, when the entity already has it.
    /// </summary>
    public bool AddComponent(Entity entity, ComponentType type)
    {
        var info = type.Info;
        if (info.Kind == ComponentKind.Managed)
            throw new ArgumentException($"{info.Type.Name} is a managed type: add it with AddComponentObject.", nameof(type));
        ThrowIfNotAlive(entity);
        return AddSlot(entity, GetStore(info)) >= 0;
    }

    /// <summary>Removes a component of any kind; false when the entity lacks it.</summary>
    public bool RemoveComponent(Entity entity, ComponentType type) => RemoveFrom(entity, GetStore(type.Info));

    public bool HasComponent(Entity entity, ComponentType type) =>
        !type.IsNull && IsAlive(entity) && GetStore(type.Info).Has(entity.Index);

    // ---------------------------------------------------------------- generic, any kind

    /// <summary>
    /// Adds <typeparamref name="T"/> with its default value: a value, tag, shared component or buffer.
    /// Returns false, changing and bumping nothing, when the entity already has it.
    /// </summary>
    public bool AddComponent<T>(Entity entity) => AddComponent(entity, ComponentType.Of<T>());

    public bool RemoveComponent<T>(Entity entity) => RemoveFrom(entity, GetStore(ComponentTypeInfoOf<T>.Info));

    /// <summary>True when the entity exists and holds <typeparamref name="T"/> of any kind; never throws.</summary>
    public bool HasComponent<T>(Entity entity)
    {
        if (!IsAlive(entity) || !IsCreated)
            return false;
        var index = ComponentTypeInfoOf<T>.Index;
        return index < _storesByType.Length && _storesByType[index] is { } store && store.Has(entity.Index);
    }

    public bool HasBuffer<T>(Entity entity) where T : struct, IBufferElementData => HasComponent<T>(entity);

    // ---------------------------------------------------------------- values and tags

    /// <summary>Adds the component with the value, or sets the value when the entity already has it.</summary>
    public void AddComponentData<T>(Entity entity, T value) where T : struct, IComponentData
    {
        ThrowIfNotAlive(entity);
        var store = ValueStore<T>();
        var slot = store.SlotOf(entity.Index);
        if (slot >= 0)
        {
            if (store.Info.Kind == ComponentKind.Tag)
                return;
            store.Ref(slot) = value;
            store.Stamp(slot, WriteVersion());
            return;
        }
        slot = AddSlot(entity, store);
        store.Ref(slot) = value;
    }

    /// <summary>Writes the value; an equal value still counts as a change.</summary>
    public void SetComponentData<T>(Entity entity, T value) where T : struct, IComponentData
    {
        var store = ValueStore<T>();
        var slot = RequireSlot(entity, store);
        store.Ref(slot) = value;
        store.Stamp(slot, WriteVersion());
    }

    public T GetComponentData<T>(Entity entity) where T : struct, IComponentData
    {
        var store = ValueStore<T>();
        return store.Ref(RequireSlot(entity, store));
    }

    // ---------------------------------------------------------------- shared components

    /// <summary>Adds the shared value, or sets it when the entity already has the type.</summary>
    public void AddSharedComponent<T>(Entity entity, T value) where T : struct, ISharedComponentData
    {
        ThrowIfNotAlive(entity);
        var store = ValueStore<T>();
        var slot = store.SlotOf(entity.Index);
        if (slot < 0)
            slot = AddSlot(entity, store);
        else
            store.Stamp(slot, WriteVersion());
        store.Ref(slot) = value;
        // Shared values decide which entities pass a shared-value filter.
        store.StructureVersion++;
        StructuralChanges++;
    }

    public void SetSharedComponent<T>(Entity entity, T value) where T : struct, ISharedComponentData
    {
        var store = ValueStore<T>();
        var slot = RequireSlot(entity, store);
        store.Ref(slot) = value;
        store.Stamp(slot, WriteVersion());
        store.StructureVersion++;
        StructuralChanges++;
    }

    /// <summary>A copy of the entity's shared value.</summary>
    public T GetSharedComponent<T>(Entity entity) where T : struct, ISharedComponentData
    {
        var store = ValueStore<T>();
        return store.Ref(RequireSlot(entity, store));
    }

    // ---------------------------------------------------------------- buffers

    /// <summary>Adds an empty buffer and returns it; an existing buffer is returned unchanged.</summary>
    public DynamicBuffer<T> AddBuffer<T>(Entity entity) where T : struct, IBufferElementData
    {
        ThrowIfNotAlive(entity);
        var store = BufferStoreOf<T>();
        var slot = store.SlotOf(entity.Index);
        if (slot < 0)
            slot = AddSlot(entity, store);
        return new DynamicBuffer<T>(store.Ref(slot));
    }

    /// <summary>The entity's buffer; a writable one counts as a write of the buffer.</summary>
    public DynamicBuffer<T> GetBuffer<T>(Entity entity, bool isReadOnly = false) where T : struct, IBufferElementData
    {
        var store = BufferStoreOf<T>();
        var slot = RequireSlot(entity, store);
        if (!isReadOnly)
            store.Stamp(slot, WriteVersion());
        return new DynamicBuffer<T>(store.Ref(slot));
    }

    /// <summary>The entity's buffer when it has one; otherwise false and a buffer that is not created.</summary>
    public bool TryGetBuffer<T>(Entity entity, out DynamicBuffer<T> buffer, bool isReadOnly = false) where T : struct, IBufferElementData
    {
        if (!HasComponent<T>(entity))
        {
            buffer = default;
            return false;
        }
        buffer = GetBuffer<T>(entity, isReadOnly);
        return true;
    }

    // ---------------------------------------------------------------- managed objects

    /// <summary>
    /// Binds <paramref name="obj"/> to the entity under the key <typeparamref name="T"/>. Adding again, the same
    /// object or another, replaces it and counts as a change.
    /// </summary>
    public void AddComponentObject<T>(Entity entity, T obj) where T : class =>
        AddObject(entity, ComponentTypeInfoOf<T>.Info, obj);

    /// <summary>Binds <paramref name="obj"/> under the key of its runtime type.</summary>
    public void AddComponentObject(Entity entity, object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        AddObject(entity, ComponentTypeRegistry.Get(obj.GetType()), obj);
    }

    public T GetComponentObject<T>(Entity entity) where T : class
    {
        var store = ObjectStore(ComponentTypeInfoOf<T>.Info);
        return (T)store.Ref(RequireSlot(entity, store))!;
    }

    /// <summary>The object bound under the runtime type <paramref name="type"/>.</summary>
    public object? GetComponentObject(Entity entity, Type type)
    {
        var store = ObjectStore(ComponentTypeRegistry.Get(type));
        return store.Ref(RequireSlot(entity, store));
    }

    /// <summary>
    /// The first entity, in query order, holding a <typeparamref name="T"/> object, and that object; found
    /// through a temporary query.
    /// </summary>
    public bool TryFindComponentObject<T>(out Entity entity, out T? obj) where T : class
    {
        using var query = CreateEntityQuery(ComponentType.ReadOnly<T>());
        if (!query.TryGetFirstEntity(out entity))
        {
            obj = null;
            return false;
        }
        obj = GetComponentObject<T>(entity);
        return true;
    }

    private void AddObject(Entity entity, ComponentTypeInfo info, object? obj)
    {
        if (info.Kind != ComponentKind.Managed)
            throw new ArgumentException($"{info.Type.Name} is not a managed type.");
        ThrowIfNotAlive(entity);
        var store = ObjectStore(info);
        var slot = store.SlotOf(entity.Index);
        if (slot < 0)
            slot = AddSlot(entity, store);
        else
            store.Stamp(slot, WriteVersion());
        store.Ref(slot) = obj;
    }

    // ---------------------------------------------------------------- lookups and queries

    public ComponentLookup<T> GetComponentLookup<T>(bool isReadOnly = false) where T : struct, IComponentData
    {
        ThrowIfDisposed();
        return new ComponentLookup<T>(this, ValueStore<T>(), isReadOnly);
    }

    public BufferLookup<T> GetBufferLookup<T>(bool isReadOnly = false) where T : struct, IBufferElementData
    {
        ThrowIfDisposed();
        return new BufferLookup<T>(this, BufferStoreOf<T>(), isReadOnly);
    }

    /// <summary>A temporary query, owned by the caller, who disposes it.</summary>
    public EntityQuery CreateEntityQuery(params ComponentType[] all) =>
        CreateEntityQuery(new EntityQueryBuilder().WithAll(all));

    public EntityQuery CreateEntityQuery(EntityQueryBuilder builder)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(builder);
        return new EntityQuery(this, builder, owner: null);
    }

    // ---------------------------------------------------------------- internals

    /// <summary>Adds a slot for the entity; -1 when it already has one.</summary>
    private int AddSlot(Entity entity, ComponentStore store)
    {
        if (store.Has(entity.Index))
            return -1;
        StructuralChanges++;
        var slot = store.Add(entity, _sequence[entity.Index], WriteVersion());
        if (store.Info.IsCleanup)
            _cleanupCounts[entity.Index]++;
        return slot;
    }

    private bool RemoveFrom(Entity entity, ComponentStore store)
    {
        ThrowIfDisposed();
        if (!IsCurrent(entity) || !store.Has(entity.Index))
            return false;
        StructuralChanges++;
        store.Remove(entity.Index);
        if (store.Info.IsCleanup && --_cleanupCounts[entity.Index] == 0 && _states[entity.Index] == StatePending)
        {
            // The last cleanup component of a destroyed entity is gone: its index may be reused now.
            LifecycleVersion++;
            Free(entity.Index);
        }
        return true;
    }

    private int RequireSlot(Entity entity, ComponentStore store)
    {
        if (IsAlive(entity))
        {
            var found = store.SlotOf(entity.Index);
            if (found >= 0)
                return found;
        }
        // A destroyed entity still pending clean-up keeps its cleanup data readable and writable.
        if (!(store.Info.IsCleanup && IsPending(entity)))
            ThrowIfNotAlive(entity);
        var slot = store.SlotOf(entity.Index);
        if (slot < 0)
            throw new ArgumentException($"Entity {entity} has no component {store.Info.Type.Name}.", nameof(entity));
        return slot;
    }
}
