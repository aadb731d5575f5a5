/*
 * Pins down the collection helpers for managed lists and native containers: resizing, disposing,
 * cloning, copying, filling and converting. A native container left at its default value has no
 * storage, and the tests expect the helpers to answer with false, an uncreated result or no effect
 * instead of throwing. Native storage is freed by hand, so the tests release what they allocate
 * through using, a finally block or the disposal being tested. Conversion runs through a job
 * handle, which has to be completed before the target is read.
 */
using Torvane.Engine.Collections;
using Torvane.Engine.Jobs;
using Torvane.Engine.Mathematics;

namespace Qel.Core.Tests.Core;

public sealed class ExtensionsCollectionsTests
{
    /// <summary>
    /// The target count is clamped at zero, and the result tells whether the length changed: 5 to
    /// -2 empties the list and gives true, while 5 to 5 gives false.
    /// </summary>
    [Theory]
    [InlineData(5, 3, true, 3)]
    [InlineData(5, 5, false, 5)]
    [InlineData(5, -2, true, 0)]
    [InlineData(2, 6, true, 6)]
    [InlineData(0, 0, false, 0)]
    public void SetItemsCount_resizes_managed_and_native_lists_alike(int start, int count, bool changed, int expectedCount)
    {
        // Nullable items let slots added by growing show up as null, distinct from the numbers 1
        // to start.
        var managed = Enumerable.Range(1, start).Select(i => (int?)i).ToList();
        Assert.Equal(changed, managed.SetItemsCount(count));
        Assert.Equal(expectedCount, managed.Count);
        // Survivors keep their order. Growing 2 to 6 compares only the first two items here; the
        // four new ones are checked for null below.
        Assert.Equal(Enumerable.Range(1, start).Select(i => (int?)i).Take(expectedCount), managed.Take(Math.Min(start, expectedCount)));
        Assert.All(managed.Skip(start), item => Assert.Null(item));

        var native = new NativeList<int>(Allocator.Temp);
        try
        {
            native.AddRange(Enumerable.Range(1, start).ToArray());
            Assert.Equal(changed, native.SetItemsCount(count));
            Assert.Equal(expectedCount, native.Length);
            // Builds the expected content for both directions: 2 to 6 gives 1, 2 and four zeros,
            // and 5 to 3 pads nothing and keeps 1, 2, 3.
            Assert.Equal(Enumerable.Range(1, start).Concat(Enumerable.Repeat(0, Math.Max(0, expectedCount - start))).Take(expectedCount), native.ToArray());
        }
        finally
        {
            native.Dispose();
        }
    }

    [Fact]
    public void SetItemsCount_on_missing_lists_is_false_and_creates_nothing()
    {
        List<string>? missing = null;
        Assert.False(missing.SetItemsCount(3));
        // A default native list owns no memory. Resizing must not allocate it behind the caller's
        // back, since nobody would know to dispose it.
        var notCreated = default(NativeList<int>);
        Assert.False(notCreated.SetItemsCount(3));
        Assert.False(notCreated.IsCreated);
    }

    [Fact]
    public void TryDispose_frees_every_kind_and_ignores_what_is_not_created()
    {
        var array = new NativeArray<int>(2, Allocator.Persistent);
        // The copy refers to the same storage, so disposing through one variable must show in the
        // other as well.
        var arrayCopy = array;
        var list = new NativeList<int>(Allocator.Persistent);
        var set = new NativeHashSet<int>(1, Allocator.Persistent);
        var map = new NativeHashMap<int, int>(1, Allocator.Persistent);
        var parallelSet = new NativeParallelHashSet<int>(1, Allocator.Persistent);
        var parallelMap = new NativeParallelHashMap<int, int>(1, Allocator.Persistent);
        var multi = new NativeParallelMultiHashMap<int, int>(1, Allocator.Persistent);

        array.TryDispose();
        list.TryDispose();
        set.TryDispose();
        map.TryDispose();
        parallelSet.TryDispose();
        parallelMap.TryDispose();
        multi.TryDispose();

        Assert.False(array.IsCreated || arrayCopy.IsCreated || list.IsCreated || set.IsCreated || map.IsCreated
                     || parallelSet.IsCreated || parallelMap.IsCreated || multi.IsCreated);
        // Both variables now refer to released storage; a repeated call must pass quietly.
        array.TryDispose();
        arrayCopy.TryDispose();
    }

