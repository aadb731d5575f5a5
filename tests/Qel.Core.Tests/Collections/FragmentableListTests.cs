/*
 * Checks the slot bookkeeping of the native and the managed fragmentable list: removing an item
 * leaves a hole, and a later add fills a hole before the list grows. Theories take a Kind, create
 * its adapter and work through IFragmentable, so one test body covers both lists. Ready calls Init
 * before handing the list over, and cases about an uninitialised list call Create directly. The
 * last two facts use the list types themselves because they check behaviour that belongs to only
 * one of them.
 */
using Qel.Core.Collections;
using Torvane.Engine.Collections;

namespace Qel.Core.Tests.Collections;

/// <summary>Both fragmentable lists behave alike; each case runs over both through one adapter.</summary>
public sealed class FragmentableListTests
{
    /// <summary>
    /// The common surface of the two lists. Tests hold it as a reference, so every call reaches the
    /// one list inside the adapter, which matters because both lists are value types.
    /// </summary>
    public interface IFragmentable : IDisposable
    {
        void Init();
        int Add(int item);
        bool Remove(int index);
        bool TryGetItem(int index, out int item);
        bool IsEmptySlot(int index, out int stackPosition);
        bool MarkSlotOccupied(int index);
        bool RemoveEmptySlot(int index);
        int[] OccupiedIndexes();
        void Clear();
        int Count { get; }
        int SlotCount { get; }
        int this[int index] { get; }
    }

    private sealed class Native : IFragmentable
    {
        /// <summary>
        /// Must not become readonly: calls on a readonly struct field act on a temporary copy, so
        /// whatever Init stores in the struct would be lost.
        /// </summary>
        private FragmentableNativeList<int> _list;
        public void Init() => _list.Init(Allocator.Persistent);
        public int Add(int item) => _list.Add(item);
        public bool Remove(int index) => _list.Remove(index);
        public bool TryGetItem(int index, out int item) => _list.TryGetItem(index, out item);
        public bool IsEmptySlot(int index, out int stackPosition) => _list.IsEmptySlot(index, out stackPosition);
        public bool MarkSlotOccupied(int index) => _list.MarkSlotOccupied(index);
        public bool RemoveEmptySlot(int index) => _list.RemoveEmptySlot(index);
        /// <summary>
        /// The result is copied to a managed array because the temporary native one is disposed
        /// when the method returns. A list without Init yields an array that was not created, which
        /// is turned into an empty result here.
        /// </summary>
        public int[] OccupiedIndexes() { using var a = _list.GetOccupiedIndexesArray(Allocator.Temp); return a.IsCreated ? a.ToArray() : Array.Empty<int>(); }
        public void Clear() => _list.Clear();
        public int Count => _list.Count;
        public int SlotCount => _list.SlotCount;
        public int this[int index] => _list[index];
        public void Dispose() => _list.Dispose();
    }

    private sealed class Managed : IFragmentable
    {
        /// <summary>
        /// Left at its default until Init runs, as in the native adapter, and mutable for the same
        /// reason.
        /// </summary>
        private FragmentableList<int> _list;
        public void Init() => _list.Init(Allocator.Persistent);
        public int Add(int item) => _list.Add(item);
        public bool Remove(int index) => _list.Remove(index);
        public bool TryGetItem(int index, out int item) => _list.TryGetItem(index, out item);
        public bool IsEmptySlot(int index, out int stackPosition) => _list.IsEmptySlot(index, out stackPosition);
        public bool MarkSlotOccupied(int index) => _list.MarkSlotOccupied(index);
        public bool RemoveEmptySlot(int index) => _list.RemoveEmptySlot(index);
        public int[] OccupiedIndexes() { using var a = _list.GetOccupiedIndexesArray(Allocator.Temp); return a.IsCreated ? a.ToArray() : Array.Empty<int>(); }
        public void Clear() => _list.Clear();
        public int Count => _list.Count;
        public int SlotCount => _list.SlotCount;
        public int this[int index] => _list[index];
        public void Dispose() => _list.Dispose();
    }

