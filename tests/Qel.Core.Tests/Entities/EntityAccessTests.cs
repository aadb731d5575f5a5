/*
 * Tests the helpers for reading components, shared data, managed objects and buffers that may be
 * absent, and for getting a buffer or adding it on demand. Absence is reported as null or false,
 * never as an exception, for entities that are bare, destroyed or null. GetOrCreateBuffer comes in
 * forms that work through the manager, a lookup or a command buffer; they differ in when a missing
 * buffer reaches the entity and in how they resize. The last tests cover the EcsEntity copy and
 * TryDispose.
 */
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Qel.Core.Tests.Entities;

public sealed class EntityAccessTests : IDisposable
{
    private struct Health : IComponentData
    {
        public int Value;
    }

    private struct Team : ISharedComponentData, IEquatable<Team>
    {
        public int Id;

        public readonly bool Equals(Team other) => Id == other.Id;

        public override readonly bool Equals(object? obj) => obj is Team other && Equals(other);

        public override readonly int GetHashCode() => Id;
    }

    private struct Slot : IBufferElementData
    {
        public int Value;
    }

    private sealed class View
    {
    }

    private readonly World _world = new("access");

    private EntityManager Manager => _world.EntityManager;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Three ways for a component to be missing: a live entity without components, a handle to a
    /// destroyed entity, and Entity.Null. Make turns each name into its entity.
    /// </summary>
    public static TheoryData<string> MissingEntities => new() { "bare", "destroyed", "null" };

    private Entity Make(string kind)
    {
        var entity = Manager.CreateEntity();
        switch (kind)
        {
            case "destroyed":
                Manager.DestroyEntity(entity);
                break;
            case "null":
                // The entity created above stays in the world unused, so the null case still runs
                // against a world that is not empty.
                return Entity.Null;
        }
        return entity;
    }

    [Theory]
    [MemberData(nameof(MissingEntities))]
    public void Every_accessor_reports_a_missing_component_by_its_result(string kind)
    {
        var entity = Make(kind);
        // Fetched after Make, so that the lookups reflect the entity's final state.
        var health = Manager.GetComponentLookup<Health>(isReadOnly: true);
        var slots = Manager.GetBufferLookup<Slot>(isReadOnly: true);

        Assert.Null(Manager.GetComponentDataOrDefault<Health>(entity));
        Assert.Null(Manager.GetSharedComponentDataOrDefault<Team>(entity));
        Assert.Null(Manager.GetComponentObjectOrDefault<View>(entity));
        Assert.False(Manager.TryGetComponentData(entity, out Health value));
        // On failure the out value has to be the default, as a caller might read it without
        // looking at the result.
        Assert.Equal(0, value.Value);
        Assert.False(Manager.TryGetSharedData(entity, out Team team));
        Assert.Equal(0, team.Id);
        Assert.False(Manager.TryGetComponentObject(entity, out View? view));
        Assert.Null(view);
        Assert.False(Manager.TryGetBuffer(entity, out DynamicBuffer<Slot> buffer));
        Assert.False(buffer.IsCreated);
        buffer.TryDispose(); // clearing a buffer that is not there does nothing
        Assert.False(slots.TryGetValue(entity, out DynamicBuffer<Slot> fromLookup));
        Assert.False(fromLookup.IsCreated);
        Assert.False(health.TryGetValue(entity, out Health fromComponents));
        Assert.Equal(0, fromComponents.Value);
        // A lookup that was never obtained from a manager also answers false instead of throwing.
        Assert.False(default(BufferLookup<Slot>).TryGetValue(entity, out _));
        Assert.False(default(ComponentLookup<Health>).TryGetValue(entity, out _));
    }

    [Fact]
    public void Accessors_hand_out_what_is_present()
    {
        var entity = Manager.CreateEntity();
        Manager.AddComponentData(entity, new Health { Value = 0 });
        Manager.AddSharedComponent(entity, new Team { Id = 4 });
        var view = new View();
        Manager.AddComponentObject(entity, view);
        Manager.AddBuffer<Slot>(entity).Add(new Slot { Value = 9 });

        // A zero value that is present is a value, not absence.
        Assert.Equal(0, Manager.GetComponentDataOrDefault<Health>(entity)!.Value.Value);
        Assert.Equal(4, Manager.GetSharedComponentDataOrDefault<Team>(entity)!.Value.Id);
        Assert.Same(view, Manager.GetComponentObjectOrDefault<View>(entity));
        Assert.True(Manager.TryGetComponentObject(entity, out View? found));
        Assert.Same(view, found);
        Assert.True(Manager.TryGetBuffer(entity, out DynamicBuffer<Slot> buffer));
        Assert.Equal(9, buffer[0].Value);
        Assert.True(Manager.GetBufferLookup<Slot>().TryGetValue(entity, out var viaLookup));
        Assert.Equal(9, viaLookup[0].Value);
    }

