using System.Collections;
using Torvane.Engine.Jobs;

namespace Torvane.Engine.Collections;

/// <summary>
/// A hash map of plain keys to plain values behind a struct handle. Copies share the storage; disposing any copy makes
/// every copy not created, and using a not-created map throws <see cref="ObjectDisposedException"/>.
/// Enumeration follows slot order, which the same sequence of operations always reproduces.
/// </summary>
public struct NativeHashMap<TKey, TValue> : IDisposable, IEnumerable<KeyValuePair<TKey, TValue>>, IEquatable<NativeHashMap<TKey, TValue>>
    where TKey : unmanaged, IEquatable<TKey>
    where TValue : unmanaged
{
    private const string Name = "NativeHashMap";

    private readonly HashHandle<TKey, TValue> _handle;

    public NativeHashMap(int initialCapacity, Allocator allocator) => _handle = new HashHandle<TKey, TValue>(initialCapacity, allocator);

    public readonly bool IsCreated => _handle.IsCreated;

    public readonly Allocator Allocator => _handle.Allocator;

    /// <summary>The number of pairs; 0 when not created.</summary>
    public readonly int Count => _handle.Count;

    public readonly bool IsEmpty => Count == 0;

    /// <summary>The number of slots. Setting it never goes below <see cref="Count"/>: every pair is kept.</summary>
    public readonly int Capacity
    {
        get => Core.Capacity;
        set => Core.SetCapacity(value);
    }

    private readonly HashCore<TKey, TValue> Core => _handle.Core(Name);

    /// <summary>Reads the value of a key (throws <see cref="KeyNotFoundException"/> when absent) or adds/replaces it.</summary>
    public readonly TValue this[TKey key]
    {
        get => Core.GetValue(key);
        set => Core.Set(key, value);
    }

    public readonly bool TryGetValue(TKey key, out TValue value) => Core.TryGetValue(key, out value);

    public readonly bool ContainsKey(TKey key) => Core.Find(key) >= 0;

    /// <summary>Adds the pair unless the key is present; false (and no change) when it is.</summary>
    public readonly bool TryAdd(TKey key, TValue value) => Core.TryAdd(key, value);

    /// <summary>Adds the pair; throws <see cref="ArgumentException"/> when the key is present.</summary>
    public readonly void Add(TKey key, TValue value) => Core.AddUnique(key, value);

    public readonly bool Remove(TKey key) => Core.Remove(key) > 0;

    public readonly void Clear() => Core.Clear();

    public readonly NativeArray<TKey> GetKeyArray(Allocator allocator) => Core.GetKeyArray(allocator);

    public readonly NativeArray<TValue> GetValueArray(Allocator allocator) => Core.GetValueArray(allocator);

    public readonly NativeKeyValueArrays<TKey, TValue> GetKeyValueArrays(Allocator allocator) => Core.GetKeyValueArrays(allocator);

    /// <summary>Frees the storage for every copy of the handle; nothing happens when not created.</summary>
    public readonly void Dispose() => _handle.Dispose();

    /// <summary>Frees the storage when the returned handle completes (after <paramref name="dependsOn"/>).</summary>
    public readonly JobHandle Dispose(JobHandle dependsOn) => _handle.Dispose(dependsOn);

    public readonly Enumerator GetEnumerator() => new(_handle.Cursor(Name));
    readonly IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => GetEnumerator();
    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public readonly bool Equals(NativeHashMap<TKey, TValue> other) => _handle.Equals(other._handle);
    public override readonly bool Equals(object? obj) => obj is NativeHashMap<TKey, TValue> other && Equals(other);
    public override readonly int GetHashCode() => _handle.GetHashCode();
    public static bool operator ==(NativeHashMap<TKey, TValue> a, NativeHashMap<TKey, TValue> b) => a.Equals(b);
    public static bool operator !=(NativeHashMap<TKey, TValue> a, NativeHashMap<TKey, TValue> b) => !a.Equals(b);

    /// <summary>Walks the pairs in slot order; the map must not change meanwhile.</summary>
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
