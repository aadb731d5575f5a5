/*
 * Exercises recording entity changes into a command buffer and applying them later with Playback.
 * Tests typically set up entities through Manager, record commands, play them back and read the
 * outcome from the manager. They cover the order of commands, with and without sort keys, targets
 * that no longer exist, placeholders for entities not yet created, change filters, and the states
 * a buffer passes through. A buffer can be played once, and a failure while recording or playing
 * disposes it.
 */
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using static Torvane.Engine.Tests.Entities.TestComponents;
using static Torvane.Engine.Tests.Entities.TestSystems;

namespace Torvane.Engine.Tests.Entities;

public sealed class CommandBufferTests : IDisposable
{
    private readonly World _world = new("commands") { RethrowSystemExceptions = true };
    private EntityManager Manager => _world.EntityManager;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Recorded_changes_stay_invisible_until_playback_then_apply_in_recording_order()
    {
        var entity = Manager.CreateEntity(typeof(Position));
        using var buffer = new EntityCommandBuffer(Allocator.Temp);

        // What comes back is a placeholder, good as a target for later commands in this buffer.
        // The real entity appears at playback, which is why EntityCount is still 1 below.
        var created = buffer.CreateEntity();
        buffer.AddComponent(created, new Velocity { Value = 1 });
        buffer.SetComponent(created, new Velocity { Value = 2 });
        // No AddBuffer comes first: the first append creates the buffer at playback and the second
        // extends it, giving 1, 2.
        buffer.AppendToBuffer(created, new Step(1));
        buffer.AppendToBuffer(created, new Step(2));
        buffer.SetComponent(entity, new Position(1, 0));
        buffer.SetComponent(entity, new Position(2, 0));
        // Add followed by remove must leave nothing. Played the other way round, the entity would
        // end up with Marked.
        buffer.AddComponent<Marked>(entity);
        buffer.RemoveComponent<Marked>(entity);
        buffer.AddComponent(entity, ComponentType.ReadWrite<Selected>());

        Assert.False(buffer.IsEmpty);
        Assert.Equal(1, Manager.EntityCount);
        Assert.Equal(default, Manager.GetComponentData<Position>(entity));

        buffer.Playback(Manager);

        // Playback does not return the entity made for the placeholder, so it is looked up by
        // Velocity, which no other entity here has.
        using var withVelocity = Manager.CreateEntityQuery(typeof(Velocity));
        var made = Assert.Single(withVelocity.ToEntityArray());
        Assert.Equal(2, Manager.GetComponentData<Velocity>(made).Value);
        Assert.Equal(new[] { 1, 2 }, Manager.GetBuffer<Step>(made).ToArray().Select(s => s.Value));
        Assert.Equal(new Position(2, 0), Manager.GetComponentData<Position>(entity));
        Assert.False(Manager.HasComponent<Marked>(entity));
        Assert.True(Manager.HasComponent<Selected>(entity));
    }

    [Fact]
    public void Adding_with_a_value_on_a_present_component_sets_it()
    {
        var entity = Manager.CreateEntity();
        Manager.AddComponentData(entity, new Position(1, 1));
        using var buffer = new EntityCommandBuffer(Allocator.Temp);
        // Replaces (1, 1) with (5, 5). The add without a value that follows must not reset this to
        // a default.
        buffer.AddComponent(entity, new Position(5, 5));
        buffer.AddComponent<Position>(entity); // without a value: present, so nothing
        buffer.Playback(Manager);
        Assert.Equal(new Position(5, 5), Manager.GetComponentData<Position>(entity));
    }

    [Fact]
    public void A_staged_buffer_replaces_the_entity_buffer_only_at_playback()
    {
        var entity = Manager.CreateEntity();
        Manager.AddBuffer<Step>(entity).AddRange(new[] { new Step(7), new Step(8), new Step(9) });
        using var buffer = new EntityCommandBuffer(Allocator.Temp);

        // The staged buffer starts empty instead of copying the three existing elements, so
        // playback leaves two elements, not five.
        var staged = buffer.AddBuffer<Step>(entity);
        staged.Add(new Step(1));
        Assert.Equal(3, Manager.GetBuffer<Step>(entity).Length);

        staged.Add(new Step(2)); // still recording: edits to the staged buffer count
        buffer.Playback(Manager);

        Assert.Equal(new[] { 1, 2 }, Manager.GetBuffer<Step>(entity).ToArray().Select(s => s.Value));
    }

    [Fact]
    public void Appending_to_a_missing_buffer_creates_it()
    {
        var entity = Manager.CreateEntity();
        using var buffer = new EntityCommandBuffer(Allocator.Temp);
        buffer.AppendToBuffer(entity, new Step(3));
        buffer.Playback(Manager);
        Assert.Equal(3, Assert.Single(Manager.GetBuffer<Step>(entity).ToArray()).Value);
    }

