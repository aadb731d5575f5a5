namespace Torvane.Engine.Collections;

/// <summary>
/// Where a walk over the live slots of a hash storage stands, in slot order. Each step checks that the storage still
/// lives the life the walk began in; after the last slot the walk stays at its end.
/// </summary>
internal struct HashCursor<TKey, TValue>
    where TKey : unmanaged, IEquatable<TKey>
    where TValue : unmanaged
{
    private readonly HashCore<TKey, TValue> _core;
    private readonly int _generation;
    private readonly string _name;
    private int _entry;

    public HashCursor(HashCore<TKey, TValue> core, int generation, string name)
    {
        _core = core;
        _generation = generation;
        _name = name;
        _entry = -1;
    }

    public readonly TKey Key => _core.KeyAt(_entry);

    public readonly TValue Value => _core.ValueAt(_entry);

    public readonly KeyValuePair<TKey, TValue> Pair => new(_core.KeyAt(_entry), _core.ValueAt(_entry));

    public bool MoveNext()
    {
        if (!_core.IsLive(_generation)) throw ContainerChecks.NotCreated(_name);
        var next = _core.NextLive(_entry + 1);
        _entry = next < 0 ? int.MaxValue - 1 : next;
        return next >= 0;
    }

    public void Reset() => _entry = -1;
}
