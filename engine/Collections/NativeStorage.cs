using System.Buffers;

namespace Torvane.Engine.Collections;

/// <summary>
/// The element storage of arrays and lists; disposing clears <see cref="Items"/>. Array storage is pooled: the element
/// array goes back to the shared array pool and the storage object waits for the next array, so arrays made and disposed
/// every frame allocate nothing once warm. List storage keeps exact capacities and is not pooled.
/// </summary>
internal sealed class NativeStorage<T> : NativeAllocation where T : unmanaged
{
    private const int MaxPooled = 64;
    private static readonly Stack<NativeStorage<T>> Pool = new();

    public T[]? Items;
    public int Length;
    private bool _pooledArray;

    public NativeStorage(int capacity, Allocator allocator) : base(allocator)
    {
        Items = capacity == 0 ? Array.Empty<T>() : new T[capacity];
    }

    private NativeStorage(Allocator allocator) : base(allocator)
    {
    }

    /// <summary>A storage of at least <paramref name="length"/> zeroed elements (the array may be longer), with that length.</summary>
    public static NativeStorage<T> RentArray(int length, Allocator allocator)
    {
        ContainerChecks.CheckAllocator(allocator);
        NativeStorage<T>? storage = null;
        lock (Pool)
            if (Pool.Count > 0) storage = Pool.Pop();

        if (storage is null) storage = new NativeStorage<T>(allocator);
        else storage.Reactivate(allocator);

        if (length == 0)
        {
            storage.Items = Array.Empty<T>();
        }
        else
        {
            var items = ArrayPool<T>.Shared.Rent(length);
            Array.Clear(items, 0, length);
            storage.Items = items;
        }

        storage._pooledArray = true;
        storage.Length = length;
        return storage;
    }

    public override bool IsCreated => Items is not null;

    protected override void Free()
    {
        var items = Items;
        Items = null;
        Length = 0;
        if (_pooledArray && items is { Length: > 0 }) ArrayPool<T>.Shared.Return(items);
    }

    protected override void OnReleased()
    {
        if (!_pooledArray) return;
        lock (Pool)
            if (Pool.Count < MaxPooled) Pool.Push(this);
    }

    /// <summary>Makes room for at least <paramref name="capacity"/> items, keeping the first <see cref="Length"/>.</summary>
    public void Reserve(int capacity)
    {
        var items = Items!;
        if (capacity <= items.Length) return;
        var grown = (int)Math.Min(Array.MaxLength, Math.Max(capacity, Math.Max(4L, items.Length * 2L)));
        var next = new T[grown];
        Array.Copy(items, next, Length);
        Items = next;
    }

    /// <summary>Sets the capacity exactly (never below the length).</summary>
    public void SetCapacity(int capacity)
    {
        capacity = Math.Max(capacity, Length);
        var items = Items!;
        if (capacity == items.Length) return;
        var next = capacity == 0 ? Array.Empty<T>() : new T[capacity];
        Array.Copy(items, next, Length);
        Items = next;
    }
}
