using Torvane.Engine.Collections;

namespace Qel.Core.Collections;

/// <summary>A native list paired with a change counter that only <see cref="MarkDirty"/> changes.</summary>
public struct VersionNativeList<TItem> : IDisposable where TItem : unmanaged
{
    public long Version;
    public NativeList<TItem> Values;

    public readonly bool IsCreated => Values.IsCreated;
    public readonly int Length => Values.Length;

    public readonly TItem this[int index]
    {
        get => Values[index];
        set => Values[index] = value;
    }

    public void MarkDirty() => Version++;

    /// <summary>Creates the list when there is none.</summary>
    public void Init(Allocator allocator)
    {
        if (!Values.IsCreated) Values = new NativeList<TItem>(allocator);
    }

    /// <summary>Creates the list with that capacity, or raises an existing list's capacity to it (never lowers it).</summary>
    public void Init(int capacity, Allocator allocator)
    {
        if (!Values.IsCreated) Values = new NativeList<TItem>(capacity, allocator);
        else if (Values.Capacity < capacity) Values.Capacity = capacity;
    }

    public readonly void Clear() => Values.Clear();

    public readonly void SetItemsCount(int itemsCount) => Values.SetItemsCount(itemsCount);

    public readonly void FillArray(TItem value) => Values.FillList(value);

    public void Dispose() => Values.TryDispose();
}
