namespace Torvane.Engine.Collections;

/// <summary>
/// The shared storage behind every copy of a container handle. Disposing clears <see cref="Items"/>,
/// so each copy of the handle sees the container as not created.
/// </summary>
internal sealed class NativeStorage<T> where T : unmanaged
{
    public T[]? Items;
    public int Length;
    public readonly Allocator Allocator;

    /// <summary>Set while a job holds the container for deallocation on completion.</summary>
    public bool DisposeOnCompletion;

    public NativeStorage(int capacity, Allocator allocator)
    {
        ContainerChecks.CheckAllocator(allocator);
        Items = capacity == 0 ? Array.Empty<T>() : new T[capacity];
        Allocator = allocator;
        NativeLeakTracker.Created(allocator);
    }

    ~NativeStorage()
    {
        if (Items is not null) NativeLeakTracker.Collected(Allocator);
    }

    public bool IsCreated => Items is not null;

    public void Release()
    {
        if (Items is null) return;
        Items = null;
        Length = 0;
        NativeLeakTracker.Disposed(Allocator);
        GC.SuppressFinalize(this);
    }

    /// <summary>Makes room for at least <paramref name="capacity"/> items, keeping the first <see cref="Length"/>.</summary>
    public void Reserve(int capacity)
    {
        var items = Items!;
        if (capacity <= items.Length) return;
        var grown = Math.Max(capacity, Math.Max(4, items.Length * 2));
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
