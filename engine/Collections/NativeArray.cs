using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Torvane.Engine.Jobs;

namespace Torvane.Engine.Collections;

/// <summary>
/// A fixed-length array of plain values behind a struct handle. Copies of the handle share the storage:
/// disposing any copy makes every copy report <see cref="IsCreated"/> false, and using a not-created array throws
/// <see cref="ObjectDisposedException"/>. A new array is zero-filled. Views (<see cref="GetSubArray"/>,
/// <see cref="NativeList{T}.AsArray"/>) share their owner's storage and are not disposed themselves.
/// </summary>
public struct NativeArray<T> : IDisposable, IEnumerable<T>, IEquatable<NativeArray<T>> where T : unmanaged
{
    private const string Name = "NativeArray";

    private readonly NativeStorage<T>? _storage;
    private readonly T[]? _items; // an owner's element array, fixed for the life of its storage; null for a view
    private readonly int _generation;
    private readonly int _viewStart; // 0 for the owner of the storage (and a default handle); a view's first element + 1 otherwise
    private readonly int _length;

    /// <summary>A zero-filled array; a negative length throws <see cref="ArgumentException"/> "Length must be >= 0".</summary>
    public NativeArray(int length, Allocator allocator)
    {
        ContainerChecks.CheckLength(length);
        var storage = NativeStorage<T>.Rent(length, length, allocator);
        _storage = storage;
        _items = storage.Items;
        _generation = storage.Generation;
        _viewStart = 0;
        _length = length;
    }

    /// <summary>A new array holding a copy of <paramref name="source"/>.</summary>
    public NativeArray(ReadOnlySpan<T> source, Allocator allocator) : this(source.Length, allocator)
    {
        source.CopyTo(_storage!.Items);
    }

    /// <summary>A new array holding a copy of <paramref name="source"/>.</summary>
    public NativeArray(T[] source, Allocator allocator) : this(new ReadOnlySpan<T>(source ?? throw new ArgumentNullException(nameof(source))), allocator)
    {
    }

    /// <summary>A new array holding a copy of another array's elements.</summary>
    public NativeArray(NativeArray<T> source, Allocator allocator) : this(source.AsReadOnlySpan(), allocator)
    {
    }

    internal NativeArray(NativeStorage<T> storage, int offset, int length)
    {
        _storage = storage;
        _items = null;
        _generation = storage.Generation;
        _viewStart = offset + 1;
        _length = length;
    }

    // The element array while this handle's storage lives, else null.
    private readonly T[]? Items => _storage is { } storage && storage.Generation == _generation ? storage.Items : null;

    private readonly int Offset => _viewStart == 0 ? 0 : _viewStart - 1;

    // Every release advances the generation, so a matching generation means live storage.
    public readonly bool IsCreated => _storage is { } storage && storage.Generation == _generation;

    /// <summary>The number of elements; 0 for a not-created array.</summary>
    public readonly int Length => IsCreated ? _length : 0;

    /// <summary>The allocator kind it was made with; <see cref="Allocator.Invalid"/> when not created.</summary>
    public readonly Allocator Allocator => IsCreated ? _storage!.Allocator : Allocator.Invalid;

    /// <summary>True for a view that shares another container's storage.</summary>
    public readonly bool IsView => _viewStart != 0;

