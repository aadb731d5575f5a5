/*
 * Checks the wrappers that pair a collection with a version number, which a cache compares with
 * its saved number to learn whether it is stale. The version moves only on MarkDirty, so code that
 * changes contents has to call it for caches to notice. The remaining tests fix what a repeated
 * Init does to existing contents and capacity, which differs between the wrappers, and how they
 * behave before Init and after Dispose.
 */
using Qel.Core.Collections;
using Torvane.Engine.Collections;

namespace Qel.Core.Tests.Collections;

public sealed class VersionedCollectionTests
{
    /// <summary>
    /// Three MarkDirty calls give version 3. Adding through Values, Clear, a second Init and
    /// SetItemsCount all leave it there.
    /// </summary>
    [Fact]
    public void Only_MarkDirty_moves_the_version()
    {
        var list = new VersionNativeList<int>();
        Assert.Equal(0, list.Version);
        list.Init(Allocator.Temp);
        list.MarkDirty();
        list.MarkDirty();
        list.MarkDirty();
        list.Values.Add(1);
        list.Clear();
        list.Init(16, Allocator.Temp);
        list.SetItemsCount(4);
        Assert.Equal(3, list.Version);
        list.Dispose();
        // The number outlives the contents, so Dispose does not take it back to a value that a
        // cache might have saved earlier.
        Assert.Equal(3, list.Version);
    }

    /// <summary>
    /// The comparison is for inequality, not for a greater number: saved 7 against current 3 is
    /// dirty too.
    /// </summary>
    [Theory]
    [InlineData(5, 5, false)]
    [InlineData(5, 6, true)]
    [InlineData(0, 0, false)]
    [InlineData(7, 3, true)]
    public void The_cache_is_dirty_when_the_version_differs(long saved, long current, bool dirty) =>
        Assert.Equal(dirty, new VersionCollectionCacheInfo { Version = saved }.IsDirty(current));

    /// <summary>
    /// The version is a value inside the struct, so each copy has its own, while the list is a
    /// shared reference. The copy has to be taken after Init, which creates that list.
    /// </summary>
    [Fact]
    public void A_copy_counts_its_own_versions_but_shares_the_contents()
    {
        var original = new VersionList<string>();
        original.Init();
        var copy = original;
        copy.MarkDirty();
        copy.Add("x");
        Assert.Equal(0, original.Version);
        Assert.Equal(1, copy.Version);
        Assert.Equal("x", original[0]);
    }

    /// <summary>
    /// Init with length 4 again keeps the same memory and the 9 in it. Length 5 releases the old
    /// array and supplies a zeroed one, so earlier elements are not carried over.
    /// </summary>
    [Fact]
    public void Native_array_init_keeps_an_array_of_the_same_length_and_replaces_another()
    {
        var array = new VersionNativeArray<int>();
        array.Init(4, Allocator.Persistent);
        array[2] = 9;
        // Keeps a handle to the first allocation, so that its reuse and later release can be
        // observed.
        var first = array.Values;
        array.Init(4, Allocator.Persistent);
        Assert.Equal(first, array.Values);
        Assert.Equal(9, array[2]);

        array.Init(5, Allocator.Persistent);
        Assert.False(first.IsCreated);
        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, array.Values.ToArray());
        array.FillArray(3);
        Assert.Equal(new[] { 3, 3, 3, 3, 3 }, array.Values.ToArray());
        array.Dispose();
        Assert.False(array.IsCreated);
        Assert.Equal(0, array.Length);
    }

    /// <summary>
    /// Asking for 8 after 32 changes nothing, while asking for 40 raises the capacity to 40.
    /// </summary>
    [Fact]
    public void Native_list_init_with_a_capacity_only_ever_raises_it()
    {
        var list = new VersionNativeList<int>();
        list.Init(32, Allocator.Temp);
        list.Init(8, Allocator.Temp);
        Assert.Equal(32, list.Values.Capacity);
        list.Init(40, Allocator.Temp);
        Assert.Equal(40, list.Values.Capacity);
        list.SetItemsCount(3);
        list.FillArray(2);
        Assert.Equal(new[] { 2, 2, 2 }, list.Values.ToArray());
        list.Dispose();
    }

    /// <summary>
    /// Both Init and the Capacity setter ignore a smaller value: after 128, neither 64 nor 16 has
    /// an effect.
    /// </summary>
    [Fact]
    public void Parallel_hash_set_capacity_never_drops()
    {
        var set = new VersionNativeParallelHashSet<int>();
        set.Init(128, Allocator.Temp);
        set.Init(64, Allocator.Temp);
        Assert.Equal(128, set.Capacity);
        set.Capacity = 16;
        Assert.Equal(128, set.Capacity);
        set.Values.AsParallelWriter().Add(3);
        Assert.True(set.Remove(3));
        Assert.False(set.Remove(3));
        set.Dispose();
        Assert.False(set.IsCreated);
    }

    /// <summary>
    /// Unlike the list and the hash set, this Init can lower the capacity, but not below the number
    /// of pairs. With six pairs a request for 2 gives 6, and a later request for 20 gives 20.
    /// </summary>
    [Fact]
    public void Hash_map_init_sets_the_capacity_every_time_without_losing_pairs()
    {
        var map = new VersionNativeHashMap<int, int>();
        map.Init(8, Allocator.Temp);
        for (var i = 0; i < 6; i++) map[i] = i * i;
        map.Init(2, Allocator.Temp);
        Assert.Equal(6, map.Length);
        Assert.Equal(6, map.Capacity);
        Assert.Equal(25, map[5]);
        map.Init(20, Allocator.Temp);
        Assert.Equal(20, map.Capacity);
        map.Dispose();
    }

    /// <summary>
    /// Three adds and one removal give a Length of 2, although the slot at index 2 is still in use.
    /// Length is therefore no upper bound for valid indexes.
    /// </summary>
    [Fact]
    public void Fragmentable_wrappers_count_occupied_slots()
    {
        var native = new VersionFragmentableNativeList<int>();
        var managed = new VersionFragmentableList<string>();
        Assert.False(native.IsCreated);
        Assert.False(managed.IsCreated);
        native.Init(Allocator.Temp);
        managed.Init(Allocator.Temp);
        for (var i = 0; i < 3; i++)
        {
            native.Values.Add(i);
            managed.Values.Add(i.ToString());
        }

        native.Values.Remove(1);
        managed.Values.Remove(1);
        Assert.Equal(2, native.Length);
        Assert.Equal(2, managed.Length);
        Assert.False(native.TryGetItem(1, out _));
        Assert.True(managed.TryGetItem(2, out var item));
        Assert.Equal("2", item);
        native.Dispose();
        managed.Dispose();
    }

    /// <summary>
    /// The first SetItemsCount comes before Init and must do nothing instead of failing. After Init
    /// the same call makes three elements.
    /// </summary>
    [Fact]
    public void Managed_list_wrapper_is_empty_before_init()
    {
        var list = new VersionList<int>();
        Assert.False(list.IsCreated);
        Assert.Equal(0, list.Length);
        list.SetItemsCount(3);
        list.Init();
        list.SetItemsCount(3);
        list.FillArray(7);
        Assert.Equal(new[] { 7, 7, 7 }, list.Values);
        list.RemoveAt(0);
        Assert.Equal(2, list.Count);
    }
}
