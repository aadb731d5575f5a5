/*
 * Exercises dynamic buffers: element edits, range checks, handles held across structural changes,
 * and native array views that share a buffer's elements. xUnit builds a new instance of the class
 * for each case and disposes it afterwards, so a case starts with an empty World and leaves
 * nothing behind. A test typically fills a buffer, changes it through one handle or view, and
 * reads it back through another to show that both reach the same storage. The theories pass a
 * string key to a switch whose last arm is the default, so a new key needs its own arm or it runs
 * that default edit.
 */
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using Torvane.Engine.Jobs;
using static Torvane.Engine.Tests.Entities.TestComponents;

namespace Torvane.Engine.Tests.Entities;

public sealed class DynamicBufferTests : IDisposable
{
    private readonly World _world = new("buffers");
    private EntityManager Manager => _world.EntityManager;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The entity's handle is dropped here, so callers can reach this buffer only through the
    /// returned value. Passing no values gives an empty buffer.
    /// </summary>
    private DynamicBuffer<Step> Filled(params int[] values)
    {
        var buffer = Manager.AddBuffer<Step>(Manager.CreateEntity());
        foreach (var value in values)
            buffer.Add(new Step(value));
        return buffer;
    }

    /// <summary>
    /// Copies the elements out as plain ints, so Assert.Equal compares both their values and their
    /// order.
    /// </summary>
    private static int[] Values(DynamicBuffer<Step> buffer) => buffer.ToArray().Select(s => s.Value).ToArray();

