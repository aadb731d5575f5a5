/*
 * Checks NativeList editing, growth, zeroing and sharing. Two tables drive the edits: one pairs an
 * edit with the items it must give, the other lists edits that must throw and leave the list as it
 * was. The list is passed by value to those edit delegates, which works because copies share one
 * state. The remaining tests cover stale data in reused slots, the capacity floor and views that
 * outlive a reallocation.
 */
using Torvane.Engine.Collections;

namespace Torvane.Engine.Tests.Collections;

public sealed class NativeListTests
{
    /// <summary>
    /// Every edit starts from 1, 2, 3, 4. RemoveAtSwapBack(0) moves the last item into the gap,
    /// giving 4, 2, 3 instead of keeping the order. A range of zero items starting at the length,
    /// 4, is legal. In the two "own item" cases the argument comes from the list being edited, so
    /// the value from before the shift or growth must be stored: inserting l[2] at the front gives
    /// a leading 3.
    /// </summary>
    public static TheoryData<string, Action<NativeList<int>>, int[]> EditCases => new()
    {
        { "add", l => l.Add(9), new[] { 1, 2, 3, 4, 9 } },
        { "remove first", l => l.RemoveAt(0), new[] { 2, 3, 4 } },
        { "pop last", l => l.RemoveAt(3), new[] { 1, 2, 3 } },
        { "remove range", l => l.RemoveRange(1, 2), new[] { 1, 4 } },
        { "remove empty range", l => l.RemoveRange(4, 0), new[] { 1, 2, 3, 4 } },
        { "swap back", l => l.RemoveAtSwapBack(0), new[] { 4, 2, 3 } },
        { "insert front", l => l.Insert(0, 0), new[] { 0, 1, 2, 3, 4 } },
        { "insert end", l => l.Insert(4, 5), new[] { 1, 2, 3, 4, 5 } },
        { "insert own later item", l => l.Insert(0, l[2]), new[] { 3, 1, 2, 3, 4 } },
        { "add own item while growing", l => { l.Capacity = 4; l.Add(l[0]); }, new[] { 1, 2, 3, 4, 1 } },
        { "clear", l => l.Clear(), Array.Empty<int>() },
        { "shrink", l => l.Length = 2, new[] { 1, 2 } },
        { "grow", l => l.Length = 6, new[] { 1, 2, 3, 4, 0, 0 } },
        { "add range", l => l.AddRange(new[] { 5, 6 }), new[] { 1, 2, 3, 4, 5, 6 } },
        { "copy from", l => l.CopyFrom(new[] { 8 }), new[] { 8 } },
    };

    [Theory]
    [MemberData(nameof(EditCases))]
    public void Edits_give_the_expected_items(string name, Action<NativeList<int>> edit, int[] expected)
    {
        var list = Make(1, 2, 3, 4);
        try
        {
            edit(list);
            Assert.True(expected.SequenceEqual(list.ToArray()), $"{name}: got [{string.Join(", ", list.ToArray())}]");
        }
        finally
        {
            list.Dispose();
        }
    }

    /// <summary>
    /// The bounds are tight for four items: index 4 is the first bad one for removal, while Insert
    /// still accepts 4 and fails at 5. The range 3 + 2 ends at 5.
    /// </summary>
    public static TheoryData<string, Action<NativeList<int>>> BadEditCases => new()
    {
        { "remove past end", l => l.RemoveAt(4) },
        { "remove negative", l => l.RemoveAt(-1) },
        { "range past end", l => l.RemoveRange(3, 2) },
        { "negative count", l => l.RemoveRange(0, -1) },
        { "insert past end", l => l.Insert(5, 0) },
        { "swap back past end", l => l.RemoveAtSwapBack(4) },
    };

