namespace Torvane.Engine.Collections;

/// <summary>
/// The element storage of arrays and lists. Everything is pooled: element arrays come from and go back to the shared
/// array pool, and released storage objects wait for the next container, so containers made and disposed every frame
/// allocate nothing once warm. <see cref="Items"/> may be longer than <see cref="Capacity"/>; only the first
/// <see cref="Length"/> items are meaningful, and items past the length are never read before being written or zeroed.
/// </summary>
internal sealed class NativeStorage<T> : NativeAllocation where T : unmanaged
{
    private const int MaxPooled = 64;
    private static readonly Stack<NativeStorage<T>> Pool = new();

    public T[]? Items;
    public int Length;

    /// <summary>The room asked for (a list's capacity, an array's length).</summary>
    public int Capacity;

    private readonly bool _lent;

    private NativeStorage(Allocator allocator) : base(allocator)
    {
    }

    private NativeStorage(Allocator allocator, bool tracked) : base(allocator, tracked) => _lent = !tracked;

    /// <summary>
    /// A storage through which views reach elements owned elsewhere (see <see cref="Lend"/>). It is not pooled, not
    /// counted by the leak tracker and never returns the elements to the array pool.
    /// </summary>
    public static NativeStorage<T> ForLentItems() => new(Allocator.Persistent, tracked: false);

    /// <summary>Points a lending storage at the owner's elements; views made from now on reach them.</summary>
    public void Lend(T[] items, int length)
    {
        if (!_lent) throw new InvalidOperationException("Only a lending storage takes elements it does not own");
        Items = items;
        Length = length;
        Capacity = length;
    }

    /// <summary>A storage with room for <paramref name="capacity"/> items whose first <paramref name="length"/> are zero.</summary>
    public static NativeStorage<T> Rent(int capacity, int length, Allocator allocator)
    {
        ContainerChecks.CheckAllocator(allocator);
        NativeStorage<T>? storage = null;
        lock (Pool)
            if (Pool.Count > 0) storage = Pool.Pop();

        if (storage is null) storage = new NativeStorage<T>(allocator);
        else storage.Reactivate(allocator);

        var items = PooledArrays.Rent<T>(capacity);
        Array.Clear(items, 0, length);
        storage.Items = items;
        storage.Capacity = capacity;
        storage.Length = length;
        return storage;
    }

    public override bool IsCreated => Items is not null;

    protected override void Free()
    {
        if (!_lent) PooledArrays.Return(Items!);
        Items = null;
        Length = 0;
        Capacity = 0;
    }

    protected override void OnReleased()
    {
        if (_lent) return;
        lock (Pool)
            if (Pool.Count < MaxPooled) Pool.Push(this);
    }

    /// <summary>Makes room for at least <paramref name="capacity"/> items, keeping the first <see cref="Length"/>.</summary>
    public void Reserve(int capacity)
    {
        if (capacity <= Capacity) return;
        SetRoom((int)Math.Min(Array.MaxLength, Math.Max(capacity, Math.Max(4L, Capacity * 2L))));
    }

    /// <summary>Sets the capacity exactly (never below the length).</summary>
    public void SetCapacity(int capacity) => SetRoom(Math.Max(capacity, Length));

    private void SetRoom(int capacity)
    {
        var items = Items!;
        if (capacity > items.Length || (capacity == 0 && items.Length > 0))
        {
            var next = PooledArrays.Rent<T>(capacity);
            Array.Copy(items, next, Length);
            PooledArrays.Return(items);
            Items = next;
        }

        Capacity = capacity;
    }
}