    [Fact]
    public void GetOrCreateBuffer_adds_once_and_the_command_buffer_form_reaches_the_entity_only_at_playback()
    {
        var entity = Manager.CreateEntity();
        var first = Manager.GetOrCreateBuffer<Slot>(entity);
        first.Add(new Slot { Value = 1 });
        // Finding the item added through the first handle proves that the second call returned the
        // existing buffer and not a new, empty one.
        var again = Manager.GetOrCreateBuffer<Slot>(entity);
        Assert.Equal(1, again.Length);
        // The count equals the present length, so the item stays. A count of 0 would cut it.
        Assert.Equal(1, Manager.GetOrCreateBuffer<Slot>(entity, 1).Length);

        var other = Manager.CreateEntity();
        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);
        // The entity has no buffer, so the call records one in the command buffer. Items added to
        // pending are stored there and reach the entity together with the buffer at Playback.
        var pending = Manager.GetBufferLookup<Slot>().GetOrCreateBuffer(other, commandBuffer);
        pending.Add(new Slot { Value = 5 });
        Assert.False(Manager.HasBuffer<Slot>(other));
        commandBuffer.Playback(Manager);
        commandBuffer.Dispose();
        Assert.Equal(new[] { 5 }, Manager.GetBuffer<Slot>(other).ToArray().Select(s => s.Value));

