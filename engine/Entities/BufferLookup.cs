namespace Torvane.Engine.Entities;

/// <summary>
/// Random access to one buffer type by entity, taken for an update. It stays valid across structural changes.
/// <see cref="HasBuffer"/> and <see cref="TryGetBuffer"/> never throw; a writable lookup counts as a write of
/// each buffer it hands out. Cleanup buffers of a destroyed entity still pending clean-up stay reachable.
/// </summary>
public readonly struct BufferLookup<T> where T : struct, IBufferElementData
{
    private readonly EntityManager? _manager;
    private readonly BufferStore<T>? _store;

    internal BufferLookup(EntityManager manager, BufferStore<T> store, bool isReadOnly)
    {
        _manager = manager;
        _store = store;
        IsReadOnly = isReadOnly;
    }

    public bool IsReadOnly { get; }

    public bool IsCreated => _store is not null;

    public bool HasBuffer(Entity entity) => SlotOf(entity) >= 0;

    public bool TryGetBuffer(Entity entity, out DynamicBuffer<T> buffer)
    {
        var slot = SlotOf(entity);
        if (slot < 0)
        {
            buffer = default;
            return false;
        }
        buffer = Hand(slot);
        return true;
    }

    public DynamicBuffer<T> this[Entity entity]
    {
        get
        {
            if (_store is null)
                throw new InvalidOperationException("The buffer lookup is not created.");
            var slot = SlotOf(entity);
            if (slot < 0)
                throw new ArgumentException($"Entity {entity} does not exist or has no buffer {typeof(T).Name}.", nameof(entity));
            return Hand(slot);
        }
    }

    private DynamicBuffer<T> Hand(int slot)
    {
        if (!IsReadOnly)
            _store!.Stamp(slot, _manager!.WriteVersion());
        return new DynamicBuffer<T>(_store!.Ref(slot));
    }

    private int SlotOf(Entity entity) =>
        _manager is not null && _manager.IsCreated && (_manager.IsAlive(entity) || (_store!.Info.IsCleanup && _manager.IsPending(entity)))
            ? _store!.SlotOf(entity.Index)
            : -1;
}
