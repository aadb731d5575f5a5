using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Torvane.Engine.Jobs;

namespace Torvane.Engine.Collections;

/// <summary>
/// A growable list of plain values behind a struct handle. Copies share the storage: disposing any copy makes every
/// copy report <see cref="IsCreated"/> false, and using a not-created list throws <see cref="ObjectDisposedException"/>.
/// </summary>
public struct NativeList<T> : IDisposable, IEnumerable<T>, IEquatable<NativeList<T>> where T : unmanaged
{
    private const string Name = "NativeList";

    private readonly NativeStorage<T>? _storage;
    private readonly int _generation;

    public NativeList(Allocator allocator) : this(0, allocator)
    {
    }

    public NativeList(int initialCapacity, Allocator allocator)
    {
        if (initialCapacity < 0) throw new ArgumentException("Capacity must be >= 0", nameof(initialCapacity));
        var storage = NativeStorage<T>.Rent(initialCapacity, 0, allocator);
        _storage = storage;
        _generation = storage.Generation;
    }

    // Every release advances the generation, so a matching generation means live storage.
    public readonly bool IsCreated => _storage is { } storage && storage.Generation == _generation;

    public readonly bool IsEmpty => Length == 0;

    public readonly Allocator Allocator => IsCreated ? _storage!.Allocator : Allocator.Invalid;

    /// <summary>
    /// The number of items; 0 for a not-created list. Setting it grows with zeroed items or cuts from the end.
    /// </summary>
    public readonly int Length
    {
        get => IsCreated ? _storage!.Length : 0;
        set => Resize(value);
    }

    /// <summary>Room before the next growth. Setting it never goes below <see cref="Length"/>: a smaller value is raised to it.</summary>
    public readonly int Capacity
    {
        get => IsCreated ? _storage!.Capacity : 0;
        set => Storage.SetCapacity(value);
    }