    /// <summary>
    /// Carries a factory instead of a list so that each test case starts with a fresh one. ToString
    /// gives just the name, which keeps the case label in test output short.
    /// </summary>
    public sealed record Kind(string Name, Func<IFragmentable> Create)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Kind> Kinds => new()
    {
        new Kind("native", () => new Native()),
        new Kind("managed", () => new Managed()),
    };

    /// <summary>
    /// Creates and initialises a list with persistent memory, so the caller has to dispose it.
    /// </summary>
    private static IFragmentable Ready(Kind kind)
    {
        var list = kind.Create();
        list.Init();
        return list;
    }

    /// <summary>
    /// Free slots work as a stack. Removing 1 and then 0 leaves 0 on top, so the next adds return 0
    /// and 1, and only the third, with no hole left, appends at 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Holes_are_refilled_last_freed_first_then_the_list_grows(Kind kind)
    {
        using var list = Ready(kind);
        Assert.Equal(new[] { 0, 1, 2 }, new[] { list.Add(10), list.Add(11), list.Add(12) });
        Assert.True(list.Remove(1));
        Assert.True(list.Remove(0));

        Assert.Equal(0, list.Add(13));
        Assert.Equal(1, list.Add(14));
        Assert.Equal(3, list.Add(15));
        Assert.Equal(4, list.Count);
        Assert.Equal(new[] { 13, 14, 12, 15 }, Enumerable.Range(0, 4).Select(i => list[i]));
        // Sorted before comparing, so the test does not depend on the order in which the indexes
        // are returned.
        Assert.Equal(new[] { 0, 1, 2, 3 }, list.OccupiedIndexes().OrderBy(i => i));
    }

    /// <summary>
    /// Count drops to 1 while SlotCount stays 2, because the slot remains in place as a hole.
    /// Reading it gives the default value 0 through both TryGetItem and the indexer.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_removed_slot_is_empty_and_keeps_the_slot_count(Kind kind)
    {
        using var list = Ready(kind);
        list.Add(10);
        list.Add(11);
        list.Remove(1);

        Assert.False(list.TryGetItem(1, out var item));
        Assert.Equal(0, item);
        Assert.True(list.IsEmptySlot(1, out var position));
        // The position is the place in the stack of free slots, not the slot index: slot 1 is the
        // only hole, so it sits at 0.
        Assert.Equal(0, position);
        Assert.Equal(1, list.Count);
        Assert.Equal(2, list.SlotCount);
        Assert.Equal(0, list[1]);
        Assert.True(list.TryGetItem(0, out item));
        Assert.Equal(10, item);
    }

    /// <summary>
    /// Marking slot 1 takes it off the free stack and raises Count from 2 back to 3. The next add
    /// therefore appends at 3, and marking the slot again is false because it is no longer free.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_slot_marked_occupied_again_is_skipped_by_the_next_add(Kind kind)
    {
        using var list = Ready(kind);
        list.Add(10);
        list.Add(11);
        list.Add(12);
        list.Remove(1);

        Assert.True(list.MarkSlotOccupied(1));
        Assert.False(list.IsEmptySlot(1, out _));
        Assert.Equal(3, list.Count);
        Assert.Equal(3, list.Add(13));
        Assert.False(list.MarkSlotOccupied(1));
    }

    /// <summary>
    /// Had the second removal pushed slot 1 again, both adds would return 1 and the second item
    /// would overwrite the first. Instead the adds return 1 and 3, and 20 is still in slot 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Removing_a_slot_twice_never_lets_two_adds_share_it(Kind kind)
    {
        using var list = Ready(kind);
        list.Add(10);
        list.Add(11);
        list.Add(12);
        Assert.True(list.Remove(1));
        Assert.False(list.Remove(1));

        var first = list.Add(20);
        var second = list.Add(21);

        Assert.Equal(1, first);
        Assert.Equal(3, second);
        Assert.Equal(4, list.Count);
        Assert.Equal(20, list[1]);
    }

