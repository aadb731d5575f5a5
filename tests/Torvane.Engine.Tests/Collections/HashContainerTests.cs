/*
 * Runs one set of tests over four hash containers by hiding each behind a small adapter with int
 * keys, so maps and sets answer the same questions. A Kind creates an adapter with a given
 * capacity, and the test owns and disposes it. The tests cover refusals, growth, capacity changes,
 * clearing and repeatable order, and compare a long random run with the standard HashSet. The last
 * three tests deal with features that do not fit the shared interface: the map indexer, fixed
 * strings as items and parallel writing.
 */
using Torvane.Engine.Collections;

namespace Torvane.Engine.Tests.Collections;

/// <summary>Behaviour the unique-key hash containers share, over each kind.</summary>
public sealed class HashContainerTests
{
    /// <summary>A unique-key hash container seen through int keys.</summary>
    public sealed record Kind(
        string Name,
        Func<int, IHash> Create)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// KeysInOrder walks the enumerator while KeyArray goes through the container's own copy to
    /// native arrays, so tests can check that both give the same order.
    /// </summary>
    public interface IHash : IDisposable
    {
        bool Add(int key);
        bool Contains(int key);
        bool Remove(int key);
        void Clear();
        int Count { get; }
        int Capacity { get; set; }
        int[] KeysInOrder();
        int[] KeyArray();
    }

    /// <summary>
    /// Stores key * 10 as the value, so Contains can tell that a key still leads to its own value
    /// after growth or removal, and not merely that the key is present.
    /// </summary>
    private sealed class Map(NativeHashMap<int, int> map) : IHash
    {
        public bool Add(int key) => map.TryAdd(key, key * 10);
        public bool Contains(int key) => map.TryGetValue(key, out var v) && v == key * 10 && map.ContainsKey(key);
        public bool Remove(int key) => map.Remove(key);
        public void Clear() => map.Clear();
        public int Count => map.Count;
        public int Capacity { get => map.Capacity; set => map.Capacity = value; }
        public int[] KeysInOrder() => map.Select(pair => pair.Key).ToArray();
        /// <summary>
        /// The native array is copied to a managed one before the using releases it, so callers
        /// have nothing to dispose.
        /// </summary>
        public int[] KeyArray() { using var keys = map.GetKeyArray(Allocator.Temp); return keys.ToArray(); }
        public void Dispose() => map.Dispose();
    }

    /// <summary>
    /// Adds through the parallel writer, so the shared tests also put the writer through refusals
    /// of present keys and growth.
    /// </summary>
    private sealed class ParallelMap(NativeParallelHashMap<int, int> map) : IHash
    {
        public bool Add(int key) => map.AsParallelWriter().TryAdd(key, key * 10);
        public bool Contains(int key) => map.TryGetValue(key, out var v) && v == key * 10 && map.ContainsKey(key);
        public bool Remove(int key) => map.Remove(key);
        public void Clear() => map.Clear();
        public int Count => map.Count;
        public int Capacity { get => map.Capacity; set => map.Capacity = value; }
        public int[] KeysInOrder() => map.Select(pair => pair.Key).ToArray();
        public int[] KeyArray() { using var pairs = map.GetKeyValueArrays(Allocator.Temp); return pairs.Keys.ToArray(); }
        public void Dispose() => map.Dispose();
    }

    private sealed class Set(NativeHashSet<int> set) : IHash
    {
        public bool Add(int key) => set.Add(key);
        public bool Contains(int key) => set.Contains(key);
        public bool Remove(int key) => set.Remove(key);
        public void Clear() => set.Clear();
        public int Count => set.Count;
        public int Capacity { get => set.Capacity; set => set.Capacity = value; }
        public int[] KeysInOrder() => set.ToArray();
        public int[] KeyArray() { using var keys = set.ToNativeArray(Allocator.Temp); return keys.ToArray(); }
        public void Dispose() => set.Dispose();
    }

    private sealed class ParallelSet(NativeParallelHashSet<int> set) : IHash
    {
        public bool Add(int key) => set.AsParallelWriter().Add(key);
        public bool Contains(int key) => set.Contains(key);
        public bool Remove(int key) => set.Remove(key);
        public void Clear() => set.Clear();
        public int Count => set.Count;
        public int Capacity { get => set.Capacity; set => set.Capacity = value; }
        public int[] KeysInOrder() => set.ToArray();
        public int[] KeyArray() { using var keys = set.ToNativeArray(Allocator.Temp); return keys.ToArray(); }
        public void Dispose() => set.Dispose();
    }

