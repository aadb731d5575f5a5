using Torvane.Engine.Collections;

namespace Qel.Core.Collections;

/// <summary>
/// A list of slots with stable indexes whose items live in a managed list (so they may be references), with the free-slot
/// bookkeeping in native containers. Removing leaves a hole; a later add fills the most recently made hole first.
/// <see cref="Dispose"/> frees the bookkeeping and keeps the managed slots readable; adds and removes then do nothing.
/// </summary>
public struct FragmentableList<TItem> : IDisposable
{
    /// <summary>Slot i holds the item with index i, or the default value when the slot is empty; null until <see cref="Init"/>.</summary>
    public List<TItem>? ItemSlots;

    /// <summary>The free-slot stack, top last; −1 marks a withdrawn entry.</summary>
    public NativeList<int> EmptySlots;

    /// <summary>Each free slot → its position in <see cref="EmptySlots"/> (no order kept).</summary>
    public NativeHashMap<int, int> SortedEmptySlots;

    /// <summary>The occupied slots (no order kept).</summary>
    public NativeHashSet<int> SortedOccupiedSlots;

    /// <summary>Creates each missing container (a new empty managed slot list included); existing ones stay.</summary>
    public void Init(Allocator allocator)
    {
        ItemSlots ??= new List<TItem>();
        FragmentableSlots.Init(ref EmptySlots, ref SortedEmptySlots, ref SortedOccupiedSlots, allocator);
    }

    /// <summary>The number of occupied slots.</summary>
    public readonly int Count => FragmentableSlots.Count(SortedOccupiedSlots);

    /// <summary>The number of slots, occupied or not.</summary>
    public readonly int SlotCount => ItemSlots?.Count ?? 0;

    /// <summary>The value in slot <paramref name="index"/>, occupied or not; writing does not change occupancy.</summary>
    public readonly TItem this[int index]
    {
        get => (ItemSlots ?? throw new InvalidOperationException("The fragmentable list is not initialised"))[index];
        set => (ItemSlots ?? throw new InvalidOperationException("The fragmentable list is not initialised"))[index] = value;
    }

    public readonly bool TryGetItem(int itemIndex, out TItem? item)
    {
        if (itemIndex >= 0 && ItemSlots is not null && itemIndex < ItemSlots.Count && !IsEmptySlot(itemIndex))
        {
            item = ItemSlots[itemIndex];
            return true;
        }

        item = default;
        return false;
    }

    /// <summary>Stores the item in the last freed slot, or a new one at the end; its slot index, or −1 when not initialised or disposed.</summary>
    public readonly int Add(TItem item)
    {
        if (ItemSlots is null || !SortedOccupiedSlots.IsCreated) return -1;
        var slot = FragmentableSlots.TakeFreeSlot(EmptySlots, SortedEmptySlots, SortedOccupiedSlots, ItemSlots.Count);
        if (slot >= 0)
        {
            ItemSlots[slot] = item;
            return slot;
        }

        slot = ItemSlots.Count;
        ItemSlots.Add(item);
        SortedOccupiedSlots.Add(slot);
        return slot;
    }

    /// <summary>
    /// Empties an occupied slot and frees it for reuse. False for an index outside the slots, a slot already free, or
    /// after <see cref="Dispose"/>.
    /// </summary>
    public readonly bool Remove(int itemIndex)
    {
        if (itemIndex < 0 || ItemSlots is null || itemIndex >= ItemSlots.Count || !SortedOccupiedSlots.IsCreated) return false;
        if (!FragmentableSlots.FreeSlot(EmptySlots, SortedEmptySlots, SortedOccupiedSlots, itemIndex)) return false;
        ItemSlots[itemIndex] = default!;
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

    /// <summary>Empties every container, the managed slots too; all stay created.</summary>
    public readonly void Clear()
    {
        ItemSlots?.Clear();
        FragmentableSlots.Clear(EmptySlots, SortedEmptySlots, SortedOccupiedSlots);
    }

    /// <summary>Disposes the three native containers; the managed slot list stays as it is.</summary>
    public void Dispose() => FragmentableSlots.Dispose(ref EmptySlots, ref SortedEmptySlots, ref SortedOccupiedSlots);
}
