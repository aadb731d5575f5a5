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

    private readonly HashCore<TKey, TValue>? _core;
    private readonly int _generation;

    public NativeHashMap(int initialCapacity, Allocator allocator) {
        _core = HashCore<TKey, TValue>.Create(initialCapacity, allocator);
        _generation = _core.Generation;
    }

    public readonly bool IsCreated => _core?.IsLive(_generation) == true;

    public readonly Allocator Allocator => IsCreated ? _core!.Allocator : Allocator.Invalid;

    /// <summary>The number of pairs; 0 when not created.</summary>
    public readonly int Count => IsCreated ? _core!.Count : 0;

    public readonly bool IsEmpty => Count == 0;

    /// <summary>The number of slots. Setting it never goes below <see cref="Count"/>: every pair is kept.</summary>
    public readonly int Capacity
    {
        get => Core.Capacity;
        set => Core.SetCapacity(value);
    }

    private readonly HashCore<TKey, TValue> Core =>
        _core is { } core && core.IsLive(_generation) ? core : throw ContainerChecks.NotCreated(Name);

    /// <summary>Reads the value of a key (throws <see cref="KeyNotFoundException"/> when absent) or adds/replaces it.</summary>
    public readonly TValue this[TKey key]
    {
        get => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"Key {key} is not in the map");
        set => Core.Set(key, value);
    }

    public readonly bool TryGetValue(TKey key, out TValue value)
    {
        var core = Core;
        var entry = core.Find(key);
        value = entry >= 0 ? core.ValueAt(entry) : default;
        return entry >= 0;
    }

    public readonly bool ContainsKey(TKey key) => Core.Find(key) >= 0;

    /// <summary>Adds the pair unless the key is present; false (and no change) when it is.</summary>
    public readonly bool TryAdd(TKey key, TValue value) => Core.TryAdd(key, value);

    /// <summary>Adds the pair; throws <see cref="ArgumentException"/> when the key is present.</summary>
    public readonly void Add(TKey key, TValue value)
    {
        if (!Core.TryAdd(key, value)) throw new ArgumentException($"Key {key} is already in the map", nameof(key));
    }

    public readonly bool Remove(TKey key) => Core.Remove(key) > 0;

    public readonly void Clear() => Core.Clear();

    public readonly NativeArray<TKey> GetKeyArray(Allocator allocator)
    {
        var core = Core;
        var result = new NativeArray<TKey>(core.Count, allocator);
        var written = 0;
        for (var i = core.NextLive(0); i >= 0; i = core.NextLive(i + 1)) result[written++] = core.KeyAt(i);
        return result;
    }

    public readonly NativeArray<TValue> GetValueArray(Allocator allocator)
    {
        var core = Core;
        var result = new NativeArray<TValue>(core.Count, allocator);
        var written = 0;
        for (var i = core.NextLive(0); i >= 0; i = core.NextLive(i + 1)) result[written++] = core.ValueAt(i);
        return result;
    }

    public readonly NativeKeyValueArrays<TKey, TValue> GetKeyValueArrays(Allocator allocator)
    {
        var core = Core;
        var result = new NativeKeyValueArrays<TKey, TValue>(core.Count, allocator);
        var written = 0;
        for (var i = core.NextLive(0); i >= 0; i = core.NextLive(i + 1))
        {
            result.Keys[written] = core.KeyAt(i);
            result.Values[written++] = core.ValueAt(i);
        }

        return result;
    }

    /// <summary>Frees the storage for every copy of the handle; nothing happens when not created.</summary>
    public readonly void Dispose()
    {
        if (IsCreated) _core!.Release();
    }

    /// <summary>Frees the storage when the returned handle completes (after <paramref name="dependsOn"/>).</summary>
    public readonly JobHandle Dispose(JobHandle dependsOn)
    {
        return IsCreated ? _core!.ReleaseAfter(dependsOn) : dependsOn;
    }

    public readonly Enumerator GetEnumerator() => new(Core, _generation);
    readonly IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => GetEnumerator();
    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public readonly bool Equals(NativeHashMap<TKey, TValue> other) => ReferenceEquals(_core, other._core) && _generation == other._generation;
    public override readonly bool Equals(object? obj) => obj is NativeHashMap<TKey, TValue> other && Equals(other);
    public override readonly int GetHashCode() => _core?.GetHashCode() ?? 0;
    public static bool operator ==(NativeHashMap<TKey, TValue> a, NativeHashMap<TKey, TValue> b) => a.Equals(b);
    public static bool operator !=(NativeHashMap<TKey, TValue> a, NativeHashMap<TKey, TValue> b) => !a.Equals(b);

    /// <summary>Walks the pairs in slot order; the map must not change meanwhile.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<TKey, TValue>>
    {
        private readonly HashCore<TKey, TValue> _core;
        private readonly int _generation;
        private int _entry;

        internal Enumerator(HashCore<TKey, TValue> core, int generation)
        {
            _core = core;
            _generation = generation;
            _entry = -1;
        }

        public readonly KeyValuePair<TKey, TValue> Current => new(_core.KeyAt(_entry), _core.ValueAt(_entry));
        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (!_core.IsLive(_generation)) throw ContainerChecks.NotCreated(Name);
            var next = _core.NextLive(_entry + 1);
            _entry = next < 0 ? int.MaxValue - 1 : next;
            return next >= 0;
        }

        public void Reset() => _entry = -1;
        public readonly void Dispose() { }
    }
}
