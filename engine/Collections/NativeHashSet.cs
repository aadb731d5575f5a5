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

    private readonly HashHandle<T, byte> _handle;

    public NativeHashSet(int initialCapacity, Allocator allocator) => _handle = new HashHandle<T, byte>(initialCapacity, allocator);

    public readonly bool IsCreated => _handle.IsCreated;

    public readonly Allocator Allocator => _handle.Allocator;

    /// <summary>The number of items; 0 when not created.</summary>
    public readonly int Count => _handle.Count;

    public readonly bool IsEmpty => Count == 0;

    /// <summary>The number of slots. Setting it never goes below <see cref="Count"/>: every item is kept.</summary>
    public readonly int Capacity
    {
        get => Core.Capacity;
        set => Core.SetCapacity(value);
    }

    private readonly HashCore<T, byte> Core => _handle.Core(Name);

    /// <summary>Adds the item; false (and no change) when it was already there.</summary>
    public readonly bool Add(T item) => Core.TryAdd(item, 0);

    public readonly bool Contains(T item) => Core.Find(item) >= 0;

    /// <summary>Removes the item; false when it was not there.</summary>
    public readonly bool Remove(T item) => Core.Remove(item) > 0;

    public readonly void Clear() => Core.Clear();

    /// <summary>A new array of the items in enumeration order.</summary>
    public readonly NativeArray<T> ToNativeArray(Allocator allocator) => Core.GetKeyArray(allocator);

    /// <summary>Frees the storage for every copy of the handle; nothing happens when not created.</summary>
    public readonly void Dispose() => _handle.Dispose();

    /// <summary>Frees the storage when the returned handle completes (after <paramref name="dependsOn"/>).</summary>
    public readonly JobHandle Dispose(JobHandle dependsOn) => _handle.Dispose(dependsOn);

    public readonly Enumerator GetEnumerator() => new(_handle.Cursor(Name));
    readonly IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public readonly bool Equals(NativeHashSet<T> other) => _handle.Equals(other._handle);
    public override readonly bool Equals(object? obj) => obj is NativeHashSet<T> other && Equals(other);
    public override readonly int GetHashCode() => _handle.GetHashCode();
    public static bool operator ==(NativeHashSet<T> a, NativeHashSet<T> b) => a.Equals(b);
    public static bool operator !=(NativeHashSet<T> a, NativeHashSet<T> b) => !a.Equals(b);

    /// <summary>Walks the items in slot order; the set must not change meanwhile.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private HashCursor<T, byte> _cursor;

        internal Enumerator(HashCursor<T, byte> cursor) => _cursor = cursor;

        public readonly T Current => _cursor.Key;
        readonly object IEnumerator.Current => Current;
        public bool MoveNext() => _cursor.MoveNext();
        public void Reset() => _cursor.Reset();
        public readonly void Dispose() { }
    }
}
