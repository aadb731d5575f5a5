/*
 * Tests the extension methods that resize, fill and convert entity buffers and native lists. Small
 * element structs define the conversions: Source converts itself to a Cell, while Counted and
 * RawCounted are built from a source value by a target instance. NewBuffer puts each buffer on an
 * entity of its own in the shared world, and the tests compare the resulting values, including for
 * containers that were never created.
 */
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using Torvane.Engine.Jobs;

namespace Qel.Core.Tests.Entities;

public sealed class BufferExtensionsTests : IDisposable
{
    private struct Cell : IBufferElementData
    {
        public int Value;
    }

    /// <summary>Converts into a cell holding ten times its value.</summary>
    private struct Source : IBufferElementData, IConvertableTo<Cell>
    {
        public int Value;

        /// <summary>
        /// Source 3 becomes Cell 30, so a plain copy without conversion would show up in the
        /// asserts.
        /// </summary>
        public readonly Cell Convert() => new() { Value = Value * 10 };
    }

    /// <summary>Built from an int; counts in its own state how often the same instance converted.</summary>
    private struct Counted : IBufferElementData, IConvertableFrom<int, Counted>
    {
        public int Value;
        public int Uses;

        public Counted Convert(int source)
        {
            // Changes the instance Convert is called on, so the returned Uses shows whether that
            // instance had served before: 1 for a fresh one, 2 or more for a reused one.
            Uses++;
            return new Counted { Value = source + 1, Uses = Uses };
        }
    }

    private struct Raw : IBufferElementData
    {
        public int Value;
    }

    private readonly World _world = new("buffers");

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Lists made with Allocator.Temp must be disposed by the tests themselves, whereas these
    /// buffers belong to entities and go with the world.
    /// </summary>
    private DynamicBuffer<T> NewBuffer<T>(params T[] items) where T : unmanaged, IBufferElementData
    {
        var buffer = _world.EntityManager.AddBuffer<T>(_world.EntityManager.CreateEntity());
        buffer.AddRange(items);
        return buffer;
    }

    private static Cell[] Cells(params int[] values) => values.Select(v => new Cell { Value = v }).ToArray();

    /// <summary>
    /// Starting from 1 to 5, a smaller count cuts the tail, a larger one appends zeros, and a
    /// negative one such as -4 acts like 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2, 3 })]
    [InlineData(0, new int[0])]
    [InlineData(-4, new int[0])]
    [InlineData(7, new[] { 1, 2, 3, 4, 5, 0, 0 })]
    [InlineData(5, new[] { 1, 2, 3, 4, 5 })]
    public void SetItemsCount_trims_or_grows_with_zeroed_items(int count, int[] expected)
    {
        var buffer = NewBuffer(Cells(1, 2, 3, 4, 5));
        buffer.SetItemsCount(count);
        Assert.Equal(expected, buffer.ToArray().Select(c => c.Value));
    }

    [Fact]
    public void Operations_on_a_buffer_that_is_not_created_do_nothing()
    {
        var missing = default(DynamicBuffer<Cell>);
        missing.SetItemsCount(4);
        missing.FillBuffer(new Cell { Value = 1 });
        var list = new NativeList<Source>(Allocator.Temp);
        list.Add(new Source { Value = 1 });
        try
        {
            // The source list is valid here, so the false result comes from the missing target
            // alone. The handle still has to be assigned, and it stays default because no job was
            // scheduled.
            Assert.False(list.CopyToAndConvert(missing, out JobHandle handle));
            Assert.Equal(default, handle);
            // The remaining calls turn it round: the target exists and the source is missing.
            Assert.False(default(NativeList<Source>).CopyToAndConvert(NewBuffer<Cell>()));
            Assert.False(default(DynamicBuffer<Source>).CopyToAndConvert(NewBuffer<Cell>()));
            Assert.False(default(NativeList<int>).CopyToAndConvert_Reverse(NewBuffer<Counted>()));
        }
        finally
        {
            list.Dispose();
        }
        Assert.False(missing.IsCreated);
    }

    [Fact]
    public void FillBuffer_sets_every_element_and_keeps_the_length()
    {
        var buffer = NewBuffer(Cells(1, 2, 3));
        buffer.FillBuffer(new Cell { Value = 7 });
        Assert.Equal(new[] { 7, 7, 7 }, buffer.ToArray().Select(c => c.Value));

        // An empty buffer has nothing to overwrite, and filling it must not add an element.
        var empty = NewBuffer<Cell>();
        empty.FillBuffer(new Cell { Value = 7 });
        Assert.Equal(0, empty.Length);
    }

    [Fact]
    public void CopyToAndConvert_grows_the_target_to_the_source_and_converts_every_element()
    {
        var list = new NativeList<Source>(Allocator.Temp);
        for (var i = 0; i < 40; i++)
            list.Add(new Source { Value = i });
        // Ten old items of -1 against forty source items: the target must grow, and any -1 left in
        // the result would reveal an element that was not converted.
        var target = NewBuffer(Cells(Enumerable.Repeat(-1, 10).ToArray()));
        try
        {
            Assert.True(list.CopyToAndConvert(target));
        }
        finally
        {
            list.Dispose();
        }
        Assert.Equal(Enumerable.Range(0, 40).Select(i => i * 10), target.ToArray().Select(c => c.Value));

        var fromBuffer = NewBuffer(new Source { Value = 2 }, new Source { Value = 3 });
        // The target now holds 40 items and the source 2, so this also shows the target shrinking.
        // The overload with a handle may still be running on return, so Complete has to come
        // before the read.
        Assert.True(fromBuffer.CopyToAndConvert(target, out JobHandle handle));
        handle.Complete();
        Assert.Equal(new[] { 20, 30 }, target.ToArray().Select(c => c.Value));
    }

    [Fact]
    public void CopyToAndConvert_Reverse_converts_each_element_through_a_fresh_default_target()
    {
        var source = NewBuffer(new Raw { Value = 1 }, new Raw { Value = 2 }, new Raw { Value = 3 });
        var list = new NativeList<int>(Allocator.Temp);
        list.AddRange(new[] { 1, 2, 3 });
        var fromList = NewBuffer<Counted>();
        try
        {
            Assert.True(list.CopyToAndConvert_Reverse(fromList));
        }
        finally
        {
            list.Dispose();
        }
        // Each value is the source plus one, and Uses is 1 throughout. One shared converter
        // instance would have given 1, 2, 3.
        Assert.Equal(new[] { (2, 1), (3, 1), (4, 1) }, fromList.ToArray().Select(c => (c.Value, c.Uses)));

        var viaBuffers = NewBuffer<RawCounted>();
        Assert.True(source.CopyToAndConvert_Reverse(viaBuffers));
        // The same rule holds when the source is a buffer: Raw 2 gives (-2, 1).
        Assert.Equal(new[] { (-1, 1), (-2, 1), (-3, 1) }, viaBuffers.ToArray().Select(c => (c.Value, c.Uses)));
    }

    private struct RawCounted : IBufferElementData, IConvertableFrom<Raw, RawCounted>
    {
        public int Value;
        public int Uses;

        public RawCounted Convert(Raw source)
        {
            Uses++;
            return new RawCounted { Value = -source.Value, Uses = Uses };
        }
    }
}