    public readonly ref T this[int index]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            // Fast path: an owner's storage holds at least its length, so one check covers the access.
            var items = _items;
            if (items is not null && _storage!.Generation == _generation && (uint)index < (uint)_length)
                return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(items), index);
            return ref ElementSlow(Items, Offset, _length, index);
        }
    }

    // Views (whose owner may have shrunk since, so the storage is checked too) and every failure.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static ref T ElementSlow(T[]? items, int offset, int length, int index)
    {
        if (items is null) ContainerChecks.ThrowNotCreated(Name);
        if ((uint)index >= (uint)length) ContainerChecks.ThrowOutOfRange(index, length);
        return ref items[offset + index];
    }

    /// <summary>The elements as a span (valid until the storage is disposed or, for a list view, regrown).</summary>
    public readonly Span<T> AsSpan()
    {
        var items = Items ?? throw ContainerChecks.NotCreated(Name);
        return new Span<T>(items, Offset, _length);
    }

    public readonly ReadOnlySpan<T> AsReadOnlySpan() => AsSpan();

    /// <summary>A view of <paramref name="length"/> elements from <paramref name="start"/>, sharing this storage.</summary>
    public readonly NativeArray<T> GetSubArray(int start, int length)
    {
        if (!IsCreated) throw ContainerChecks.NotCreated(Name);
        if (start < 0 || length < 0 || start > _length - length)
            throw new ArgumentOutOfRangeException(nameof(start), $"Sub-array [{start}, {start}+{length}) lies outside the length {_length}");
        return new NativeArray<T>(_storage!, Offset + start, length);
    }

    /// <summary>Copies every element of <paramref name="source"/>; the lengths must match.</summary>
    public readonly void CopyFrom(ReadOnlySpan<T> source)
    {
        var span = AsSpan();
        if (source.Length != span.Length)
            throw new ArgumentException($"Source length {source.Length} differs from the array length {span.Length}", nameof(source));
        source.CopyTo(span);
    }

    public readonly void CopyFrom(T[] source) => CopyFrom(new ReadOnlySpan<T>(source ?? throw new ArgumentNullException(nameof(source))));

    public readonly void CopyFrom(NativeArray<T> source) => CopyFrom(source.AsReadOnlySpan());

    /// <summary>Copies every element into <paramref name="target"/>; the lengths must match.</summary>
    public readonly void CopyTo(Span<T> target)
    {
        var span = AsSpan();
        if (target.Length != span.Length)
            throw new ArgumentException($"Target length {target.Length} differs from the array length {span.Length}", nameof(target));
        span.CopyTo(target);
    }

    public readonly void CopyTo(T[] target) => CopyTo(new Span<T>(target ?? throw new ArgumentNullException(nameof(target))));

    public readonly void CopyTo(NativeArray<T> target) => CopyTo(target.AsSpan());

    /// <summary>Copies <paramref name="length"/> elements between two arrays.</summary>
    public static void Copy(NativeArray<T> source, int sourceIndex, NativeArray<T> target, int targetIndex, int length) =>
        source.AsReadOnlySpan().Slice(sourceIndex, length).CopyTo(target.AsSpan().Slice(targetIndex, length));

    public static void Copy(NativeArray<T> source, NativeArray<T> target, int length) => Copy(source, 0, target, 0, length);

    /// <summary>A managed copy of the elements.</summary>
    public readonly T[] ToArray() => AsReadOnlySpan().ToArray();

    public readonly int IndexOf(T value)
    {
        var span = AsReadOnlySpan();
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < span.Length; i++)
            if (comparer.Equals(span[i], value)) return i;
        return -1;
    }

    public readonly bool Contains(T value) => IndexOf(value) >= 0;

    /// <summary>Frees the storage for every copy of the handle. Nothing happens on a not-created array; a view throws.</summary>
    public readonly void Dispose()
    {
        if (IsView) throw new InvalidOperationException("A view of another container cannot be disposed; dispose its owner");
        if (IsCreated) _storage!.Release();
    }

    /// <summary>Frees the storage when the returned handle completes (after <paramref name="dependsOn"/>).</summary>
    public readonly JobHandle Dispose(JobHandle dependsOn)
    {
        if (IsView) throw new InvalidOperationException("A view of another container cannot be disposed; dispose its owner");
        return IsCreated ? _storage!.ReleaseAfter(dependsOn) : dependsOn;
    }

    public readonly Enumerator GetEnumerator() => new(this);
    readonly IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public readonly bool Equals(NativeArray<T> other) =>
        ReferenceEquals(_storage, other._storage) && _generation == other._generation && _viewStart == other._viewStart && _length == other._length;

    public override readonly bool Equals(object? obj) => obj is NativeArray<T> other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(_storage, _generation, _viewStart, _length);
    public static bool operator ==(NativeArray<T> a, NativeArray<T> b) => a.Equals(b);
    public static bool operator !=(NativeArray<T> a, NativeArray<T> b) => !a.Equals(b);

    public override readonly string ToString() => IsCreated ? $"NativeArray<{typeof(T).Name}>[{_length}]" : $"NativeArray<{typeof(T).Name}> (not created)";

    /// <summary>Walks the elements by index; the array must stay created meanwhile.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly NativeArray<T> _array;
        private int _index;

        internal Enumerator(NativeArray<T> array)
        {
            if (!array.IsCreated) throw ContainerChecks.NotCreated(Name);
            _array = array;
            _index = -1;
        }

        public readonly T Current => _array[_index];
        readonly object IEnumerator.Current => Current;
        public bool MoveNext() => ++_index < _array._length;
        public void Reset() => _index = -1;
        public readonly void Dispose() { }
    }
}
