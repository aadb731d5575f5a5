namespace Torvane.Engine.Collections;

/// <summary>The element storage of arrays and lists; disposing clears <see cref="Items"/>.</summary>
internal sealed class NativeStorage<T> : NativeAllocation where T : unmanaged
{
    public T[]? Items;
    public int Length;

    public NativeStorage(int capacity, Allocator allocator) : base(allocator)
    {
        Items = capacity == 0 ? Array.Empty<T>() : new T[capacity];
    }

    public override bool IsCreated => Items is not null;

    protected override void Free()
    {
        Items = null;
        Length = 0;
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
