namespace Torvane.Engine.Entities;

/// <summary>
/// Random access to one value component by entity, taken for an update. It stays valid across structural
/// changes. <see cref="HasComponent"/> and <see cref="TryGetComponent"/> never throw; a write counts as a change.
/// Cleanup components of a destroyed entity still pending clean-up stay reachable, like through the entity manager.
/// </summary>
public readonly struct ComponentLookup<T> where T : struct, IComponentData
{
    private readonly EntityManager? _manager;
    private readonly ComponentStore<T>? _store;

    internal ComponentLookup(EntityManager manager, ComponentStore<T> store, bool isReadOnly)
    {
        _manager = manager;
        _store = store;
        IsReadOnly = isReadOnly;
    }

    public bool IsReadOnly { get; }

    public bool IsCreated => _store is not null;

    public bool HasComponent(Entity entity) => SlotOf(entity) >= 0;

    public bool TryGetComponent(Entity entity, out T value)
    {
        var slot = SlotOf(entity);
        if (slot < 0)
        {
            value = default;
            return false;
        }
        value = _store!.Ref(slot);
        return true;
    }

    public T this[Entity entity]
    {
        get => _store!.Ref(RequireSlot(entity));
        set
        {
            if (IsReadOnly)
                throw new InvalidOperationException($"This lookup of {typeof(T).Name} is read-only.");
            var slot = RequireSlot(entity);
            _store!.Ref(slot) = value;
            _store.Stamp(slot, _manager!.WriteVersion());
        }
    }

    /// <summary>A reference to the entity's value for writing in place; counts as a write.</summary>
    public ref T GetRefRW(Entity entity)
    {
        if (IsReadOnly)
            throw new InvalidOperationException($"This lookup of {typeof(T).Name} is read-only.");
        var slot = RequireSlot(entity);
        _store!.Stamp(slot, _manager!.WriteVersion());
        return ref _store.Ref(slot);
    }

    private int SlotOf(Entity entity) =>
        _manager is not null && _manager.IsCreated && (_manager.IsAlive(entity) || (_store!.Info.IsCleanup && _manager.IsPending(entity)))
            ? _store!.SlotOf(entity.Index)
            : -1;

    private int RequireSlot(Entity entity)
    {
        if (_store is null)
            throw new InvalidOperationException("The component lookup is not created.");
        var slot = SlotOf(entity);
        if (slot < 0)
            throw new ArgumentException($"Entity {entity} does not exist or has no component {typeof(T).Name}.", nameof(entity));
        return slot;
    }
}
