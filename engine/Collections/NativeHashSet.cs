using System.Collections;
using Torvane.Engine.Jobs;

namespace Torvane.Engine.Collections;

/// <summary>
/// A hash set of plain values behind a struct handle. Copies share the storage; disposing any copy makes every copy
/// not created, and using a not-created set throws <see cref="ObjectDisposedException"/>.
/// Enumeration follows slot order, which the same sequence of operations always reproduces.
/// </summary>
public struct NativeHashSet<T> : IDisposable, IEnumerable<T>, IEquatable<NativeHashSet<T>>
    where T : unmanaged, IEquatable<T>
{
    private const string Name = "NativeHashSet";

    private readonly HashCore<T, byte>? _core;
    private readonly int _generation;

    public NativeHashSet(int initialCapacity, Allocator allocator) {
        _core = HashCore<T, byte>.Create(initialCapacity, allocator);
        _generation = _core.Generation;
    }

    public readonly bool IsCreated => _core?.IsLive(_generation) == true;

    public readonly Allocator Allocator => IsCreated ? _core!.Allocator : Allocator.Invalid;

    /// <summary>The number of items; 0 when not created.</summary>
    public readonly int Count => IsCreated ? _core!.Count : 0;

    public readonly bool IsEmpty => Count == 0;

    /// <summary>The number of slots. Setting it never goes below <see cref="Count"/>: every item is kept.</summary>
    public readonly int Capacity
    {
        get => Core.Capacity;
        set => Core.SetCapacity(value);
    }

    private readonly HashCore<T, byte> Core =>
        _core is { } core && core.IsLive(_generation) ? core : throw ContainerChecks.NotCreated(Name);

    /// <summary>Adds the item; false (and no change) when it was already there.</summary>
    public readonly bool Add(T item) => Core.TryAdd(item, 0);

    public readonly bool Contains(T item) => Core.Find(item) >= 0;

    /// <summary>Removes the item; false when it was not there.</summary>
    public readonly bool Remove(T item) => Core.Remove(item) > 0;

    public readonly void Clear() => Core.Clear();

    /// <summary>A new array of the items in enumeration order.</summary>
    public readonly NativeArray<T> ToNativeArray(Allocator allocator)
    {
        var core = Core;
        var result = new NativeArray<T>(core.Count, allocator);
        var written = 0;
        for (var i = core.NextLive(0); i >= 0; i = core.NextLive(i + 1)) result[written++] = core.KeyAt(i);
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
    readonly IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public readonly bool Equals(NativeHashSet<T> other) => ReferenceEquals(_core, other._core) && _generation == other._generation;
    public override readonly bool Equals(object? obj) => obj is NativeHashSet<T> other && Equals(other);
    public override readonly int GetHashCode() => _core?.GetHashCode() ?? 0;
    public static bool operator ==(NativeHashSet<T> a, NativeHashSet<T> b) => a.Equals(b);
    public static bool operator !=(NativeHashSet<T> a, NativeHashSet<T> b) => !a.Equals(b);

    /// <summary>Walks the items in slot order; the set must not change meanwhile.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly HashCore<T, byte> _core;
        private readonly int _generation;
        private int _entry;

        internal Enumerator(HashCore<T, byte> core, int generation)
        {
            _core = core;
            _generation = generation;
            _entry = -1;
        }

        public readonly T Current => _core.KeyAt(_entry);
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