    [Theory]
    [MemberData(nameof(BadEditCases))]
    public void Edits_outside_the_list_throw_and_change_nothing(string name, Action<NativeList<int>> edit)
    {
        var list = Make(1, 2, 3, 4);
        try
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => edit(list));
            // The check has to come before any item is moved, or a refused edit would leave the
            // list half changed.
            Assert.True(new[] { 1, 2, 3, 4 }.SequenceEqual(list.ToArray()), name);
        }
        finally
        {
            list.Dispose();
        }
    }

    [Fact]
    public void Regrown_items_are_zero_even_after_shrinking_and_removing()
    {
        using var list = Make(5, 6, 7, 8);
        // Goes from 5, 6, 7, 8 to 5, then 5, 0, 0, then 0, 0 after the removal, then 0, 0, 0 and
        // at last four zeros. The old 6, 7, 8 must not resurface in regrown slots.
        list.Length = 1;
        list.Length = 3;
        list.RemoveRange(0, 1);
        list.Add(0);
        list.Length = 4;
        Assert.Equal(new[] { 0, 0, 0, 0 }, list.ToArray());
    }

    [Fact]
    public void A_list_made_after_another_was_disposed_shows_none_of_its_items()
    {
        for (var round = 0; round < 3; round++)
        {
            using var list = new NativeList<int>(64, Allocator.Temp);
            Assert.Equal(0, list.Length);
            list.Length = 64;
            Assert.All(list.ToArray(), value => Assert.Equal(0, value));
            list.AsSpan().Fill(-1);
            list.Capacity = 200;
            list.Length = 100;
            // Skips the first 64 items, which still hold -1 from the fill; only the slots gained
            // by the regrowth must be zero.
            Assert.All(list.ToArray()[64..], value => Assert.Equal(0, value));
            list.AsSpan().Fill(-1);
        }
    }

    [Fact]
    public void Capacity_never_drops_below_the_length()
    {
        using var list = Make(1, 2, 3);
        list.Capacity = 1;
        Assert.Equal(3, list.Capacity);
        Assert.Equal(new[] { 1, 2, 3 }, list.ToArray());
        list.Capacity = 10;
        Assert.Equal(10, list.Capacity);
        Assert.Equal(3, list.Length);
    }

    [Fact]
    public void AsArray_shares_storage_and_survives_growth_of_the_list()
    {
        using var list = Make(1, 2);
        var view = list.AsArray();
        view[0] = 10;
        Assert.Equal(10, list[0]);
        // The list starts with room for two items, so this forces it to grow; the write to list[1]
        // afterwards must still be visible through the older view.
        for (var i = 0; i < 100; i++) list.Add(i);
        list[1] = 20;
        Assert.Equal(new[] { 10, 20 }, view.ToArray());
        Assert.Equal(2, view.Length);
    }

    [Fact]
    public void Copying_from_a_view_of_the_same_list_keeps_the_viewed_items()
    {
        using var list = Make(1, 2, 3, 4);
        // Source and target overlap, so emptying or overwriting the list before the viewed 2, 3
        // are read would lose them.
        list.CopyFrom(list.AsArray().GetSubArray(1, 2));
        Assert.Equal(new[] { 2, 3 }, list.ToArray());
        // The source view keeps its length of 2 while the list it looks at grows to 4.
        list.AddRange(list.AsArray());
        Assert.Equal(new[] { 2, 3, 2, 3 }, list.ToArray());
    }

    [Fact]
    public void Items_added_through_one_copy_are_seen_by_another()
    {
        using var list = new NativeList<int>(Allocator.Persistent);
        var copy = list;
        copy.Add(3);
        copy.Add(4);
        Assert.Equal(2, list.Length);
        Assert.Equal(4, list[1]);
        Assert.Throws<IndexOutOfRangeException>(() => list[2]);
    }

    private static NativeList<int> Make(params int[] items)
    {
        // The first argument sets only the capacity; the length stays 0 until AddRange fills the
        // list.
        var list = new NativeList<int>(items.Length, Allocator.Temp);
        list.AddRange(items);
        return list;
    }
}
