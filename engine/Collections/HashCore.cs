using System.Buffers;

namespace Torvane.Engine.Collections;

/// <summary>
/// The storage of every hash container: chained buckets over entry arrays. Entries are enumerated in slot order; a removed
/// slot is reused by the next insertion (last freed first), so the same operations always give the same order.
/// <see cref="Capacity"/> is exactly the number of entry slots. Duplicate keys are allowed only through <see cref="AddDuplicate"/>.
/// </summary>
internal sealed class HashCore<TKey, TValue> : NativeAllocation
    where TKey : unmanaged, IEquatable<TKey>
    where TValue : unmanaged
{
    private const int MaxPooled = 64;
    private static readonly Stack<HashCore<TKey, TValue>> Pool = new();

    private int[] _buckets = Array.Empty<int>(); // entry index + 1 of each bucket's first entry; 0 = empty bucket
    private int _bucketMask;
    private int _capacity;
    private bool _created;
    private TKey[] _keys = Array.Empty<TKey>();
    private TValue[] _values = Array.Empty<TValue>();
    private int[] _hashes = Array.Empty<int>();
    private int[] _next = Array.Empty<int>(); // live: next entry in the chain or -1; free: -3 - next free slot
    private int _used;
    private int _freeList = -1;
    private int _freeCount;

    /// <summary>Locked by parallel writers; the main-thread operations do not lock.</summary>
    public readonly object Gate = new();

    private HashCore(Allocator allocator) : base(allocator)
    {
    }

    /// <summary>
    /// A hash storage with room for <paramref name="capacity"/> entries. Storage objects and their arrays are pooled, so
    /// temporary maps and sets made and disposed every frame allocate nothing once warm.
    /// </summary>
    public static HashCore<TKey, TValue> Create(int capacity, Allocator allocator)
    {
        if (capacity < 0) throw new ArgumentException("Capacity must be >= 0", nameof(capacity));
        ContainerChecks.CheckAllocator(allocator);
        HashCore<TKey, TValue>? core = null;
        lock (Pool)
            if (Pool.Count > 0) core = Pool.Pop();

        if (core is null) core = new HashCore<TKey, TValue>(allocator);
        else core.Reactivate(allocator);

        core._created = true;
        core.Resize(capacity);
        return core;
    }

    public override bool IsCreated => _created;

    /// <summary>True while the storage lives in the life a handle of <paramref name="generation"/> was made for.</summary>
    public bool IsLive(int generation) => _created && Generation == generation;

    protected override void Free()
    {
        _created = false;
        ReturnArrays();
        _buckets = Array.Empty<int>();
        _keys = Array.Empty<TKey>();
        _values = Array.Empty<TValue>();
        _hashes = Array.Empty<int>();
        _next = Array.Empty<int>();
        _bucketMask = 0;
        _capacity = 0;
        _used = 0;
        _freeList = -1;
        _freeCount = 0;
    }

    protected override void OnReleased()
    {
        lock (Pool)
            if (Pool.Count < MaxPooled) Pool.Push(this);
    }

    public int Count => _used - _freeCount;

    /// <summary>Exactly the number of entry slots asked for (the arrays behind them may be longer).</summary>
    public int Capacity => _capacity;

    /// <summary>Sets the number of slots; never fewer than <see cref="Count"/>, so no entry is ever lost.</summary>
    public void SetCapacity(int capacity) => Resize(Math.Max(capacity, Count));

    public void EnsureCapacity(int capacity)
    {
        if (capacity > Capacity) Resize(capacity);
    }

    public int Find(in TKey key)
    {
        var hash = HashOf(key);
        for (var i = _buckets[hash & _bucketMask] - 1; i >= 0; i = _next[i])
            if (_hashes[i] == hash && _keys[i].Equals(key)) return i;
        return -1;
    }

    /// <summary>The entry after <paramref name="entry"/> in its chain that holds the same key, or -1.</summary>
    public int FindNext(int entry, in TKey key)
    {
        if ((uint)entry >= (uint)_used || _next[entry] < -1) return -1;
        var hash = HashOf(key);
        for (var i = _next[entry]; i >= 0; i = _next[i])
            if (_hashes[i] == hash && _keys[i].Equals(key)) return i;
        return -1;
    }

    public ref TValue ValueAt(int entry) => ref _values[entry];

    public TKey KeyAt(int entry) => _keys[entry];

    public bool TryGetValue(in TKey key, out TValue value)
    {
        var entry = Find(key);
        value = entry >= 0 ? _values[entry] : default;
        return entry >= 0;
    }

    /// <summary>The value of the key; throws <see cref="KeyNotFoundException"/> when it is absent.</summary>
    public TValue GetValue(in TKey key) =>
        TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"Key {key} is not in the map");

    /// <summary>Adds the pair; throws <see cref="ArgumentException"/> when the key is present.</summary>
    public void AddUnique(in TKey key, in TValue value)
    {
        if (!TryAdd(key, value)) throw new ArgumentException($"Key {key} is already in the map", nameof(key));
    }

    /// <summary>A new array of the keys of the live slots, in slot order.</summary>
    public NativeArray<TKey> GetKeyArray(Allocator allocator)
    {
        var result = new NativeArray<TKey>(Count, allocator);
        var written = 0;
        for (var i = NextLive(0); i >= 0; i = NextLive(i + 1)) result[written++] = _keys[i];
        return result;
    }

    /// <summary>A new array of the values of the live slots, in slot order.</summary>
    public NativeArray<TValue> GetValueArray(Allocator allocator)
    {
        var result = new NativeArray<TValue>(Count, allocator);
        var written = 0;
        for (var i = NextLive(0); i >= 0; i = NextLive(i + 1)) result[written++] = _values[i];
        return result;
    }

    /// <summary>New arrays of the keys and values of the live slots, in slot order.</summary>
    public NativeKeyValueArrays<TKey, TValue> GetKeyValueArrays(Allocator allocator)
    {
        var result = new NativeKeyValueArrays<TKey, TValue>(Count, allocator);
        var written = 0;
        for (var i = NextLive(0); i >= 0; i = NextLive(i + 1))
        {
            result.Keys[written] = _keys[i];
            result.Values[written++] = _values[i];
        }

        return result;
    }

    /// <summary>Adds the pair unless the key is present; false when it was.</summary>
    public bool TryAdd(in TKey key, in TValue value)
    {
        if (Find(key) >= 0) return false;
        Insert(key, value);
        return true;
    }

    /// <summary>Adds or replaces the value of the key.</summary>
    public void Set(in TKey key, in TValue value)
    {
        var entry = Find(key);
        if (entry >= 0) _values[entry] = value;
        else Insert(key, value);
    }

    public void AddDuplicate(in TKey key, in TValue value) => Insert(key, value);

    /// <summary>Removes every entry with the key; returns how many there were.</summary>
    public int Remove(in TKey key)
    {
        var hash = HashOf(key);
        var buckets = _buckets;
        var bucket = hash & _bucketMask;
        var removed = 0;
        var previous = -1;
        var i = buckets[bucket] - 1;
        while (i >= 0)
        {
            var next = _next[i];
            if (_hashes[i] == hash && _keys[i].Equals(key))
            {
                if (previous < 0) buckets[bucket] = next + 1;
                else _next[previous] = next;
                FreeSlot(i);
                removed++;
            }
            else
            {
                previous = i;
            }

            i = next;
        }

        return removed;
    }

    /// <summary>Removes one entry found by <see cref="Find"/> or <see cref="FindNext"/>.</summary>
    public void RemoveEntry(int entry)
    {
        var buckets = _buckets;
        var bucket = _hashes[entry] & _bucketMask;
        var previous = -1;
        for (var i = buckets[bucket] - 1; i >= 0; previous = i, i = _next[i])
        {
            if (i != entry) continue;
            if (previous < 0) buckets[bucket] = _next[i] + 1;
            else _next[previous] = _next[i];
            FreeSlot(i);
            return;
        }
    }

    public void Clear()
    {
        Array.Clear(_buckets, 0, _bucketMask + 1);
        Array.Clear(_keys, 0, _used);
        Array.Clear(_values, 0, _used);
        _used = 0;
        _freeList = -1;
        _freeCount = 0;
    }

    /// <summary>The next live slot at or after <paramref name="start"/>, or -1.</summary>
    public int NextLive(int start)
    {
        for (var i = start; i < _used; i++)
            if (_next[i] >= -1) return i;
        return -1;
    }

    /// <summary>
    /// Live slots in enumeration order, with equal keys brought together: each key's entries, in slot order, sit where its first slot comes.
    /// </summary>
    public void CopyGroupedEntries(Span<int> destination)
    {
        var visited = ArrayPool<bool>.Shared.Rent(Math.Max(1, _used));
        try
        {
            Array.Clear(visited, 0, _used);
            var written = 0;
            for (var i = NextLive(0); i >= 0; i = NextLive(i + 1))
            {
                if (visited[i]) continue;
                var key = _keys[i];
                var groupStart = written;
                visited[i] = true;
                destination[written++] = i;
                for (var j = _buckets[_hashes[i] & _bucketMask] - 1; j >= 0; j = _next[j])
                {
                    if (visited[j] || _hashes[j] != _hashes[i] || !_keys[j].Equals(key)) continue;
                    visited[j] = true;
                    destination[written++] = j;
                }

                // Within a group, slot order: the order the pairs were added when nothing was removed between.
                destination[groupStart..written].Sort();
            }
        }
        finally
        {
            ArrayPool<bool>.Shared.Return(visited);
        }
    }

    private void Insert(in TKey key, in TValue value)
    {
        int entry;
        if (_freeCount > 0)
        {
            entry = _freeList;
            _freeList = -3 - _next[entry];
            _freeCount--;
        }
        else
        {
            if (_used == _capacity) Resize((int)Math.Min(Array.MaxLength, Math.Max(4L, _capacity * 2L)));
            entry = _used++;
        }

        var hash = HashOf(key);
        var buckets = _buckets;
        var bucket = hash & _bucketMask;
        _keys[entry] = key;
        _values[entry] = value;
        _hashes[entry] = hash;
        _next[entry] = buckets[bucket] - 1;
        buckets[bucket] = entry + 1;
    }

    // Spreads the key's own hash so that keys differing only in high bits (multiples of 1024, say) use different buckets.
    private static int HashOf(in TKey key)
    {
        var x = (uint)key.GetHashCode();
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        return (int)x;
    }

    private void FreeSlot(int entry)
    {
        _keys[entry] = default;
        _values[entry] = default;
        _next[entry] = -3 - _freeList;
        _freeList = entry;
        _freeCount++;
    }

    // Rebuilds the arrays with the live entries packed in their enumeration order.
    private void Resize(int capacity)
    {
        var keys = PooledArrays.Rent<TKey>(capacity);
        var values = PooledArrays.Rent<TValue>(capacity);
        var hashes = PooledArrays.Rent<int>(capacity);
        var next = PooledArrays.Rent<int>(capacity);
        var bucketCount = 1;
        while (bucketCount < capacity) bucketCount <<= 1;
        var buckets = PooledArrays.Rent<int>(bucketCount);
        Array.Clear(buckets, 0, bucketCount);

        var count = 0;
        for (var i = 0; i < _used; i++)
        {
            if (_next[i] < -1) continue;
            keys[count] = _keys[i];
            values[count] = _values[i];
            hashes[count] = _hashes[i];
            count++;
        }

        // Chains list later slots first, as insertion does.
        for (var i = 0; i < count; i++)
        {
            var bucket = hashes[i] & (bucketCount - 1);
            next[i] = buckets[bucket] - 1;
            buckets[bucket] = i + 1;
        }

        ReturnArrays();
        _keys = keys;
        _values = values;
        _hashes = hashes;
        _next = next;
        _buckets = buckets;
        _bucketMask = bucketCount - 1;
        _capacity = capacity;
        _used = count;
        _freeList = -1;
        _freeCount = 0;
    }

    private void ReturnArrays()
    {
        PooledArrays.Return(_keys);
        PooledArrays.Return(_values);
        PooledArrays.Return(_hashes);
        PooledArrays.Return(_next);
        PooledArrays.Return(_buckets);
    }
}
