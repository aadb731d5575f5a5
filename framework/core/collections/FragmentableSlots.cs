using Torvane.Engine.Collections;

namespace Qel.Core.Collections;

/// <summary>
/// The free-slot bookkeeping both fragmentable lists share: a stack of freed slots (−1 marks a withdrawn entry), a map from
/// each free slot to its stack position, and the set of occupied slots. Every step tolerates a missing container.
/// </summary>
internal static class FragmentableSlots
{
    public static void Init(ref NativeList<int> emptySlots, ref NativeHashMap<int, int> sortedEmptySlots,
        ref NativeHashSet<int> sortedOccupiedSlots, Allocator allocator)
    {
        if (!emptySlots.IsCreated) emptySlots = new NativeList<int>(allocator);
        if (!sortedEmptySlots.IsCreated) sortedEmptySlots = new NativeHashMap<int, int>(emptySlots.Length, allocator);
        if (!sortedOccupiedSlots.IsCreated) sortedOccupiedSlots = new NativeHashSet<int>(0, allocator);
    }

    public static int Count(NativeHashSet<int> sortedOccupiedSlots) => sortedOccupiedSlots.IsCreated ? sortedOccupiedSlots.Count : 0;

    public static bool IsEmptySlot(NativeHashMap<int, int> sortedEmptySlots, int itemIndex, out int emptySlotIndex)
    {
        emptySlotIndex = -1;
        if (itemIndex < 0 || !sortedEmptySlots.IsCreated || sortedEmptySlots.IsEmpty) return false;
        if (sortedEmptySlots.TryGetValue(itemIndex, out emptySlotIndex)) return true;
        emptySlotIndex = -1;
        return false;
    }

    public static bool RemoveEmptySlot(NativeList<int> emptySlots, NativeHashMap<int, int> sortedEmptySlots, int itemIndex)
    {
        if (!IsEmptySlot(sortedEmptySlots, itemIndex, out var position)) return false;
        sortedEmptySlots.Remove(itemIndex);
        if (emptySlots.IsCreated && position >= 0 && position < emptySlots.Length) emptySlots[position] = -1;
        return true;
    }

    public static bool MarkSlotOccupied(NativeList<int> emptySlots, NativeHashMap<int, int> sortedEmptySlots,
        NativeHashSet<int> sortedOccupiedSlots, int itemIndex)
    {
        RemoveEmptySlot(emptySlots, sortedEmptySlots, itemIndex);
        return sortedOccupiedSlots.IsCreated && sortedOccupiedSlots.Add(itemIndex);
    }

    /// <summary>
    /// Takes the most recently freed usable slot below <paramref name="slotCount"/> and marks it occupied; −1 when none.
    /// Withdrawn entries, slots past the end and (defensively) slots already occupied are dropped on the way.
    /// </summary>
    public static int TakeFreeSlot(NativeList<int> emptySlots, NativeHashMap<int, int> sortedEmptySlots,
        NativeHashSet<int> sortedOccupiedSlots, int slotCount)
    {
        if (!emptySlots.IsCreated || !sortedOccupiedSlots.IsCreated) return -1;
        while (emptySlots.Length > 0)
        {
            var top = emptySlots.Length - 1;
            var slot = emptySlots[top];
            emptySlots.RemoveAt(top);
            if (slot < 0 || slot >= slotCount || sortedOccupiedSlots.Contains(slot)) continue;
            sortedOccupiedSlots.Add(slot);
            if (sortedEmptySlots.IsCreated) sortedEmptySlots.Remove(slot);
            return slot;
        }

        return -1;
    }

    /// <summary>
    /// Frees a slot: it leaves the occupied set and goes on the stack. A slot that is already free is left as it is
    /// (false), so one slot never has two live stack entries and two adds never share it.
    /// </summary>
    public static bool FreeSlot(NativeList<int> emptySlots, NativeHashMap<int, int> sortedEmptySlots,
        NativeHashSet<int> sortedOccupiedSlots, int itemIndex)
    {
        if (IsEmptySlot(sortedEmptySlots, itemIndex, out _)) return false;
        if (sortedOccupiedSlots.IsCreated) sortedOccupiedSlots.Remove(itemIndex);
        if (emptySlots.IsCreated)
        {
            if (sortedEmptySlots.IsCreated) sortedEmptySlots[itemIndex] = emptySlots.Length;
            emptySlots.Add(itemIndex);
        }

        return true;
    }

    public static NativeArray<int> GetOccupiedIndexesArray(NativeHashSet<int> sortedOccupiedSlots, Allocator allocator) =>
        sortedOccupiedSlots.IsCreated ? sortedOccupiedSlots.ToNativeArray(allocator) : default;

    public static void Clear(NativeList<int> emptySlots, NativeHashMap<int, int> sortedEmptySlots, NativeHashSet<int> sortedOccupiedSlots)
    {
        if (emptySlots.IsCreated) emptySlots.Clear();
        if (sortedEmptySlots.IsCreated) sortedEmptySlots.Clear();
        if (sortedOccupiedSlots.IsCreated) sortedOccupiedSlots.Clear();
    }

    public static void Dispose(ref NativeList<int> emptySlots, ref NativeHashMap<int, int> sortedEmptySlots, ref NativeHashSet<int> sortedOccupiedSlots)
    {
        emptySlots.TryDispose();
        sortedEmptySlots.TryDispose();
        sortedOccupiedSlots.TryDispose();
    }
}