    public static TheoryData<Kind> Kinds => new()
    {
        new Kind("NativeHashMap", c => new Map(new NativeHashMap<int, int>(c, Allocator.Temp))),
        new Kind("NativeParallelHashMap", c => new ParallelMap(new NativeParallelHashMap<int, int>(c, Allocator.Temp))),
        new Kind("NativeHashSet", c => new Set(new NativeHashSet<int>(c, Allocator.Temp))),
        new Kind("NativeParallelHashSet", c => new ParallelSet(new NativeParallelHashSet<int>(c, Allocator.Temp))),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Adding_a_present_key_is_refused_and_removing_an_absent_key_is_false(Kind kind)
    {
        using var hash = kind.Create(2);
        Assert.True(hash.Add(5));
        Assert.False(hash.Add(5));
        Assert.True(hash.Contains(5));
        Assert.False(hash.Remove(6));
        Assert.True(hash.Remove(5));
        Assert.False(hash.Contains(5));
        Assert.Equal(0, hash.Count);
    }

    /// <summary>
    /// Starts with room for one key so that the container has to grow repeatedly on the way to 900
    /// entries.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Many_keys_including_colliding_ones_survive_growth(Kind kind)
    {
        using var hash = kind.Create(1);
        // The first range is -300 to 299, the second the multiples of 1024 up to 307200, so no key
        // appears twice. Those multiples agree in their low ten bits, which makes them collide in
        // a table that picks buckets by low bits.
        var keys = Enumerable.Range(-300, 600).Concat(Enumerable.Range(1, 300).Select(i => i * 1024)).ToArray();
        foreach (var key in keys) Assert.True(hash.Add(key));
        Assert.Equal(keys.Length, hash.Count);
        Assert.All(keys, key => Assert.True(hash.Contains(key)));
        // 301 lies just outside the first range and is no multiple of 1024, so it was never added.
        Assert.False(hash.Contains(301));
        Assert.Equal(keys.OrderBy(k => k), hash.KeysInOrder().OrderBy(k => k));
    }

    /// <summary>
    /// Five keys less the removed 7 leave four, so a requested capacity of 2 ends at 4, the count.
    /// Removing a key from the middle first makes sure the gap it leaves neither counts as an entry
    /// nor disturbs the order.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Setting_the_capacity_below_the_count_keeps_every_entry_and_the_order(Kind kind)
    {
        using var hash = kind.Create(16);
        foreach (var key in new[] { 9, 3, 7, 1, 12 }) hash.Add(key);
        hash.Remove(7);
        var before = hash.KeysInOrder();

        hash.Capacity = 2;

        Assert.Equal(4, hash.Capacity);
        Assert.Equal(4, hash.Count);
        Assert.Equal(before, hash.KeysInOrder());
        Assert.All(before, key => Assert.True(hash.Contains(key)));
        hash.Capacity = 40;
        Assert.Equal(40, hash.Capacity);
        Assert.Equal(before, hash.KeysInOrder());
    }

    /// <summary>
    /// Repeats one sequence of operations on two new containers. Removing two of six keys and
    /// adding three more makes later keys meet freed places and growth beyond the initial capacity
    /// of 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_same_operations_give_the_same_order_and_arrays_follow_it(Kind kind)
    {
        int[] Run()
        {
            using var hash = kind.Create(4);
            foreach (var key in new[] { 40, 2, 17, 99, 5, 63 }) hash.Add(key);
            hash.Remove(17);
            hash.Remove(40);
            hash.Add(8);
            hash.Add(1000);
            hash.Add(-3);
            Assert.Equal(hash.KeysInOrder(), hash.KeyArray());
            return hash.KeysInOrder();
        }

        var first = Run();
        Assert.Equal(first, Run());
        // Both sides are sorted because no particular order is promised; only the contents, and
        // above the repeatability, are checked.
        Assert.Equal(new[] { -3, 2, 8, 99, 5, 63, 1000 }.OrderBy(k => k), first.OrderBy(k => k));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Clear_empties_and_keeps_the_container_usable(Kind kind)
    {
        using var hash = kind.Create(4);
        for (var i = 0; i < 10; i++) hash.Add(i);
        // Ten keys have outgrown the initial 4 by now, so this is the grown capacity, which Clear
        // must keep.
        var capacity = hash.Capacity;
        hash.Clear();
        Assert.Equal(0, hash.Count);
        Assert.Equal(capacity, hash.Capacity);
        Assert.Empty(hash.KeysInOrder());
        Assert.False(hash.Contains(3));
        Assert.True(hash.Add(3));
        Assert.Equal(new[] { 3 }, hash.KeysInOrder());
    }

    /// <summary>
    /// Performs each operation on both containers and compares the returned values and the count at
    /// every step, so a divergence is caught close to where it arises.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_long_random_mix_of_operations_agrees_with_a_reference_set(Kind kind)
    {
        using var hash = kind.Create(0);
        var reference = new HashSet<int>();
        // The fixed seed replays the same sequence, so a failure can be reproduced.
        var random = new Random(2024);
        for (var step = 0; step < 6000; step++)
        {
            // Keys run from -40 to 199, few enough that adds and removes often hit present keys.
            // About one in four is multiplied by 4096 to provoke collisions in the low bits.
            var key = random.Next(-40, 200) * (random.Next(4) == 0 ? 4096 : 1);
            // Half of the steps add, four in ten remove, and the rest set a capacity between 0 and
            // 299, often below the count, or in one of twenty such cases clear both containers.
            switch (random.Next(10))
            {
                case < 5:
                    Assert.Equal(reference.Add(key), hash.Add(key));
                    break;
                case < 9:
                    Assert.Equal(reference.Remove(key), hash.Remove(key));
                    break;
                default:
                    if (random.Next(20) == 0) { hash.Clear(); reference.Clear(); }
                    else hash.Capacity = random.Next(0, 300);
                    break;
            }

            Assert.Equal(reference.Count, hash.Count);
        }

        Assert.Equal(reference.OrderBy(k => k), hash.KeysInOrder().OrderBy(k => k));
        Assert.All(reference, key => Assert.True(hash.Contains(key)));
    }

    [Fact]
    public void Map_indexer_replaces_values_and_reading_an_absent_key_throws()
    {
        // Starting from capacity 0 means that the very first write has to make room.
        using var map = new NativeHashMap<int, float>(0, Allocator.Temp);
        map[1] = 1.5f;
        map[1] = 2.5f;
        Assert.Equal(1, map.Count);
        Assert.Equal(2.5f, map[1]);
        Assert.Throws<KeyNotFoundException>(() => map[2]);
        // Add throws on a present key, unlike the indexer, which replaces the value, and TryAdd,
        // which returns false.
        Assert.Throws<ArgumentException>(() => map.Add(1, 0f));
        Assert.False(map.TryGetValue(2, out var missing));
        Assert.Equal(0f, missing);
    }

    /// <summary>
    /// Looks up items through separately built values, so finding them depends on equality and hash
    /// following the content; a trailing space makes a different item.
    /// </summary>
    [Fact]
    public void Fixed_strings_serve_as_set_items()
    {
        using var set = new NativeHashSet<FixedString128>(4, Allocator.Temp);
        Assert.True(set.Add("Screen_Main"));
        Assert.False(set.Add(new FixedString128("Screen_Main")));
        Assert.True(set.Contains("Screen_Main"));
        Assert.False(set.Contains("Screen_Main "));
    }

    [Fact]
    public void A_parallel_writer_shared_by_threads_loses_no_item()
    {
        // Starts without room, so growth has to happen while several threads are writing.
        using var set = new NativeParallelHashSet<int>(0, Allocator.TempJob);
        var writer = set.AsParallelWriter();
        // The remainder offers the keys 0 to 499 twice, so 500 of the 2000 adds meet a present key
        // and 1500 items remain. Parallel.For returns only after all iterations, so the count is
        // read when no writer is active.
        Parallel.For(0, 2000, i => writer.Add(i % 1500));
        Assert.Equal(1500, set.Count);
        Assert.All(Enumerable.Range(0, 1500), i => Assert.True(set.Contains(i)));
    }
}
