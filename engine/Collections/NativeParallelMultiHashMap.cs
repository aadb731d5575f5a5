using System.Collections;
using Torvane.Engine.Jobs;

namespace Torvane.Engine.Collections;

/// <summary>
/// A hash map that holds any number of values per key, behind a struct handle, writable from parallel jobs through
/// <see cref="AsParallelWriter"/>. Copies share the storage; disposing any copy makes every copy not created, and using a
/// not-created map throws <see cref="ObjectDisposedException"/>. The array forms list the pairs grouped by key, the groups
/// in the slot order of each key's first pair; the same sequence of operations always gives the same order.
/// </summary>
public struct NativeParallelMultiHashMap<TKey, TValue> : IDisposable, IEnumerable<KeyValuePair<TKey, TValue>>, IEquatable<NativeParallelMultiHashMap<TKey, TValue>>
    where TKey : unmanaged, IEquatable<TKey>
    where TValue : unmanaged
{
    private const string Name = "NativeParallelMultiHashMap";

    private readonly HashHandle<TKey, TValue> _handle;

    public NativeParallelMultiHashMap(int initialCapacity, Allocator allocator) =>
        _handle = new HashHandle<TKey, TValue>(initialCapacity, allocator);

    public readonly bool IsCreated => _handle.IsCreated;

    public readonly Allocator Allocator => _handle.Allocator;

    /// <summary>The number of pairs (duplicates included); 0 when not created.</summary>
    public readonly int Count => _handle.Count;

    public readonly bool IsEmpty => Count == 0;

    /// <summary>The number of slots. Setting it never goes below <see cref="Count"/>: every pair is kept.</summary>
    public readonly int Capacity
    {
        get => Core.Capacity;
        set => Core.SetCapacity(value);
    }

    private readonly HashCore<TKey, TValue> Core => _handle.Core(Name);

    /// <summary>Adds a pair; a key may be added any number of times.</summary>
    public readonly void Add(TKey key, TValue value) => Core.AddDuplicate(key, value);

    /// <summary>Removes every pair of the key; returns how many there were.</summary>
    public readonly int Remove(TKey key) => Core.Remove(key);

    /// <summary>Removes the pair an iterator stands on; the walk cannot go on from it.</summary>
    public readonly void Remove(NativeParallelMultiHashMapIterator<TKey> iterator)
    {
        var core = Core;
        if (iterator.Entry >= 0 && core.NextLive(iterator.Entry) == iterator.Entry && core.KeyAt(iterator.Entry).Equals(iterator.Key))
            core.RemoveEntry(iterator.Entry);
    }

    public readonly bool ContainsKey(TKey key) => Core.Find(key) >= 0;

    public readonly int CountValuesForKey(TKey key)
    {
        var core = Core;
        var count = 0;
        for (var entry = core.Find(key); entry >= 0; entry = core.FindNext(entry, key)) count++;
        return count;
    }

    /// <summary>Starts a walk over the values of <paramref name="key"/>; false when it has none.</summary>
    public readonly bool TryGetFirstValue(TKey key, out TValue value, out NativeParallelMultiHashMapIterator<TKey> iterator)
    {
        var core = Core;
        var entry = core.Find(key);
        iterator = new NativeParallelMultiHashMapIterator<TKey>(key, entry);
        value = entry >= 0 ? core.ValueAt(entry) : default;
        return entry >= 0;
    }

    /// <summary>Steps the walk to the key's next value; false when there is none.</summary>
    public readonly bool TryGetNextValue(out TValue value, ref NativeParallelMultiHashMapIterator<TKey> iterator)
    {
        var core = Core;
        var entry = iterator.Entry < 0 ? -1 : core.FindNext(iterator.Entry, iterator.Key);
        iterator.Entry = entry;
        value = entry >= 0 ? core.ValueAt(entry) : default;
        return entry >= 0;
    }

    /// <summary>The values of one key, for a <c>foreach</c>.</summary>
    public readonly ValuesEnumerator GetValuesForKey(TKey key) => new(_handle, Core, key);

    public readonly void Clear() => Core.Clear();

    /// <summary>Every pair's key (a key once per value), grouped by key.</summary>
    public readonly NativeArray<TKey> GetKeyArray(Allocator allocator)
    {
        using var pairs = GetKeyValueArrays(Allocator.Temp);
        return new NativeArray<TKey>(pairs.Keys, allocator);
    }

    public readonly NativeArray<TValue> GetValueArray(Allocator allocator)
    {
        using var pairs = GetKeyValueArrays(Allocator.Temp);
        return new NativeArray<TValue>(pairs.Values, allocator);
    }

    /// <summary>Each distinct key once, in the order of the groups.</summary>
    public readonly NativeArray<TKey> GetUniqueKeyArray(Allocator allocator)
    {
        var core = Core;
        var unique = new NativeList<TKey>(core.Count, Allocator.Temp);
        try
        {
            using var pairs = GetKeyValueArrays(Allocator.Temp);
            for (var i = 0; i < pairs.Length; i++)
                if (i == 0 || !pairs.Keys[i].Equals(pairs.Keys[i - 1])) unique.Add(pairs.Keys[i]);
            return unique.ToArray(allocator);
        }
        finally
        {
            unique.Dispose();
        }
    }

    /// <summary>All pairs as two arrays in the same order, grouped by key.</summary>
    public readonly NativeKeyValueArrays<TKey, TValue> GetKeyValueArrays(Allocator allocator)
    {
        var core = Core;
        var result = new NativeKeyValueArrays<TKey, TValue>(core.Count, allocator);
        var entries = core.Count <= 256 ? stackalloc int[core.Count] : new int[core.Count];
        core.CopyGroupedEntries(entries);
        for (var i = 0; i < entries.Length; i++)
        {
            result.Keys[i] = core.KeyAt(entries[i]);
            result.Values[i] = core.ValueAt(entries[i]);
        }

        return result;
    }

    /// <summary>All pairs in one array, grouped by key, as <see cref="GetKeyValueArrays"/> orders them.</summary>
    public readonly NativeArray<KeyValuePair<TKey, TValue>> GetAllPairs(Allocator allocator)
    {
        var core = Core;
        var result = new NativeArray<KeyValuePair<TKey, TValue>>(core.Count, allocator);
        var entries = core.Count <= 256 ? stackalloc int[core.Count] : new int[core.Count];
        core.CopyGroupedEntries(entries);
        for (var i = 0; i < entries.Length; i++)
            result[i] = new KeyValuePair<TKey, TValue>(core.KeyAt(entries[i]), core.ValueAt(entries[i]));
        return result;
    }

    /// <summary>Frees the storage for every copy of the handle; nothing happens when not created.</summary>
    public readonly void Dispose() => _handle.Dispose();

    /// <summary>Frees the storage when the returned handle completes (after <paramref name="dependsOn"/>).</summary>
    public readonly JobHandle Dispose(JobHandle dependsOn) => _handle.Dispose(dependsOn);

    /// <summary>A writer that jobs running side by side may share: each add takes the map's lock.</summary>
    public readonly ParallelWriter AsParallelWriter() => new(_handle);

    /// <summary>Walks the pairs in slot order (not grouped); the map must not change meanwhile.</summary>
    public readonly Enumerator GetEnumerator() => new(_handle.Cursor(Name));
    readonly IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => GetEnumerator();
    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public readonly bool Equals(NativeParallelMultiHashMap<TKey, TValue> other) => _handle.Equals(other._handle);
    public override readonly bool Equals(object? obj) => obj is NativeParallelMultiHashMap<TKey, TValue> other && Equals(other);
    public override readonly int GetHashCode() => _handle.GetHashCode();
    public static bool operator ==(NativeParallelMultiHashMap<TKey, TValue> a, NativeParallelMultiHashMap<TKey, TValue> b) => a.Equals(b);
    public static bool operator !=(NativeParallelMultiHashMap<TKey, TValue> a, NativeParallelMultiHashMap<TKey, TValue> b) => !a.Equals(b);

    /// <summary>Adds pairs from jobs; safe to use from several threads at once.</summary>
    public readonly struct ParallelWriter
    {
        private readonly HashHandle<TKey, TValue> _handle;

        internal ParallelWriter(HashHandle<TKey, TValue> handle) => _handle = handle;

        public bool IsCreated => _handle.IsCreated;

        public void Add(TKey key, TValue value) => _handle.LockedAddDuplicate(Name, key, value);
    }

    /// <summary>Walks the values of one key.</summary>
    public struct ValuesEnumerator : IEnumerator<TValue>
    {
        private readonly HashHandle<TKey, TValue> _handle;
        private readonly HashCore<TKey, TValue> _core;
        private readonly TKey _key;
        private int _entry;
        private bool _started;

        internal ValuesEnumerator(HashHandle<TKey, TValue> handle, HashCore<TKey, TValue> core, TKey key)
        {
            _handle = handle;
            _core = core;
            _key = key;
            _entry = -1;
            _started = false;
        }

        public readonly TValue Current => _core.ValueAt(_entry);
        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (!_handle.IsCreated) throw ContainerChecks.NotCreated(Name);
            _entry = _started ? (_entry < 0 ? -1 : _core.FindNext(_entry, _key)) : _core.Find(_key);
            _started = true;
            return _entry >= 0;
        }

        public void Reset()
        {
            _entry = -1;
            _started = false;
        }

        public readonly void Dispose() { }
        public readonly ValuesEnumerator GetEnumerator() => this;
    }

    /// <summary>Walks the pairs in slot order.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<TKey, TValue>>
    {
        private HashCursor<TKey, TValue> _cursor;

        internal Enumerator(HashCursor<TKey, TValue> cursor) => _cursor = cursor;

        public readonly KeyValuePair<TKey, TValue> Current => _cursor.Pair;
        readonly object IEnumerator.Current => Current;
        public bool MoveNext() => _cursor.MoveNext();
        public void Reset() => _cursor.Reset();
        public readonly void Dispose() { }
    }
}
