namespace Torvane.Engine.Entities;

/// <summary>
/// A run of up to 64 entities of a query, in query order, that share the values of the query's shared
/// component types. Only entities that passed the query's filters are in it.
/// </summary>
public readonly struct QueryChunk
{
    public const int Capacity = 64;

    private readonly EntityManager _manager;
    private readonly Entity[] _entities;
    private readonly int _start;

    internal QueryChunk(EntityManager manager, Entity[] entities, int start, int count)
    {
        _manager = manager;
        _entities = entities;
        _start = start;
        Count = count;
    }

    public int Count { get; }

    public ReadOnlySpan<Entity> Entities => _entities.AsSpan(_start, Count);

    /// <summary>The chunk's values of <typeparamref name="T"/>; a writable view counts as a write of each value it hands out.</summary>
    public ChunkComponents<T> GetComponents<T>(bool isReadOnly = false) where T : struct, IComponentData =>
        new(_manager, _manager.ValueStore<T>(), _entities, _start, Count, isReadOnly);

    public ChunkBuffers<T> GetBuffers<T>(bool isReadOnly = false) where T : struct, IBufferElementData =>
        new(_manager, _manager.BufferStoreOf<T>(), _entities, _start, Count, isReadOnly);

    /// <summary>The shared value all entities of the chunk hold.</summary>
    public T GetSharedComponent<T>() where T : struct, ISharedComponentData => _manager.GetSharedComponent<T>(_entities[_start]);

    /// <summary>Whether the chunk's entities hold <typeparamref name="T"/> (the first entity answers for all).</summary>
    public bool Has<T>() => Count > 0 && _manager.HasComponent<T>(_entities[_start]);
}
