/*
 * Checks the contract of NativeArray: constructor arguments, zeroed storage, index bounds,
 * sub-array windows, copying and iteration. An array value acts as a handle, so a copy or a
 * sub-array reads and writes the same storage, and disposing the owner also ends its sub-arrays.
 * Arrays still alive while assertions run are freed by a using or a finally block, so a failed
 * assertion leaves no storage behind.
 */
using Torvane.Engine.Collections;

namespace Torvane.Engine.Tests.Collections;

public sealed class NativeArrayTests
{
    [Fact]
    public void A_negative_length_is_refused_with_a_clear_message()
    {
        var error = Assert.Throws<ArgumentException>(() => new NativeArray<int>(-1, Allocator.Temp));
        // ArgumentException appends the parameter name to Message when it has one, so this exact
        // match also requires that none is given.
        Assert.Equal("Length must be >= 0", error.Message);
    }

    [Fact]
    public void An_invalid_allocator_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new NativeArray<int>(3, Allocator.Invalid));
        Assert.Throws<ArgumentException>(() => new NativeList<int>(Allocator.Invalid));
    }

    [Fact]
    public void A_new_array_is_zeroed_and_writes_through_a_ref_reach_every_copy()
    {
        var array = new NativeArray<long>(4, Allocator.Temp);
        try
        {
            Assert.All(array.ToArray(), value => Assert.Equal(0L, value));
            var copy = array;
            ref var slot = ref copy[2];
            slot = 42;
            // Slot 2 was written through the copy and slot 3 through the original; the copy must
            // show both, the latter as 0 + 5 = 5.
            array[3] += 5;
            Assert.Equal(new long[] { 0, 0, 42, 5 }, copy.ToArray());
        }
        finally
        {
            array.Dispose();
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MinValue)]
    public void Indexes_outside_the_array_throw(int index)
    {
        var array = new NativeArray<int>(3, Allocator.Temp);
        try
        {
            Assert.Throws<IndexOutOfRangeException>(() => array[index]);
        }
        finally
        {
            array.Dispose();
        }
    }

    [Fact]
    public void A_sub_array_is_a_window_onto_its_owner()
    {
        using var array = new NativeArray<int>(new[] { 1, 2, 3, 4, 5 }, Allocator.Persistent);
        var middle = array.GetSubArray(1, 3);
        middle[0] = 20;
        Assert.Equal(new[] { 20, 3, 4 }, middle.ToArray());
        Assert.Equal(new[] { 1, 20, 3, 4, 5 }, array.ToArray());
        // Window index 3 would be owner index 4, which exists, so the check has to use the
        // window's own length.
        Assert.Throws<IndexOutOfRangeException>(() => middle[3]);
        // A window does not own the storage, so freeing through it is refused.
        Assert.Throws<InvalidOperationException>(() => middle.Dispose());
        // Start 3 plus length 3 ends at 6, past the owner's 5 items.
        Assert.Throws<ArgumentOutOfRangeException>(() => array.GetSubArray(3, 3));
    }

    [Fact]
    public void A_sub_array_of_a_disposed_owner_is_not_created()
    {
        var array = new NativeArray<int>(5, Allocator.Temp);
        var view = array.GetSubArray(0, 2);
        array.Dispose();
        Assert.False(view.IsCreated);
        Assert.Throws<ObjectDisposedException>(() => view[0]);
    }

    [Fact]
    public void A_disposed_handle_stays_dead_when_its_storage_is_reused()
    {
        var stale = new NativeArray<int>(8, Allocator.Temp);
        var staleView = stale.GetSubArray(2, 2);
        stale[0] = 5;
        stale.Dispose();

        var fresh = new List<NativeArray<int>>();
        try
        {
            // Asking for the same length and allocator repeatedly gives the released storage a
            // chance to be handed out again.
            for (var i = 0; i < 8; i++) fresh.Add(new NativeArray<int>(8, Allocator.Temp));

            Assert.False(stale.IsCreated);
            Assert.False(staleView.IsCreated);
            Assert.Throws<ObjectDisposedException>(() => stale[0]);
            Assert.Throws<ObjectDisposedException>(() => staleView[0]);
            // A second Dispose must do nothing: if it released the storage again, a fresh array
            // now using it would die, which the next assertion would show.
            stale.Dispose();
            Assert.All(fresh, array => Assert.True(array.IsCreated));
            Assert.All(fresh, array => Assert.Equal(new int[8], array.ToArray()));
            Assert.DoesNotContain(stale, fresh);
        }
        finally
        {
            foreach (var array in fresh) array.Dispose();
        }
    }

    [Fact]
    public void A_reused_storage_is_zeroed_again()
    {
        for (var round = 0; round < 3; round++)
        {
            using var array = new NativeArray<long>(16, Allocator.Temp);
            Assert.All(array.ToArray(), value => Assert.Equal(0L, value));
            // Leaves every slot dirty, so the next round's zero check means something if it gets
            // this storage.
            array.AsSpan().Fill(-1);
        }
    }

    [Fact]
    public void CopyFrom_and_CopyTo_need_equal_lengths()
    {
        using var array = new NativeArray<int>(3, Allocator.Temp);
        array.CopyFrom(new[] { 7, 8, 9 });
        var target = new int[3];
        array.CopyTo(target);
        Assert.Equal(new[] { 7, 8, 9 }, target);
        Assert.Throws<ArgumentException>(() => array.CopyFrom(new[] { 1, 2 }));
        Assert.Throws<ArgumentException>(() => array.CopyTo(new int[4]));
    }

    [Fact]
    public void Foreach_walks_the_elements_in_order()
    {
        using var array = new NativeArray<int>(new[] { 3, 1, 2 }, Allocator.Temp);
        var seen = new List<int>();
        foreach (var value in array) seen.Add(value);
        Assert.Equal(new[] { 3, 1, 2 }, seen);
    }
}
