using Torvane.Engine.Collections;

namespace Qel.Core.Collections;

/// <summary>
/// A list of slots with stable indexes, kept in native containers: removing an item leaves a hole, and a later add fills
/// the most recently made hole first. Copies share the containers. A default-made list has none: <see cref="Add"/>
/// answers −1 and the queries answer false or 0 until <see cref="Init"/>.
/// </summary>
public struct FragmentableNativeList<TItem> : IDisposable where TItem : unmanaged
{
    /// <summary>Slot i holds the item with index i, or the default value when the slot is empty.</summary>
    public NativeList<TItem> ItemSlots;

    /// <summary>The free-slot stack, top last; −1 marks a withdrawn entry.</summary>
    public NativeList<int> EmptySlots;

    /// <summary>Each free slot → its position in <see cref="EmptySlots"/> (no order kept).</summary>
    public NativeHashMap<int, int> SortedEmptySlots;

    /// <summary>The occupied slots (no order kept).</summary>
    public NativeHashSet<int> SortedOccupiedSlots;

    /// <summary>Creates each missing container with <paramref name="allocator"/>; existing ones stay.</summary>
    public void Init(Allocator allocator)
    {
        if (!ItemSlots.IsCreated) ItemSlots = new NativeList<TItem>(allocator);
        FragmentableSlots.Init(ref EmptySlots, ref SortedEmptySlots, ref SortedOccupiedSlots, allocator);
    }

    /// <summary>The number of occupied slots.</summary>
    public readonly int Count => FragmentableSlots.Count(SortedOccupiedSlots);

    /// <summary>The number of slots, occupied or not.</summary>
    public readonly int SlotCount => ItemSlots.Length;

    /// <summary>The value in slot <paramref name="index"/>, occupied or not; writing does not change occupancy.</summary>
    public readonly TItem this[int index]
    {
        get => ItemSlots[index];
        set => ItemSlots[index] = value;
    }

    public readonly bool TryGetItem(int itemIndex, out TItem item)
    {
        if (itemIndex >= 0 && ItemSlots.IsCreated && itemIndex < ItemSlots.Length && !IsEmptySlot(itemIndex))
        {
            item = ItemSlots[itemIndex];
            return true;
        }

        item = default;
        return false;
    }

    /// <summary>Stores the item in the last freed slot, or a new one at the end; its slot index, or −1 when not initialised.</summary>
    public readonly int Add(TItem item)
    {
        if (!ItemSlots.IsCreated || !SortedOccupiedSlots.IsCreated) return -1;
        var slot = FragmentableSlots.TakeFreeSlot(EmptySlots, SortedEmptySlots, SortedOccupiedSlots, ItemSlots.Length);
        if (slot >= 0)
        {
            ItemSlots[slot] = item;
            return slot;
        }

        slot = ItemSlots.Length;
        ItemSlots.Add(item);
        SortedOccupiedSlots.Add(slot);
        return slot;
    }

    /// <summary>Empties an occupied slot and frees it for reuse. False for an index outside the slots or a slot already free.</summary>
    public readonly bool Remove(int itemIndex)
    {
        if (itemIndex < 0 || !ItemSlots.IsCreated || itemIndex >= ItemSlots.Length) return false;
        if (!FragmentableSlots.FreeSlot(EmptySlots, SortedEmptySlots, SortedOccupiedSlots, itemIndex)) return false;
        ItemSlots[itemIndex] = default;
        return true;
    }

    public readonly bool IsEmptySlot(int itemIndex) => IsEmptySlot(itemIndex, out _);

    /// <summary>True when the slot is free, with its position on the free-slot stack.</summary>
    public readonly bool IsEmptySlot(int itemIndex, out int emptySlotIndex) =>
        FragmentableSlots.IsEmptySlot(SortedEmptySlots, itemIndex, out emptySlotIndex);

    /// <summary>Withdraws a free slot from reuse (its stack entry becomes −1).</summary>
    public readonly bool RemoveEmptySlot(int itemIndex) => FragmentableSlots.RemoveEmptySlot(EmptySlots, SortedEmptySlots, itemIndex);

    /// <summary>Withdraws the slot from the free slots and counts it occupied; true when it was newly added to the occupied set.</summary>
    public readonly bool MarkSlotOccupied(int itemIndex) =>
        FragmentableSlots.MarkSlotOccupied(EmptySlots, SortedEmptySlots, SortedOccupiedSlots, itemIndex);

    /// <summary>A new array of the occupied slot indexes in the set's order; the caller disposes it.</summary>
    public readonly NativeArray<int> GetOccupiedIndexesArray(Allocator allocator) =>
        FragmentableSlots.GetOccupiedIndexesArray(SortedOccupiedSlots, allocator);

    /// <summary>Empties every container; all stay created.</summary>
    public readonly void Clear()
    {
        if (ItemSlots.IsCreated) ItemSlots.Clear();
        FragmentableSlots.Clear(EmptySlots, SortedEmptySlots, SortedOccupiedSlots);
    }

    /// <summary>Disposes all four containers; a later <see cref="Init"/> recreates them.</summary>
    public void Dispose()
    {
        ItemSlots.TryDispose();
        FragmentableSlots.Dispose(ref EmptySlots, ref SortedEmptySlots, ref SortedOccupiedSlots);
    }
}