    private readonly NativeStorage<T> Storage
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var storage = _storage;
            if (storage is null || storage.Generation != _generation || storage.Items is null) ContainerChecks.ThrowNotCreated(Name);
            return storage;
        }
    }

    public readonly ref T this[int index]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            // The length never exceeds the storage, so one check covers the access.
            var storage = _storage;
            if (storage is not null && storage.Generation == _generation && (uint)index < (uint)storage.Length)
                return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(storage.Items!), index);
            return ref ElementSlow(storage, _generation, index);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static ref T ElementSlow(NativeStorage<T>? storage, int generation, int index)
    {
        var items = storage is not null && storage.Generation == generation ? storage.Items : null;
        if (items is null) ContainerChecks.ThrowNotCreated(Name);
        if ((uint)index >= (uint)storage!.Length) ContainerChecks.ThrowOutOfRange(index, storage.Length);
        return ref items[index];
    }

    /// <summary>A reference to item <paramref name="index"/>, as the indexer gives.</summary>
    public readonly ref T ElementAt(int index) => ref this[index];

    // The value is taken by copy: a reference into this list's own storage would not survive its growth.
    public readonly void Add(T value)
    {
        var storage = Storage;
        var length = storage.Length;
        if (length == storage.Capacity) storage.Reserve(length + 1);
        storage.Items![length] = value;
        storage.Length = length + 1;
    }

    public readonly void AddRange(ReadOnlySpan<T> values)
    {
        var storage = Storage;
        var length = storage.Length;
        // Items of this very list would go back to the pool when it grows: take them out first.
        if (length + values.Length > storage.Capacity && values.Overlaps(storage.Items)) values = values.ToArray();
        storage.Reserve(length + values.Length);
        values.CopyTo(storage.Items.AsSpan(length));
        storage.Length = length + values.Length;
    }

    public readonly void AddRange(NativeArray<T> values) => AddRange(values.AsReadOnlySpan());

    public readonly void AddRange(NativeList<T> values) => AddRange(values.AsReadOnlySpan());

    /// <summary>Inserts at <paramref name="index"/> (0 to Length), shifting later items up.</summary>
    public readonly void Insert(int index, T value)
    {
        var storage = Storage;
        var length = storage.Length;
        if ((uint)index > (uint)length) throw new ArgumentOutOfRangeException(nameof(index), index, $"Insert index outside [0, {length}]");
        if (length == storage.Capacity) storage.Reserve(length + 1);
        var items = storage.Items!;
        Array.Copy(items, index, items, index + 1, length - index);
        items[index] = value;
        storage.Length = length + 1;
    }

    /// <summary>Removes item <paramref name="index"/>, shifting later items down (the last index pops).</summary>
    public readonly void RemoveAt(int index) => RemoveRange(index, 1);

    /// <summary>Removes <paramref name="count"/> items from <paramref name="index"/>, shifting later items down.</summary>
    public readonly void RemoveRange(int index, int count)
    {
        var storage = Storage;
        var length = storage.Length;
        if (index < 0 || count < 0 || index > length - count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Range [{index}, {index}+{count}) lies outside the length {length}");
        var items = storage.Items!;
        Array.Copy(items, index + count, items, index, length - index - count);
        Array.Clear(items, length - count, count);
        storage.Length = length - count;
    }

    /// <summary>Removes item <paramref name="index"/> by moving the last item into its place.</summary>
    public readonly void RemoveAtSwapBack(int index)
    {
        var storage = Storage;
        var length = storage.Length;
        if ((uint)index >= (uint)length) throw new ArgumentOutOfRangeException(nameof(index), index, $"Index outside [0, {length})");
        var items = storage.Items!;
        items[index] = items[length - 1];
        items[length - 1] = default;
        storage.Length = length - 1;
    }

    /// <summary>Empties the list and keeps its capacity.</summary>
    public readonly void Clear()
    {
        var storage = Storage;
        Array.Clear(storage.Items!, 0, storage.Length);
        storage.Length = 0;
    }

    /// <summary>Sets the length: new items are zeroed, surplus items are cut from the end.</summary>
    public readonly void Resize(int length)
    {
        ContainerChecks.CheckLength(length);
        var storage = Storage;
        var old = storage.Length;
        if (length > old)
        {
            storage.Reserve(length);
            Array.Clear(storage.Items!, old, length - old);
        }
        else
        {
            Array.Clear(storage.Items!, length, old - length);
        }

        storage.Length = length;
    }

    /// <summary>Replaces the contents with a copy of <paramref name="values"/>.</summary>
    public readonly void CopyFrom(ReadOnlySpan<T> values)
    {
        // A view of this very list would be emptied by the Clear below: take its items out first.
        if (values.Overlaps(Storage.Items)) values = values.ToArray();
        Clear();
        AddRange(values);
    }

    public readonly void CopyFrom(NativeArray<T> values) => CopyFrom(values.AsReadOnlySpan());

    public readonly void CopyFrom(NativeList<T> values)
    {
        if (Equals(values)) return;
        CopyFrom(values.AsReadOnlySpan());
    }

    public readonly int IndexOf(T value)
    {
        var span = AsReadOnlySpan();
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < span.Length; i++)
            if (comparer.Equals(span[i], value)) return i;
        return -1;
    }

    public readonly bool Contains(T value) => IndexOf(value) >= 0;

    /// <summary>
    /// A view of the current items sharing this list's storage: writes through it reach the list. Its length is fixed at
    /// the call; it stays safe (never reads freed storage) when the list grows or is disposed.
    /// </summary>
    public readonly NativeArray<T> AsArray()
    {
        var storage = Storage;
        return new NativeArray<T>(storage, 0, storage.Length);
    }

    /// <summary>The items as a span (valid until the list grows or is disposed).</summary>
    public readonly Span<T> AsSpan()
    {
        var storage = Storage;
        return new Span<T>(storage.Items, 0, storage.Length);
    }

    public readonly ReadOnlySpan<T> AsReadOnlySpan() => AsSpan();

    /// <summary>A managed copy of the items.</summary>
    public readonly T[] ToArray() => AsReadOnlySpan().ToArray();

    /// <summary>A new native array holding a copy of the items.</summary>
    public readonly NativeArray<T> ToArray(Allocator allocator) => new(AsReadOnlySpan(), allocator);

    /// <summary>Sorts the items in place.</summary>
    public readonly void Sort(Comparison<T> comparison) => AsSpan().Sort(comparison);

    public readonly void Sort<TComparer>(TComparer comparer) where TComparer : IComparer<T> => AsSpan().Sort(comparer);

    /// <summary>Frees the storage for every copy of the handle; nothing happens on a not-created list.</summary>
    public readonly void Dispose()
    {
        if (IsCreated) _storage!.Release();
    }

    /// <summary>Frees the storage when the returned handle completes (after <paramref name="dependsOn"/>).</summary>
    public readonly JobHandle Dispose(JobHandle dependsOn)
    {
        return IsCreated ? _storage!.ReleaseAfter(dependsOn) : dependsOn;
    }

    public readonly Enumerator GetEnumerator() => new(this);
    readonly IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public readonly bool Equals(NativeList<T> other) => ReferenceEquals(_storage, other._storage) && _generation == other._generation;
    public override readonly bool Equals(object? obj) => obj is NativeList<T> other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(_storage, _generation);
    public static bool operator ==(NativeList<T> a, NativeList<T> b) => a.Equals(b);
    public static bool operator !=(NativeList<T> a, NativeList<T> b) => !a.Equals(b);

    public override readonly string ToString() => IsCreated ? $"NativeList<{typeof(T).Name}>[{Length}]" : $"NativeList<{typeof(T).Name}> (not created)";

    /// <summary>Walks the items by index; reads the current item at each step.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly NativeList<T> _list;
        private int _index;

        internal Enumerator(NativeList<T> list)
        {
            if (!list.IsCreated) throw ContainerChecks.NotCreated(Name);
            _list = list;
            _index = -1;
        }

        public readonly T Current => _list[_index];
        readonly object IEnumerator.Current => Current;
        public bool MoveNext() => ++_index < _list.Length;
        public void Reset() => _index = -1;
        public readonly void Dispose() { }
    }
}
