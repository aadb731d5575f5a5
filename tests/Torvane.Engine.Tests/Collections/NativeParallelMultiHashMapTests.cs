/*
 * Checks NativeParallelMultiHashMap, where one key may hold several values, through single
 * operations, a long random comparison with a dictionary of lists, and a parallel writer. Make
 * builds a small map and ValuesOf reads one key back through the iterator pair TryGetFirstValue
 * and TryGetNextValue. The order in which a key's values come out is not relied on, so they are
 * sorted before being compared with expected lists of several values.
 */
using Torvane.Engine.Collections;

namespace Torvane.Engine.Tests.Collections;

public sealed class NativeParallelMultiHashMapTests
{
    private static NativeParallelMultiHashMap<int, int> Make(params (int key, int value)[] pairs)
    {
        // The capacity of 2 is smaller than many of the pair lists passed in, so adding them also
        // exercises growth.
        var map = new NativeParallelMultiHashMap<int, int>(2, Allocator.Temp);
        foreach (var (key, value) in pairs) map.Add(key, value);
        return map;
    }

    private static int[] ValuesOf(NativeParallelMultiHashMap<int, int> map, int key)
    {
        var values = new List<int>();
        if (map.TryGetFirstValue(key, out var value, out var iterator))
        {
            // TryGetFirstValue has already delivered a value, so it is stored before the iterator
            // moves on; a plain while loop would drop it.
            do values.Add(value);
            while (map.TryGetNextValue(out value, ref iterator));
        }

        return values.ToArray();
    }

    [Fact]
    public void A_key_holds_every_value_added_for_it()
    {
        using var map = Make((1, 10), (2, 20), (1, 11), (1, 12), (3, 30));
        Assert.Equal(5, map.Count);
        Assert.Equal(new[] { 10, 11, 12 }, ValuesOf(map, 1).OrderBy(v => v));
        Assert.Equal(new[] { 20 }, ValuesOf(map, 2));
        Assert.Empty(ValuesOf(map, 4));
        Assert.Equal(3, map.CountValuesForKey(1));
        var viaForeach = new List<int>();
        foreach (var v in map.GetValuesForKey(1)) viaForeach.Add(v);
        // Not sorted here: foreach must give the values in the same order as the iterator.
        Assert.Equal(ValuesOf(map, 1), viaForeach);
    }

    [Fact]
    public void Removing_a_key_removes_all_its_values_and_nothing_else()
    {
        using var map = Make((1, 10), (2, 20), (1, 11));
        // Remove returns the number of pairs it dropped, 2 for the values 10 and 11, and 0 once
        // the key is gone.
        Assert.Equal(2, map.Remove(1));
        Assert.Equal(0, map.Remove(1));
        Assert.Equal(1, map.Count);
        Assert.False(map.ContainsKey(1));
        Assert.Equal(new[] { 20 }, ValuesOf(map, 2));
    }

    [Fact]
    public void Removing_at_an_iterator_removes_only_that_pair()
    {
        using var map = Make((1, 10), (1, 11), (1, 12));
        Assert.True(map.TryGetFirstValue(1, out var first, out var iterator));
        // The iterator stands on the pair just returned, so exactly that value must vanish while
        // the key's other two stay.
        map.Remove(iterator);
        Assert.Equal(2, map.Count);
        Assert.DoesNotContain(first, ValuesOf(map, 1));
    }

    [Fact]
    public void Pair_arrays_bring_equal_keys_together_and_agree_with_each_other()
    {
        using var map = Make((5, 1), (7, 2), (5, 3), (9, 4), (7, 5), (5, 6));
        using var arrays = map.GetKeyValueArrays(Allocator.Temp);
        using var pairs = map.GetAllPairs(Allocator.Temp);
        using var unique = map.GetUniqueKeyArray(Allocator.Temp);

        Assert.Equal(new[] { 5, 5, 5, 7, 7, 9 }, arrays.Keys.ToArray());
        // Values line up with the keys at the same index: key 5 holds 1, 3, 6, key 7 holds 2, 5
        // and key 9 holds 4.
        Assert.Equal(new[] { 1, 3, 6, 2, 5, 4 }, arrays.Values.ToArray());
        Assert.Equal(arrays.Keys.ToArray(), pairs.ToArray().Select(p => p.Key));
        Assert.Equal(arrays.Values.ToArray(), pairs.ToArray().Select(p => p.Value));
        Assert.Equal(new[] { 5, 7, 9 }, unique.ToArray());
    }

