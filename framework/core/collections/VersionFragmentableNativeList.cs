using Torvane.Engine.Collections;

namespace Qel.Core.Collections;

/// <summary>A <see cref="FragmentableNativeList{TItem}"/> paired with a change counter that only <see cref="MarkDirty"/> changes.</summary>
public struct VersionFragmentableNativeList<TItem> : IDisposable where TItem : unmanaged
{
    public long Version;
    public FragmentableNativeList<TItem> Values;

    public readonly bool IsCreated => Values.ItemSlots.IsCreated;

    /// <summary>The number of occupied slots (not the slot count).</summary>
    public readonly int Length => Values.Count;

    public readonly TItem this[int index]
    {
        get => Values[index];
        set => Values[index] = value;
    }

    public void MarkDirty() => Version++;

    public void Init(Allocator allocator) => Values.Init(allocator);

    public readonly bool TryGetItem(int itemIndex, out TItem item) => Values.TryGetItem(itemIndex, out item);

    public readonly void Clear() => Values.Clear();

    public void Dispose() => Values.Dispose();
}
