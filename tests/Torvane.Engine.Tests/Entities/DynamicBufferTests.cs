using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using static Torvane.Engine.Tests.Entities.TestComponents;

namespace Torvane.Engine.Tests.Entities;

public sealed class DynamicBufferTests : IDisposable
{
    private readonly World _world = new("buffers");
    private EntityManager Manager => _world.EntityManager;

    public void Dispose() => _world.Dispose();

    private DynamicBuffer<Step> Filled(params int[] values)
    {
        var buffer = Manager.AddBuffer<Step>(Manager.CreateEntity());
        foreach (var value in values)
            buffer.Add(new Step(value));
        return buffer;
    }

    private static int[] Values(DynamicBuffer<Step> buffer) => buffer.ToArray().Select(s => s.Value).ToArray();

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
            case "remove range": buffer.RemoveRange(1, 3); break;
            case "insert": buffer.Insert(1, new Step(9)); break;
            case "swap back": buffer.RemoveAtSwapBack(0); break;
            case "shrink": buffer.Resize(2); break;
            case "grow zeroed":
                buffer.Resize(2);
                buffer.Resize(5);
                buffer.CopyFrom(new[] { new Step(1), new Step(2), new Step(3), new Step(4), new Step(5) });
                buffer.Resize(7);
                break;
            case "clear": buffer.Clear(); break;
            case "replace all": buffer.CopyFrom(new[] { new Step(7), new Step(8) }); break;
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
        buffer.Resize(1);
        buffer.Resize(4);
        Assert.Equal(new[] { 1, 0, 0, 0 }, Values(buffer));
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
        Action act = edit switch
        {
            "index" => () => _ = buffer[2],
            "remove" => () => buffer.RemoveAt(-1),
            "range" => () => buffer.RemoveRange(1, 2),
            "insert" => () => buffer.Insert(3, default),
            _ => () => buffer.Resize(-1),
        };
        Assert.Throws<ArgumentOutOfRangeException>(act);
        Assert.Equal(new[] { 1, 2 }, Values(buffer));
    }

    [Fact]
    public void A_default_buffer_is_not_created_and_refuses_edits()
    {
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
        for (var i = 0; i < 300; i++)
            Manager.AddBuffer<Step>(Manager.CreateEntity()).Add(new Step(i));
        Manager.AddComponent<Position>(entity);
        Manager.DestroyEntity(Manager.CreateEntity(typeof(Step)));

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
            Manager.AddBuffer<Step>(e).AddRange(new[] { new Step(i), new Step(i + 10) });
            return e;
        }).ToArray();
        using var query = Manager.CreateEntityQuery(typeof(Position), typeof(Step));
        var lookup = Manager.GetBufferLookup<Step>();

        query.ForEach(e =>
        {
            var queue = lookup[e];
            queue.RemoveAt(0);
            Assert.Single(Manager.GetBuffer<Step>(e, isReadOnly: true).ToArray());
        });

        Assert.Equal(new[] { 10, 11, 12 }, entities.Select(e => Manager.GetBuffer<Step>(e)[0].Value));
    }
}