    [Fact]
    public void A_throwing_command_disposes_the_buffer_skips_the_rest_and_propagates()
    {
        var entity = Manager.CreateEntity(typeof(Position));
        // There is no using here because the failing playback itself has to dispose the buffer.
        var buffer = new EntityCommandBuffer(Allocator.Persistent);
        // A copy refers to the same recording, so disposal through one handle must show in the
        // other.
        var copy = buffer;
        buffer.SetComponent(entity, new Position(1, 0));
        buffer.SetComponent(entity, new Velocity { Value = 1 }); // the entity has no Velocity
        buffer.SetComponent(entity, new Position(2, 0));

        Assert.Throws<ArgumentException>(() => buffer.Playback(Manager));

        // Nothing is rolled back: the command before the failing one stays applied, and the one
        // after it, which would give (2, 0), never runs.
        Assert.Equal(new Position(1, 0), Manager.GetComponentData<Position>(entity));
        Assert.False(buffer.IsCreated);
        Assert.False(copy.IsCreated);
        Assert.Throws<ObjectDisposedException>(() => buffer.Playback(Manager));
    }

    [Fact]
    public void A_failed_recording_disposes_the_buffer()
    {
        var buffer = new EntityCommandBuffer(Allocator.Temp);
        // The default component type is what gets rejected, and already at recording. A null
        // entity as target is accepted at that point and skipped at playback, as the test of
        // vanished targets shows.
        Assert.Throws<ArgumentException>(() => buffer.AddComponent(Entity.Null, default(ComponentType)));
        Assert.False(buffer.IsCreated);
        Assert.Throws<ObjectDisposedException>(() => buffer.DestroyEntity(Entity.Null));
    }

    [Fact]
    public void Default_and_disposed_handles_are_not_created_even_when_the_storage_is_reused()
    {
        Assert.False(default(EntityCommandBuffer).IsCreated);
        Assert.True(default(EntityCommandBuffer).IsEmpty);
        // Disposing a handle that was never created must do nothing rather than throw.
        default(EntityCommandBuffer).Dispose();

        var first = new EntityCommandBuffer(Allocator.Temp);
        first.Dispose();
        // The second buffer may take over the storage the first gave up. The old handle must still
        // report itself as not created instead of coming back to life with the new recording.
        using var second = new EntityCommandBuffer(Allocator.Temp);

        Assert.False(first.IsCreated);
        Assert.True(second.IsCreated);
        Assert.True(second.IsEmpty);
        Assert.Throws<ArgumentException>(() => new EntityCommandBuffer(Allocator.Invalid));
    }

    public static TheoryData<string> VanishedTargets => new() { "stale", "pending", "null" };

    [Theory]
    [MemberData(nameof(VanishedTargets))]
    public void Commands_on_vanished_entities_are_skipped_and_pending_ones_take_only_removals(string target)
    {
        // Position alone leaves nothing behind, so destroying that entity makes its id stale.
        // Tracked is a cleanup component and outlives destruction, which leaves the entity
        // pending. Destroying Entity.Null has no effect.
        var entity = target switch
        {
            "null" => Entity.Null,
            "stale" => Manager.CreateEntity(typeof(Position)),
            _ => Manager.CreateEntity(typeof(Position), typeof(Tracked)),
        };
        Manager.DestroyEntity(entity);
        var bystander = Manager.CreateEntity(typeof(Position));
        using var buffer = new EntityCommandBuffer(Allocator.Temp);

        // None of these may throw at playback, unlike setting a missing component on a live
        // entity. For the pending entity the adds and sets are skipped too, while the removal of
        // Tracked further down is carried out.
        buffer.AddComponent(entity, new Velocity());
        buffer.SetComponent(entity, new Position(1, 1));
        buffer.AppendToBuffer(entity, new Step(1));
        buffer.AddBuffer<Step>(entity);
        buffer.DestroyEntity(entity);
        buffer.RemoveComponent<Tracked>(entity);
        // Recorded last, so the bystander reaching (3, 3) proves that the skipped commands did not
        // stop the playback.
        buffer.SetComponent(bystander, new Position(3, 3));
        buffer.Playback(Manager);

        Assert.Equal(new Position(3, 3), Manager.GetComponentData<Position>(bystander));
        Assert.Equal(1, Manager.EntityCount);
        using var tracked = Manager.CreateEntityQuery(typeof(Tracked));
        Assert.True(tracked.IsEmptyIgnoringFilters); // the pending entity's last cleanup component went at playback
    }

    [Fact]
    public void Parallel_writer_plays_back_by_sort_key_keeping_order_within_a_key()
    {
        var entity = Manager.CreateEntity();
        Manager.AddBuffer<Step>(entity);
        using var buffer = new EntityCommandBuffer(Allocator.TempJob);
        var writer = buffer.AsParallelWriter();

        // The first argument is the sort key. Keys arrive as 2, 1, 2, 0, 1, and the step values
        // are ten times the key plus the position within it, so the expected list can be read off
        // directly.
        writer.AppendToBuffer(2, entity, new Step(20));
        writer.AppendToBuffer(1, entity, new Step(10));
        writer.AppendToBuffer(2, entity, new Step(21));
        writer.AppendToBuffer(0, entity, new Step(0));
        writer.AppendToBuffer(1, entity, new Step(11));
        buffer.Playback(Manager);

        Assert.Equal(new[] { 0, 10, 11, 20, 21 }, Manager.GetBuffer<Step>(entity).ToArray().Select(s => s.Value));
    }