    /// <summary>
    /// Pairs each edit key with the contents expected after applying it to 1, 2, 3, 4, 5.
    /// </summary>
    public static TheoryData<string, int[]> Edits => new()
    {
        { "remove first", new[] { 2, 3, 4, 5 } },
        { "remove last", new[] { 1, 2, 3, 4 } },
        { "remove range", new[] { 1, 5 } },
        { "insert", new[] { 1, 9, 2, 3, 4, 5 } },
        { "swap back", new[] { 5, 2, 3, 4 } },
        { "shrink", new[] { 1, 2 } },
        { "grow zeroed", new[] { 1, 2, 3, 4, 5, 0, 0 } },
        { "clear", Array.Empty<int>() },
        { "replace all", new[] { 7, 8 } },
        { "append native array", new[] { 1, 2, 3, 4, 5, 6, 7 } },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Edits_keep_the_expected_elements(string edit, int[] expected)
    {
        var buffer = Filled(1, 2, 3, 4, 5);
        switch (edit)
        {
            case "remove first": buffer.RemoveAt(0); break;
            case "remove last": buffer.RemoveAt(buffer.Length - 1); break;
            // The arguments are a start index and a count: indexes 1 to 3 go, which leaves 1 and
            // 5.
            case "remove range": buffer.RemoveRange(1, 3); break;
            case "insert": buffer.Insert(1, new Step(9)); break;
            // The last element fills the hole instead of the tail shifting down, so order is not
            // kept: 5 lands in front of 2, 3, 4.
            case "swap back": buffer.RemoveAtSwapBack(0); break;
            case "shrink": buffer.Resize(2); break;
            case "grow zeroed":
                // The shrink, regrow and refill put 1 to 5 back over slots that have been cleared
                // and reused; only the two slots added by the last resize may then read zero.
                buffer.Resize(2);
                buffer.Resize(5);
                buffer.CopyFrom(new[] { new Step(1), new Step(2), new Step(3), new Step(4), new Step(5) });
                buffer.Resize(7);
                break;
            case "clear": buffer.Clear(); break;
            case "replace all": buffer.CopyFrom(new[] { new Step(7), new Step(8) }); break;
            // Handles "append native array". The source array is disposed before the values are
            // read back, so the buffer has to hold its own copies of 6 and 7.
            default:
                using (var extra = new NativeArray<Step>(new[] { new Step(6), new Step(7) }, Allocator.Temp))
                    buffer.AddRange(extra);
                break;
        }
        Assert.Equal(expected, Values(buffer));
    }

    [Fact]
    public void Shrinking_then_growing_hands_back_zeroes_not_old_elements()
    {
        var buffer = Filled(1, 2, 3, 4, 5);
        // Slots 1 to 3 held 2, 3 and 4 before the shrink, so zeroes there show that growing clears
        // what it exposes.
        buffer.Resize(1);
        buffer.Resize(4);
        Assert.Equal(new[] { 1, 0, 0, 0 }, Values(buffer));
        // Emptying by RemoveRange is a second way to shorten the buffer, and it must leave no old
        // element either: slot 0 held 1 until now.
        buffer.RemoveRange(0, 4);
        buffer.Resize(2);
        Assert.Equal(new[] { 0, 0 }, Values(buffer));
    }

    public static TheoryData<string> OutOfRange => new() { "index", "remove", "range", "insert", "resize" };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Out_of_range_edits_throw_and_leave_the_buffer_alone(string edit)
    {
        var buffer = Filled(1, 2);
        // With length 2, index 2 is one past the end, a range of 2 from index 1 would end at 3,
        // and an insert at 3 would leave a gap. The lambdas delay each edit so that it throws
        // inside Assert.Throws.
        Action act = edit switch
        {
            "index" => () => _ = buffer[2],
            "remove" => () => buffer.RemoveAt(-1),
            "range" => () => buffer.RemoveRange(1, 2),
            "insert" => () => buffer.Insert(3, default),
            _ => () => buffer.Resize(-1),
        };
        Assert.Throws<ArgumentOutOfRangeException>(act);
        // A rejected edit must be refused before any element moves or the length changes.
        Assert.Equal(new[] { 1, 2 }, Values(buffer));
    }

    [Fact]
    public void A_default_buffer_is_not_created_and_refuses_edits()
    {
        // A default handle is bound to no entity: reading its length gives 0, but adding to it
        // throws.
        var buffer = default(DynamicBuffer<Step>);
        Assert.False(buffer.IsCreated);
        Assert.Equal(0, buffer.Length);
        Assert.Throws<InvalidOperationException>(() => buffer.Add(default));
    }

    [Fact]
    public void Buffer_handles_stay_bound_across_structural_changes()
    {
        var entity = Manager.CreateEntity();
        var handle = Manager.AddBuffer<Step>(entity);
        // The handle is held while 300 more Step buffers are created, its own entity gains a
        // component, and another Step holder is destroyed. It must still find its entity's buffer
        // after all three.
        for (var i = 0; i < 300; i++)
            Manager.AddBuffer<Step>(Manager.CreateEntity()).Add(new Step(i));
        Manager.AddComponent<Position>(entity);
        Manager.DestroyEntity(Manager.CreateEntity(typeof(Step)));

        // Written through the old handle and read through a new one, so the two must refer to the
        // same elements.
        handle.Add(new Step(42));
        Assert.Equal(new[] { 42 }, Values(Manager.GetBuffer<Step>(entity)));
        using var copy = handle.ToNativeArray(Allocator.Temp);
        Assert.Equal(42, copy[0].Value);
    }

    [Fact]
    public void Buffers_edited_during_a_pass_change_at_once()
    {
        var entities = Enumerable.Range(0, 3).Select(i =>
        {
            var e = Manager.CreateEntity(typeof(Position));
            // Entity i starts with i and i + 10, so removing the front element leaves 10, 11 and
            // 12 across the three entities.
            Manager.AddBuffer<Step>(e).AddRange(new[] { new Step(i), new Step(i + 10) });
            return e;
        }).ToArray();
        using var query = Manager.CreateEntityQuery(typeof(Position), typeof(Step));
        var lookup = Manager.GetBufferLookup<Step>();

        query.ForEach(e =>
        {
            // The lookup was taken before the pass. Its removal must show at once in a separate
            // read through the manager, which then finds one element instead of two.
            var queue = lookup[e];
            queue.RemoveAt(0);
            Assert.Single(Manager.GetBuffer<Step>(e, isReadOnly: true).ToArray());
        });

        Assert.Equal(new[] { 10, 11, 12 }, entities.Select(e => Manager.GetBuffer<Step>(e)[0].Value));
    }

    /// <summary>Doubles every element through a native array, the way a job writes by index.</summary>
    private struct DoubleSteps : IJobParallelFor
    {
        /// <summary>
        /// The job struct may be copied when scheduled, but its array still refers to the buffer's
        /// memory, so writes by index land there.
        /// </summary>
        public NativeArray<Step> Steps;

        public void Execute(int index) => Steps[index] = new Step(Steps[index].Value * 2);
    }

    [Fact]
    public void A_native_array_view_shares_the_buffer_elements_both_ways()
    {
        var entity = Manager.CreateEntity();
        var buffer = Manager.AddBuffer<Step>(entity);
        buffer.AddRange(new[] { new Step(1), new Step(2), new Step(3) });
        var view = buffer.AsNativeArray();

        // Complete waits for the job, so the direct writes below cannot race with it. The job
        // turns 1, 2, 3 into 2, 4, 6; then the view sets the first to 10 and the buffer sets the
        // last to 60, giving 10, 4, 60.
        new DoubleSteps { Steps = view }.Schedule(view.Length, 2).Complete();
        view[0] = new Step(10);
        buffer[2] = new Step(60);

        Assert.True(view.IsView);
        Assert.Equal(new[] { 10, 4, 60 }, Values(Manager.GetBuffer<Step>(entity)));
        Assert.Equal(new[] { 10, 4, 60 }, view.ToArray().Select(s => s.Value));
        // A view does not own its memory, so disposing it is refused and the buffer keeps its
        // three elements.
        Assert.Throws<InvalidOperationException>(() => view.Dispose());
        Assert.Equal(3, buffer.Length);
    }

    public static TheoryData<string> ViewEndings => new()
    {
        "add", "add range", "insert", "remove at", "swap back", "remove range", "clear", "resize", "capacity",
        "copy from", "remove buffer", "destroy entity", "command buffer replaces it", "dispose world",
    };

    [Theory]
    [MemberData(nameof(ViewEndings))]
    public void A_view_ends_when_its_buffer_changes_length_or_storage_or_goes_away(string change)
    {
        var entity = Manager.CreateEntity();
        var buffer = Manager.AddBuffer<Step>(entity);
        buffer.AddRange(new[] { new Step(1), new Step(2), new Step(3) });
        var view = buffer.AsNativeArray();

        switch (change)
        {
            case "add": buffer.Add(new Step(4)); break;
            case "add range": buffer.AddRange(new[] { new Step(4) }); break;
            case "insert": buffer.Insert(0, new Step(4)); break;
            case "remove at": buffer.RemoveAt(0); break;
            case "swap back": buffer.RemoveAtSwapBack(0); break;
            case "remove range": buffer.RemoveRange(1, 2); break;
            case "clear": buffer.Clear(); break;
            // The length is already 3, so this shows that a resize ends the view even when the
            // length stays the same.
            case "resize": buffer.Resize(3); break;
            // Asking for one more than the current capacity forces new storage while the length
            // stays at 3.
            case "capacity": buffer.EnsureCapacity(buffer.Capacity + 1); break;
            case "copy from": buffer.CopyFrom(new[] { new Step(7) }); break;
            case "remove buffer": Manager.RemoveComponent<Step>(entity); break;
            case "destroy entity": Manager.DestroyEntity(entity); break;
            // The entity already has a Step buffer, so playback replaces it with the staged one
            // and the view of the old buffer ends.
            case "command buffer replaces it":
                using (var commands = new EntityCommandBuffer(Allocator.Temp))
                {
                    commands.AddBuffer<Step>(entity).Add(new Step(9));
                    commands.Playback(Manager);
                }
                break;
            // Handles "dispose world". The class's own Dispose runs afterwards, so World.Dispose
            // has to accept a second call.
            default: _world.Dispose(); break;
        }

        // An ended view still answers IsCreated and Length, but touching its elements throws
        // instead of reaching reused memory.
        Assert.False(view.IsCreated);
        Assert.Equal(0, view.Length);
        Assert.Throws<ObjectDisposedException>(() => view[0] = new Step(99));
        Assert.Throws<ObjectDisposedException>(() => view.AsSpan());
        // IsCreated comes first because the world may be gone. HasBuffer rules out the removed
        // buffer and the destroyed entity, and the length check rules out the cleared buffer,
        // since the block below uses element 0.
        if (Manager.IsCreated && Manager.HasBuffer<Step>(entity) && Manager.GetBuffer<Step>(entity).Length > 0)
        {
            Assert.DoesNotContain(99, Values(Manager.GetBuffer<Step>(entity)));
            var fresh = Manager.GetBuffer<Step>(entity).AsNativeArray();
            fresh[0] = new Step(50);
            Assert.Equal(50, Manager.GetBuffer<Step>(entity)[0].Value);
        }
    }

    public static TheoryData<string> ViewKeepers => new()
    {
        "element write", "another component", "another buffer grows", "many entities later", "a second view",
    };

    [Theory]
    [MemberData(nameof(ViewKeepers))]
    public void A_view_outlives_changes_that_leave_its_buffer_in_place(string change)
    {
        var entity = Manager.CreateEntity();
        var buffer = Manager.AddBuffer<Step>(entity);
        buffer.AddRange(new[] { new Step(1), new Step(2) });
        var view = buffer.AsNativeArray();

        switch (change)
        {
            case "element write": buffer[0] = new Step(5); break;
            case "another component": Manager.AddComponent<Position>(entity); Manager.RemoveComponent<Position>(entity); break;
            case "another buffer grows":
                // The other buffer has a view of its own, which ends when that buffer grows; the
                // view under test must not end with it.
                var other = Manager.AddBuffer<Step>(Manager.CreateEntity());
                _ = other.AsNativeArray();
                for (var i = 0; i < 40; i++) other.Add(new Step(i));
                break;
            case "many entities later":
                for (var i = 0; i < 300; i++)
                    Manager.AddBuffer<Step>(Manager.CreateEntity()).Add(new Step(i));
                Manager.DestroyEntity(Manager.CreateEntity(typeof(Step)));
                break;
            // Handles "a second view": taking another view of the same buffer does not end the
            // first.
            default: _ = Manager.GetBuffer<Step>(entity).AsNativeArray(); break;
        }

        Assert.True(view.IsCreated);
        // Being created is not enough; a write through the view must still arrive in the entity's
        // buffer.
        view[1] = new Step(20);
        Assert.Equal(20, Manager.GetBuffer<Step>(entity)[1].Value);
    }

    [Fact]
    public void A_view_of_an_empty_or_missing_buffer()
    {
        // An empty buffer gives a live view of length 0, so indexing it is a range error and not
        // the disposed error of an ended view. A default buffer has nothing to view and throws.
        var empty = Manager.AddBuffer<Step>(Manager.CreateEntity()).AsNativeArray();
        Assert.True(empty.IsCreated);
        Assert.Equal(0, empty.Length);
        Assert.Throws<IndexOutOfRangeException>(() => empty[0]);
        Assert.Throws<InvalidOperationException>(() => default(DynamicBuffer<Step>).AsNativeArray());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_view_of_a_staged_buffer_ends_with_its_command_buffer(bool playBack)
    {
        var entity = Manager.CreateEntity();
        var commands = new EntityCommandBuffer(Allocator.Temp);
        // The buffer lives in the command buffer until playback, so the entity has no Step
        // component yet.
        var staged = commands.AddBuffer<Step>(entity);
        staged.Add(new Step(1));
        var view = staged.AsNativeArray();
        view[0] = new Step(2);

        if (playBack)
        {
            commands.Playback(Manager);
            Assert.False(view.IsCreated);
        }
        commands.Dispose();

        Assert.False(view.IsCreated);
        // The 2 written through the view replaced the staged 1 before playback, so 2 is what the
        // entity receives. Without playback the entity never gains a buffer.
        Assert.Equal(playBack ? new[] { 2 } : Array.Empty<int>(),
            Manager.HasBuffer<Step>(entity) ? Values(Manager.GetBuffer<Step>(entity)) : Array.Empty<int>());
    }
}