        var third = Manager.CreateEntity();
        // Given a manager instead of a command buffer, the lookup form adds the missing buffer at
        // once, so it can be read without a playback.
        Manager.GetBufferLookup<Slot>().GetOrCreateBuffer(third, Manager).Add(new Slot { Value = 2 });
        Assert.Equal(2, Manager.GetBuffer<Slot>(third)[0].Value);
    }

    /// <summary>
    /// Selects the overload under test, so that one table of cases can compare how they behave.
    /// </summary>
    public enum Form
    {
        Manager,
        LookupWithManager,
        LookupWithCommandBuffer,
    }

    /// <summary>
    /// Each case starts from 1 to 5. The manager forms keep the items that fit and append zeros,
    /// while the command-buffer form zeroes everything when the count differs (3 gives 0, 0, 0) and
    /// keeps the items when it equals the length. The two lookup forms treat a negative count as 0;
    /// the plain manager form throws instead and has its own test.
    /// </summary>
    [Theory]
    [InlineData(Form.Manager, 3, new[] { 1, 2, 3 })]
    [InlineData(Form.Manager, 7, new[] { 1, 2, 3, 4, 5, 0, 0 })]
    [InlineData(Form.Manager, 5, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(Form.Manager, 0, new int[0])]
    [InlineData(Form.LookupWithManager, 3, new[] { 1, 2, 3 })]
    [InlineData(Form.LookupWithManager, 7, new[] { 1, 2, 3, 4, 5, 0, 0 })]
    [InlineData(Form.LookupWithManager, -2, new int[0])]
    [InlineData(Form.LookupWithCommandBuffer, 7, new[] { 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(Form.LookupWithCommandBuffer, 3, new[] { 0, 0, 0 })]
    [InlineData(Form.LookupWithCommandBuffer, 5, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(Form.LookupWithCommandBuffer, -1, new int[0])]
    public void Resizing_forms_of_GetOrCreateBuffer(Form form, int count, int[] expected)
    {
        var entity = Manager.CreateEntity();
        var buffer = Manager.AddBuffer<Slot>(entity);
        for (var i = 1; i <= 5; i++)
            buffer.Add(new Slot { Value = i });
        var lookup = Manager.GetBufferLookup<Slot>();
        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);

        // Mind the argument order: the command-buffer overload takes the count before the entity,
        // the manager overload after it.
        var result = form switch
        {
            Form.Manager => Manager.GetOrCreateBuffer<Slot>(entity, count),
            Form.LookupWithManager => lookup.GetOrCreateBuffer(entity, count, Manager),
            _ => lookup.GetOrCreateBuffer(count, entity, commandBuffer),
        };
        // Disposed without a playback. The entity already has the buffer, so even the
        // command-buffer form must have resized it directly for the asserts below to hold.
        commandBuffer.Dispose();

        Assert.Equal(expected, result.ToArray().Select(s => s.Value));
        // Reads the buffer again from the entity, to show that result is that same buffer and not
        // a detached copy.
        Assert.Equal(expected, Manager.GetBuffer<Slot>(entity).ToArray().Select(s => s.Value));
    }

    /// <summary>
    /// Here the entity starts without a buffer, so all items are new and must be zero; a negative
    /// count gives an empty buffer, which still has to exist.
    /// </summary>
    [Theory]
    [InlineData(Form.Manager, 3)]
    [InlineData(Form.LookupWithManager, 3)]
    [InlineData(Form.LookupWithManager, -2)]
    [InlineData(Form.LookupWithCommandBuffer, 3)]
    [InlineData(Form.LookupWithCommandBuffer, -1)]
    public void Resizing_forms_of_GetOrCreateBuffer_add_a_missing_buffer_of_zeroed_items(Form form, int count)
    {
        var entity = Manager.CreateEntity();
        var lookup = Manager.GetBufferLookup<Slot>();
        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);

        var result = form switch
        {
            Form.Manager => Manager.GetOrCreateBuffer<Slot>(entity, count),
            Form.LookupWithManager => lookup.GetOrCreateBuffer(entity, count, Manager),
            _ => lookup.GetOrCreateBuffer(count, entity, commandBuffer),
        };
        Assert.Equal(form != Form.LookupWithCommandBuffer, Manager.HasBuffer<Slot>(entity)); // the command-buffer form waits for playback
        // Does nothing for the two manager forms, whose recording is empty. For the command-buffer
        // form it adds the buffer, and result is read only after this.
        commandBuffer.Playback(Manager);
        commandBuffer.Dispose();

        // Enumerable.Repeat throws on a negative count, hence the clamp to 0 for the cases -2 and
        // -1.
        var expected = Enumerable.Repeat(0, Math.Max(0, count));
        Assert.Equal(expected, result.ToArray().Select(s => s.Value));
        Assert.Equal(expected, Manager.GetBuffer<Slot>(entity).ToArray().Select(s => s.Value));
    }

    [Fact]
    public void The_manager_resize_refuses_a_negative_count_and_keeps_the_items()
    {
        var entity = Manager.CreateEntity();
        var buffer = Manager.AddBuffer<Slot>(entity);
        buffer.Add(new Slot { Value = 8 });

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Manager.GetOrCreateBuffer<Slot>(entity, -1));
        Assert.Contains("Length must be >= 0", error.Message);
        // The refusal has to come before any change to the buffer, so the 8 is still there.
        Assert.Equal(new[] { 8 }, Manager.GetBuffer<Slot>(entity).ToArray().Select(s => s.Value));
    }

    [Fact]
    public void EcsEntity_copies_an_entity_and_compares_both_fields()
    {
        var handle = new Entity(12, 3);
        // The implicit conversion copies index 12 and version 3, and the cast back to Entity below
        // must restore both.
        EcsEntity copy = handle;

        Assert.Equal("(12:3)", copy.ToString());
        Assert.True(copy.Equals(handle));
        // Same index with another version, then same version with another index: either difference
        // alone makes the two unequal.
        Assert.False(copy.Equals(new Entity(12, 4)));
        Assert.False(copy.Equals(new Entity(11, 3)));
        // The object overload accepts a boxed Entity too, not only an EcsEntity, but not a string
        // that merely looks the same.
        Assert.True(copy.Equals((object)handle));
        Assert.False(copy.Equals("(12:3)"));
        Assert.Equal(handle, (Entity)copy);
        Assert.Equal(new EcsEntity(12, 3), copy);
        // The fields swapped, so a comparison that mixed up index and version or only used their
        // sum would fail here.
        Assert.NotEqual(new EcsEntity(3, 12), copy);
    }

    [Fact]
    public void TryDispose_leaves_a_default_or_disposed_command_buffer_alone_and_releases_a_live_one()
    {
        default(EntityCommandBuffer).TryDispose();
        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);
        commandBuffer.TryDispose();
        Assert.False(commandBuffer.IsCreated);
        // A second call on the same variable must be harmless, since IsCreated is already false.
        commandBuffer.TryDispose();

        var entity = Manager.CreateEntity();
        var buffer = Manager.AddBuffer<Slot>(entity);
        buffer.Add(default);
        // For an entity's buffer TryDispose only empties it. The buffer belongs to the entity and
        // stays on it, which is why GetBuffer still succeeds below with length 0.
        buffer.TryDispose();
        Assert.Equal(0, Manager.GetBuffer<Slot>(entity).Length);
    }
}