    /// <summary>
    /// Tries the index just below the range and the one equal to the slot count. The final add
    /// returning 1 shows that neither was recorded as a free slot.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Removes_outside_the_slots_are_false_and_change_nothing(Kind kind)
    {
        using var list = Ready(kind);
        list.Add(10);
        Assert.False(list.Remove(-1));
        Assert.False(list.Remove(1));
        Assert.Equal(1, list.Count);
        Assert.Equal(1, list.Add(11));
    }

    /// <summary>
    /// RemoveEmptySlot drops slot 0 from the free stack without filling it, so the slot no longer
    /// counts as empty and the next add appends at 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_withdrawn_free_slot_is_not_reused(Kind kind)
    {
        using var list = Ready(kind);
        list.Add(10);
        list.Add(11);
        list.Remove(0);
        Assert.True(list.RemoveEmptySlot(0));
        Assert.False(list.RemoveEmptySlot(0));
        Assert.False(list.IsEmptySlot(0, out _));
        Assert.Equal(2, list.Add(12));
    }

    /// <summary>
    /// Skips Ready so that Init never runs. Add and the free-slot position report -1, the other
    /// calls give false, zero or an empty result, and the using statement also requires Dispose to
    /// cope with this state.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_default_made_list_answers_without_failing(Kind kind)
    {
        using var list = kind.Create();
        Assert.Equal(-1, list.Add(1));
        Assert.Equal(0, list.Count);
        Assert.False(list.TryGetItem(0, out _));
        Assert.False(list.Remove(0));
        Assert.False(list.IsEmptySlot(0, out var position));
        Assert.Equal(-1, position);
        Assert.False(list.MarkSlotOccupied(0));
        Assert.Empty(list.OccupiedIndexes());
        list.Clear();
    }

    /// <summary>
    /// The removal before Clear matters: if the free stack survived, slot 2 would still count as
    /// empty and could be handed out by the next add, which must return 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Clear_empties_every_container_and_adds_start_from_zero(Kind kind)
    {
        using var list = Ready(kind);
        for (var i = 0; i < 5; i++) list.Add(i);
        list.Remove(2);
        list.Clear();
        Assert.Equal(0, list.Count);
        Assert.Equal(0, list.SlotCount);
        Assert.False(list.IsEmptySlot(2, out _));
        Assert.Equal(0, list.Add(7));
    }

    /// <summary>
    /// Disposes by hand, since the test goes on using the list. A second Dispose must be harmless,
    /// and Init must make the list usable again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Adds_and_removes_after_Dispose_do_nothing(Kind kind)
    {
        var list = Ready(kind);
        list.Add(10);
        list.Add(11);
        list.Dispose();

        Assert.Equal(-1, list.Add(12));
        Assert.False(list.Remove(0));
        Assert.Equal(0, list.Count);
        list.Dispose();

        list.Init();
        // Only a non-negative index is required, because the managed list keeps its old slots
        // through Dispose and need not start again from 0.
        Assert.True(list.Add(13) >= 0);
        list.Dispose();
    }

    /// <summary>
    /// The items live in managed memory and outlast Dispose, while the free-slot container is
    /// native and is released.
    /// </summary>
    [Fact]
    public void Dispose_of_the_managed_list_keeps_its_slots_readable()
    {
        var list = new FragmentableList<string>();
        list.Init(Allocator.Persistent);
        list.Add("a");
        list.Add("b");
        list.Dispose();

        Assert.Equal("b", list[1]);
        Assert.Equal(2, list.SlotCount);
        Assert.False(list.EmptySlots.IsCreated);
    }

    /// <summary>
    /// Copying the struct copies handles to the same native memory, so an add through the copy
    /// shows in the first list. Disposing either one ends both.
    /// </summary>
    [Fact]
    public void Copies_of_the_native_list_share_their_containers()
    {
        var list = new FragmentableNativeList<int>();
        list.Init(Allocator.Persistent);
        var copy = list;
        copy.Add(5);
        Assert.Equal(1, list.Count);
        Assert.Equal(5, list[0]);
        list.Dispose();
        Assert.False(copy.ItemSlots.IsCreated);
    }
}