    [Fact]
    public void Setting_the_capacity_below_the_count_keeps_every_pair()
    {
        using var map = Make((1, 1), (1, 2), (2, 3), (3, 4), (1, 5));
        map.Capacity = 1;
        Assert.Equal(5, map.Count);
        // A request below the count is raised to the count, here from 1 to 5, so no pair is
        // dropped.
        Assert.Equal(5, map.Capacity);
        Assert.Equal(new[] { 1, 2, 5 }, ValuesOf(map, 1).OrderBy(v => v));
    }

    [Fact]
    public void Clear_empties_the_map_and_it_can_be_refilled()
    {
        using var map = Make((1, 1), (2, 2));
        map.Clear();
        Assert.True(map.IsEmpty);
        Assert.Empty(ValuesOf(map, 1));
        map.Add(1, 7);
        Assert.Equal(new[] { 7 }, ValuesOf(map, 1));
    }

    [Fact]
    public void A_long_random_mix_of_operations_agrees_with_a_reference()
    {
        using var map = new NativeParallelMultiHashMap<int, int>(0, Allocator.Temp);
        var reference = new Dictionary<int, List<int>>();
        // The fixed seed repeats the same sequence on each run, so a failure can be reproduced.
        var random = new Random(77);
        for (var step = 0; step < 4000; step++)
        {
            // Keys are 0 to 59, and about one in three is multiplied by 1024. Those share ten zero
            // low bits, which would crowd them together in a table indexed by low bits.
            var key = random.Next(0, 60) * (random.Next(3) == 0 ? 1024 : 1);
            // Out of eight outcomes, 0 to 4 add, 5 and 6 remove a key, and 7 sets a capacity that
            // may lie below the count.
            switch (random.Next(8))
            {
                case < 5:
                    // The step number serves as the value, so values are unique and each reference
                    // list is already ascending; only the map's side needs sorting later.
                    map.Add(key, step);
                    if (!reference.TryGetValue(key, out var values)) reference[key] = values = new List<int>();
                    values.Add(step);
                    break;
                case < 7:
                    Assert.Equal(reference.Remove(key, out var removed) ? removed.Count : 0, map.Remove(key));
                    break;
                default:
                    map.Capacity = random.Next(0, 200);
                    break;
            }
        }

        Assert.Equal(reference.Values.Sum(v => v.Count), map.Count);
        foreach (var (key, values) in reference)
            Assert.Equal(values, ValuesOf(map, key).OrderBy(v => v));
        using var pairs = map.GetKeyValueArrays(Allocator.Temp);
        var keys = pairs.Keys.ToArray();
        Assert.Equal(reference.Count, keys.Distinct().Count());
        // A key must equal its predecessor or be new. Keys 5, 7, 5 would fail at the third place,
        // because 5 appeared before and its group was broken off.
        for (var i = 1; i < keys.Length; i++)
            Assert.True(keys[i] == keys[i - 1] || !keys[..i].Contains(keys[i]), $"key {keys[i]} split into two groups");
    }

    [Fact]
    public void A_parallel_writer_shared_by_threads_keeps_every_pair()
    {
        using var map = new NativeParallelMultiHashMap<int, int>(0, Allocator.TempJob);
        var writer = map.AsParallelWriter();
        // Starting from capacity 0, the map must grow while threads write. Each key 0 to 9
        // receives 100 values; key 3 gets 3, 13 and so on up to 993.
        Parallel.For(0, 1000, i => writer.Add(i % 10, i));
        Assert.Equal(1000, map.Count);
        Assert.Equal(Enumerable.Range(0, 100).Select(i => i * 10 + 3), ValuesOf(map, 3).OrderBy(v => v));
    }
}