    [Fact]
    public void TryDispose_drops_a_failing_disposal()
    {
        var owner = new NativeList<int>(Allocator.Temp);
        owner.Add(1);
        var view = owner.AsArray();
        view.TryDispose(); // a view refuses to be disposed; the failure is swallowed
        // The variable is reset even though its disposal failed, while the owner keeps its storage
        // and still has to be disposed.
        Assert.False(view.IsCreated);
        Assert.True(owner.IsCreated);
        owner.Dispose();
    }

    [Fact]
    public void Clones_copy_elements_and_missing_sources_give_missing_clones()
    {
        using var array = new NativeArray<int>(new[] { 1, 2, 3 }, Allocator.Temp);
        using var list = new NativeList<int>(Allocator.Temp);
        list.AddRange(new[] { 4, 5 });

        using var arrayClone = array.Clone(Allocator.Temp);
        using var listClone = list.Clone(Allocator.Temp);
        using var listTryClone = list.TryClone(Allocator.Temp);
        using var toList = array.TryCloneToList(Allocator.Temp);
        // Writing to the clones and then reading the sources proves that the elements were copied
        // into separate storage.
        arrayClone[0] = 99;
        listClone[0] = 99;

        Assert.Equal(new[] { 1, 2, 3 }, array.ToArray());
        Assert.Equal(new[] { 4, 5 }, list.ToArray());
        Assert.Equal(new[] { 99, 2, 3 }, arrayClone.ToArray());
        // The clone's capacity matches the two elements it holds, with no spare room.
        Assert.Equal(2, listClone.Capacity);
        Assert.Equal(new[] { 4, 5 }, listTryClone.ToArray());
        Assert.Equal(new[] { 1, 2, 3 }, toList.ToArray());

        // An uncreated source gives an uncreated clone, so callers can test IsCreated instead of
        // guarding the call.
        Assert.False(default(NativeArray<int>).Clone(Allocator.Temp).IsCreated);
        Assert.False(default(NativeList<int>).Clone(Allocator.Temp).IsCreated);
        Assert.False(default(NativeList<int>).TryClone(Allocator.Temp).IsCreated);
        Assert.False(default(NativeArray<int>).TryCloneToList(Allocator.Temp).IsCreated);
    }

    [Fact]
    public void TryClone_of_an_empty_list_is_created_and_empty()
    {
        // Empty and uncreated are different states: an empty source still yields a clone with
        // storage that must be disposed.
        using var empty = new NativeList<int>(Allocator.Temp);
        using var clone = empty.TryClone(Allocator.Temp);
        Assert.True(clone.IsCreated);
        Assert.Equal(0, clone.Length);
    }

    [Fact]
    public void TryCopy_copies_only_between_created_containers_and_arrays_of_equal_length()
    {
        using var three = new NativeArray<int>(new[] { 1, 2, 3 }, Allocator.Temp);
        using var four = new NativeArray<int>(4, Allocator.Temp);
        using var otherThree = new NativeArray<int>(3, Allocator.Temp);
        using var list = new NativeList<int>(Allocator.Temp);
        list.AddRange(new[] { 9, 9, 9, 9, 9 });

        // The receiver is the target. Arrays cannot change length, so three elements into four is
        // refused outright, with no partial copy.
        four.TryCopy(three);
        otherThree.TryCopy(three);
        // A list target takes the source's length, here shrinking from five elements to three.
        list.TryCopy(three);
        // An uncreated container on either side makes the copy do nothing; the list keeps its 1,
        // 2, 3.
        default(NativeList<int>).TryCopy(three);
        list.TryCopy(default(NativeArray<int>));

        Assert.Equal(new[] { 0, 0, 0, 0 }, four.ToArray());
        Assert.Equal(new[] { 1, 2, 3 }, otherThree.ToArray());
        Assert.Equal(new[] { 1, 2, 3 }, list.ToArray());

        using var target = new NativeList<int>(Allocator.Temp);
        target.Add(7);
        target.TryCopy(list);
        Assert.Equal(new[] { 1, 2, 3 }, target.ToArray());
        // Copying a list onto itself must keep its content, which clearing the target before
        // reading the source would destroy.
        list.TryCopy(list);
        Assert.Equal(new[] { 1, 2, 3 }, list.ToArray());
    }