    [Theory]
    [InlineData(40, 1)]
    [InlineData(40, 3)]
    [InlineData(500, 7)]
    public void Many_commands_under_equal_keys_play_back_in_recording_order_within_each_key(int count, int keys)
    {
        // Past a handful of elements the sort is no longer an insertion sort: only the recording-order
        // tie-break keeps commands of one key in the order they were written.
        var entity = Manager.CreateEntity();
        Manager.AddBuffer<Step>(entity);
        using var buffer = new EntityCommandBuffer(Allocator.TempJob);
        var writer = buffer.AsParallelWriter();
        // Scatters the keys so that recording order differs from key order. With 3 keys, i = 0, 1,
        // 2, 3 gives 0, 2, 1, 0; with 1 key everything is a tie and recording order alone decides.
        var keyOf = new Func<int, int>(i => (i * 5 + 3) % keys);
        for (var i = 0; i < count; i++)
            writer.AppendToBuffer(keyOf(i), entity, new Step(i));

        buffer.Playback(Manager);

        // Sorts by key and then by recording index. With 3 keys the list starts with 0, 3, 6, the
        // steps written under key 0.
        var expected = Enumerable.Range(0, count).OrderBy(keyOf).ThenBy(i => i);
        Assert.Equal(expected, Manager.GetBuffer<Step>(entity).ToArray().Select(s => s.Value));
    }

    [Fact]
    public void A_buffer_plays_back_once()
    {
        using var buffer = new EntityCommandBuffer(Allocator.Temp);
        buffer.CreateEntity();
        buffer.Playback(Manager);
        // A successful playback leaves the buffer created but spent, hence
        // InvalidOperationException and not the ObjectDisposedException of a disposed buffer. The
        // count of 1 below shows that the creation was not repeated.
        Assert.Throws<InvalidOperationException>(() => buffer.Playback(Manager));
        Assert.Equal(1, Manager.EntityCount);
    }

    [Fact]
    public void A_system_does_not_see_its_own_playback_but_others_do()
    {
        var recorder = _world.GetOrCreateSystem<SystemA>();
        var other = _world.GetOrCreateSystem<SystemB>();
        var mine = recorder.Query(new EntityQueryBuilder().WithAll<Position>().WithChangeFilter<Position>());
        var theirs = other.Query(new EntityQueryBuilder().WithAll<Position>().WithChangeFilter<Position>());
        var entity = Manager.CreateEntity(typeof(Position));
        var seenByRecorder = new List<Entity>();
        var seenByOther = new List<Entity>();
        recorder.Updated = _ =>
        {
            // The query is read before the write, so on the second run the recorder could report
            // its own write from the first run. The filter has to leave that out.
            mine.GetEntities(seenByRecorder);
            using var buffer = new EntityCommandBuffer(Allocator.Temp);
            buffer.SetComponent(entity, new Position(1, 1));
            buffer.Playback(Manager);
        };
        other.Updated = _ => theirs.GetEntities(seenByOther);
        // The first round gets the creation of the entity out of the way and makes the first
        // write. The assertions look at the lists after the second round, in which the other
        // system runs after the recorder and sees its write.
        recorder.Update();
        other.Update();

        recorder.Update();
        other.Update();

        Assert.Empty(seenByRecorder);
        Assert.Equal(new[] { entity }, seenByOther);
    }

    [Fact]
    public void Placeholders_stored_in_values_and_buffer_elements_become_the_created_entities()
    {
        var existing = Manager.CreateEntity();
        using var buffer = new EntityCommandBuffer(Allocator.Temp);
        var parent = buffer.CreateEntity();
        var child = buffer.CreateEntity();
        // The placeholder sits inside the component's value, not in the target position. Playback
        // has to replace it there too, or Target would point at no existing entity.
        buffer.AddComponent(child, new Link { Target = parent, Weight = 3 });
        buffer.AppendToBuffer(parent, new LinkedEntityGroup(parent));
        var group = buffer.AddBuffer<LinkedEntityGroup>(existing);
        group.Add(child);
        // Mixes a real entity with a placeholder in one staged buffer: the placeholder is
        // translated and the real id has to pass through unchanged.
        group.Add(existing);

        buffer.Playback(Manager);

        using var links = Manager.CreateEntityQuery(typeof(Link));
        var madeChild = Assert.Single(links.ToEntityArray());
        var link = Manager.GetComponentData<Link>(madeChild);
        Assert.True(Manager.Exists(link.Target));
        Assert.Equal(3, link.Weight);
        // The link held by the child and the element held by the parent came from one placeholder,
        // so both must resolve to the same entity.
        Assert.Equal(link.Target, Manager.GetBuffer<LinkedEntityGroup>(link.Target)[0].Value);
        Assert.Equal(new[] { madeChild, existing }, Manager.GetBuffer<LinkedEntityGroup>(existing).ToArray().Select(g => g.Value));
    }
}
