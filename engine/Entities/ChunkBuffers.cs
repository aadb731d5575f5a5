/*
 * Reaches the dynamic buffers of a run of entities by position, finding each slot again from its
 * entity on every access instead of keeping it.
 */
namespace Torvane.Engine.Entities;

/// <summary>The buffers of one type for the entities of a <see cref="QueryChunk"/>.</summary>
public readonly struct ChunkBuffers<T> where T : struct, IBufferElementData
{
    private readonly EntityManager _manager;
    private readonly BufferStore<T> _store;
    private readonly Entity[] _entities;
    private readonly int _start;

    internal ChunkBuffers(EntityManager manager, BufferStore<T> store, Entity[] entities, int start, int count, bool isReadOnly)
    {
        _manager = manager;
        _store = store;
        _entities = entities;
        _start = start;
        Length = count;
        IsReadOnly = isReadOnly;
    }

    public int Length { get; }

    public bool IsReadOnly { get; }

    public DynamicBuffer<T> this[int index]
    {
        get
        {
            // As uint, -1 becomes 4294967295, so one comparison also rejects negative indexes,
            // which could otherwise land on entities before the run.
            if ((uint)index >= (uint)Length)
                throw new ArgumentOutOfRangeException(nameof(index), index, $"Index must be in [0, {Length}).");
            var entity = _entities[_start + index];
            // SlotOf receives only the index, not the version, so the entity itself is checked
            // first; either failure gives a negative slot.
            var slot = _manager.IsCurrent(entity) ? _store.SlotOf(entity.Index) : -1;
            if (slot < 0)
                throw new InvalidOperationException($"Entity {entity} no longer has a {typeof(T).Name} buffer.");
            // The stamp is made on hand-out, so even just reading through a writable view counts
            // as a write.
            if (!IsReadOnly)
                _store.Stamp(slot, _manager.WriteVersion());
            return new DynamicBuffer<T>(_store.Ref(slot));
        }
    }
}