    [Fact]
    public void Fill_sets_every_element_and_keeps_the_length()
    {
        using var array = new NativeArray<int>(3, Allocator.Temp);
        using var list = new NativeList<int>(Allocator.Temp);
        list.AddRange(new[] { 1, 2 });
        var managed = new List<string> { "a", "b" };

        array.FillArray(4);
        list.FillList(5);
        // The null list and the uncreated array that follow only have to get through without an
        // exception.
        managed.FillList("z");
        ((List<string>?)null).FillList("z");
        default(NativeArray<int>).FillArray(1);

        Assert.Equal(new[] { 4, 4, 4 }, array.ToArray());
        Assert.Equal(new[] { 5, 5 }, list.ToArray());
        Assert.Equal(new[] { "z", "z" }, managed);
    }

    /// <summary>
    /// The formula stands on the source element here and on the target element in Fahrenheit, so
    /// both copy methods can be held to the same numbers.
    /// </summary>
    private struct Celsius : IConvertableTo<Fahrenheit>
    {
        public float Value;
        public readonly Fahrenheit Convert() => new() { Value = Value * 9f / 5f + 32f };
    }

    private struct Fahrenheit : IConvertableFrom<Celsius, Fahrenheit>
    {
        public float Value;
        public readonly Fahrenheit Convert(Celsius source) => new() { Value = source.Value * 9f / 5f + 32f };
    }

    /// <summary>
    /// The target starts too short, too long, or filled while the source is empty, so it must grow,
    /// shrink and clear.
    /// </summary>
    [Theory]
    [InlineData(40, 10)]
    [InlineData(3, 20)]
    [InlineData(0, 5)]
    public void CopyToAndConvert_sizes_the_target_and_converts_every_element(int sourceLength, int targetLength)
    {
        using var source = new NativeList<Celsius>(Allocator.TempJob);
        for (var i = 0; i < sourceLength; i++) source.Add(new Celsius { Value = i * 5 });
        using var target = new NativeList<Fahrenheit>(Allocator.TempJob);
        target.Length = targetLength;
        using var reverseTarget = new NativeList<Fahrenheit>(Allocator.TempJob);

        Assert.True(source.CopyToAndConvert(target, out JobHandle handle));
        // The conversion may still be running until the handle completes, so the target must not
        // be read before this.
        handle.Complete();
        Assert.True(source.CopyToAndConvert_Reverse(reverseTarget));

        Assert.Equal(sourceLength, target.Length);
        for (var i = 0; i < sourceLength; i++)
        {
            // Element i holds 5i degrees, so the result is 9i + 32: i = 2 is 10 and becomes 50.
            // These small whole numbers are exact in float, which allows comparison without a
            // tolerance.
            Assert.Equal(i * 9f + 32f, target[i].Value);
            Assert.Equal(i * 9f + 32f, reverseTarget[i].Value);
        }
    }

    [Fact]
    public void CopyToAndConvert_with_a_missing_list_is_false_with_an_empty_handle()
    {
        using var source = new NativeList<Celsius>(Allocator.TempJob);
        source.Add(new Celsius { Value = 1 });
        Assert.False(source.CopyToAndConvert(default(NativeList<Fahrenheit>), out JobHandle handle));
        // The refused call still sets a default, completed handle, so a caller may complete it
        // without checking the result first.
        Assert.True(handle.IsCompleted);
        Assert.Equal(default, handle);
        Assert.False(default(NativeList<Celsius>).CopyToAndConvert_Reverse(default(NativeList<Fahrenheit>)));
        Assert.Equal(1, source.Length);
        Assert.Equal(1f, source[0].Value);
    }
}
