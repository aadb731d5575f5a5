/*
 * Tests the systems that keep a tag component on each entity in step with a value it holds, such
 * as State 1 giving TagA. Nested tag systems register the mappings, Writer systems change the
 * value before or after the tag system runs, and probes record what is visible at the start and
 * end of a frame. BuildFrame puts these into one system group whose order comes from the
 * UpdateBefore and UpdateAfter attributes. Simpler tests update a tag system directly. Timing is
 * the main subject: a tag moves only when the tag system updates, not when the value is written.
 */
using Qel.Core.Registries;
using Torvane.Engine.Entities;

namespace Qel.Core.Tests.Entities;

public sealed class DataTagTests : IDisposable
{
    private struct State : IComponentData
    {
        public int Value;

        public State(int value) => Value = value;
    }

    private struct Other : IComponentData
    {
        public int Value;
    }

    private struct TagA : IComponentData
    {
    }

    private struct TagB : IComponentData
    {
    }

    private struct TagC : IComponentData
    {
    }

    private struct Team : ISharedComponentData, IEquatable<Team>
    {
        public int Id;

        public readonly bool Equals(Team other) => Id == other.Id;

        public override readonly bool Equals(object? obj) => obj is Team other && Equals(other);

        public override readonly int GetHashCode() => Id;
    }

    /// <summary>
    /// Maps 1, 2 and 3 to A, B and C. A value outside that range, such as 0, has no tag.
    /// </summary>
    private sealed class StateTags : System_DataTag_C<State>
    {
        protected override void SetupDataTags()
        {
            RegisterDataTag<TagA>(new State(1));
            RegisterDataTag<TagB>(new State(2));
            RegisterDataTag<TagC>(new State(3));
        }
    }

    /// <summary>Maps 1 to A first and then to B: the later registration wins and A stays known.</summary>
    private sealed class RemappedTags : System_DataTag_C<State>
    {
        protected override void SetupDataTags()
        {
            RegisterDataTag<TagA>(new State(1));
            RegisterDataTag<TagB>(new State(1));
        }
    }

    /// <summary>Two values share one tag.</summary>
    private sealed class SharedTag : System_DataTag_C<State>
    {
        protected override void SetupDataTags()
        {
            RegisterDataTag<TagA>(new State(1));
            RegisterDataTag<TagA>(new State(2));
            RegisterDataTag<TagB>(new State(3));
        }
    }

    /// <summary>
    /// The same mapping for a shared component, whose value is common to all entities of a chunk.
    /// </summary>
    private sealed class TeamTags : System_DataTag_S<Team>
    {
        protected override void SetupDataTags()
        {
            RegisterDataTag<TagA>(new Team { Id = 1 });
            RegisterDataTag<TagB>(new Team { Id = 2 });
        }
    }

    /// <summary>Writes a queued value to the target entity when it updates.</summary>
    private abstract class Writer : SystemBase
    {
        public Entity Target;
        /// <summary>
        /// Holds one value at most: assigning again before the writer updates replaces the earlier
        /// one. Null means nothing to write.
        /// </summary>
        public int? Pending;

        protected override void OnUpdate()
        {
            // Without a queued value the component is not touched at all, so idle frames do not
            // count as writes for the change filters.
            if (Pending is not { } value)
                return;
            EntityManager.SetComponentData(Target, new State(value));
            Pending = null;
        }
    }

    /// <summary>
    /// Its value is in place when the tag system runs, so the tag follows in the same frame.
    /// </summary>
    [UpdateBefore(typeof(StateTags))]
    private sealed class WriterBefore : Writer
    {
    }

    /// <summary>
    /// Its value comes too late for the tag system in this frame and turns into a tag in the next
    /// one.
    /// </summary>
    [UpdateAfter(typeof(StateTags))]
    private sealed class WriterAfter : Writer
    {
    }

    /// <summary>Runs last: records the tags of the target and what its change filters let through.</summary>
    [UpdateAfter(typeof(WriterAfter))]
    private sealed class Probe : SystemBase
    {
        public Entity Target;
        public readonly List<string> Seen = new();
        /// <summary>
        /// Running totals over all updates, so a test compares them before and after the frames it
        /// cares about.
        /// </summary>
        public int TagChanges;
        public int OtherChanges;
        private EntityQuery? _tagChanged;
        private EntityQuery? _otherChanged;

        protected override void OnCreate()
        {
            // The filter lets an entity through only if TagA may have been written since this
            // system last ran. That makes needless tag work visible even when the set of tags
            // stays the same.
            _tagChanged = GetEntityQuery(new EntityQueryBuilder().WithAll<TagA>().WithChangeFilter<TagA>());
            // Other is never written after setup, so a later hit here would mean that the tag
            // system had disturbed the entity's unrelated data.
            _otherChanged = GetEntityQuery(new EntityQueryBuilder().WithAll<Other>().WithChangeFilter<Other>());
        }

        protected override void OnUpdate()
        {
            // Concatenating every tag found means that an old tag left beside a new one reads as
            // "AB" and fails the comparison with "B".
            var tags = "";
            if (EntityManager.HasComponent<TagA>(Target)) tags += "A";
            if (EntityManager.HasComponent<TagB>(Target)) tags += "B";
            if (EntityManager.HasComponent<TagC>(Target)) tags += "C";
            Seen.Add(tags);
            TagChanges += _tagChanged!.Count();
            OtherChanges += _otherChanged!.Count();
        }
    }

    /// <summary>A second writer after the tag system, so one frame can write the value twice behind its back.</summary>
    [UpdateAfter(typeof(WriterAfter))]
    [UpdateBefore(typeof(Probe))]
    private sealed class SecondWriterAfter : Writer
    {
    }

    /// <summary>Runs first of all: the tags as they stand before the tag system, and the value's changes since its own last update.</summary>
    [UpdateBefore(typeof(WriterBefore))]
    private sealed class EarlyProbe : SystemBase
    {
        public Entity Target;
        public readonly List<string> Seen = new();
        /// <summary>
        /// One entry per frame rather than a total, so that a test can tell in which frame a change
        /// was seen.
        /// </summary>
        public readonly List<int> StateChanges = new();
        private EntityQuery? _stateChanged;

        protected override void OnCreate() =>
            _stateChanged = GetEntityQuery(new EntityQueryBuilder().WithAll<State>().WithChangeFilter<State>());

        protected override void OnUpdate()
        {
            // Entry n holds the tags left by frame n-1, because this system runs before the tag
            // system.
            Seen.Add(TagsOf(EntityManager, Target));
            StateChanges.Add(_stateChanged!.Count());
        }
    }

    private static string TagsOf(EntityManager manager, Entity entity) =>
        (manager.HasComponent<TagA>(entity) ? "A" : "") + (manager.HasComponent<TagB>(entity) ? "B" : "")
        + (manager.HasComponent<TagC>(entity) ? "C" : "");

    private sealed class Frame : SystemGroup
    {
    }

    private readonly World _world = new("tags");

    public void Dispose() => _world.Dispose();

    private EntityManager Manager => _world.EntityManager;

    /// <summary>
    /// Creates one entity with the given State and a group of four systems that all aim at it. The
    /// group sorts them as WriterBefore, StateTags, WriterAfter, Probe.
    /// </summary>
    private (Frame Frame, WriterBefore Before, WriterAfter After, Probe Probe, Entity Entity) BuildFrame(int initial)
    {
        var frame = _world.GetOrCreateSystem<Frame>();
        var entity = Manager.CreateEntity();
        Manager.AddComponentData(entity, new State(initial));
        Manager.AddComponentData(entity, new Other { Value = 7 });
        // Created in an order that the constraints must correct.
        var probe = _world.GetOrCreateSystem<Probe>();
        var after = _world.GetOrCreateSystem<WriterAfter>();
        var tags = _world.GetOrCreateSystem<StateTags>();
        var before = _world.GetOrCreateSystem<WriterBefore>();
        foreach (var system in new SystemBase[] { probe, after, tags, before })
            frame.AddSystemToUpdateList(system);
        // Targets must be set before the first frame.Update(), as the systems use them without
        // checking.
        after.Target = before.Target = probe.Target = entity;
        return (frame, before, after, probe, entity);
    }

    /// <summary>
    /// Adds two systems to the same frame, giving the order EarlyProbe, WriterBefore, StateTags,
    /// WriterAfter, SecondWriterAfter, Probe. WriterBefore is still in the group but is not
    /// returned, so it stays idle.
    /// </summary>
    private (Frame Frame, EarlyProbe Early, WriterAfter After, SecondWriterAfter Second, Probe Late) BuildFrameWithEarlyProbe(int initial)
    {
        var (frame, before, after, probe, entity) = BuildFrame(initial);
        var early = _world.GetOrCreateSystem<EarlyProbe>();
        var second = _world.GetOrCreateSystem<SecondWriterAfter>();
        frame.AddSystemToUpdateList(second);
        frame.AddSystemToUpdateList(early);
        early.Target = second.Target = entity;
        return (frame, early, after, second, probe);
    }

    [Fact]
    public void A_value_written_twice_after_the_tag_system_gives_only_the_last_tag_and_only_the_next_frame()
    {
        var (frame, early, after, second, late) = BuildFrameWithEarlyProbe(initial: 1);
        frame.Update();

        // WriterAfter runs before SecondWriterAfter, so the component goes 1, 3, 2 within one
        // frame. The tag system never sees the 3, and TagC must not appear in any frame.
        after.Pending = 3;
        second.Pending = 2; // both written in the same frame, behind the tag system
        frame.Update();
        frame.Update();
        frame.Update();

        // Frame 1 tags A, frame 2 only writes, and frame 3 turns the final 2 into B. The late
        // probe sees B in frame 3, the early probe not until frame 4.
        Assert.Equal(new[] { "A", "A", "B", "B" }, late.Seen);
        Assert.Equal(new[] { "", "A", "A", "B" }, early.Seen); // the tag moves at the tag system's update, not at the write
    }

    [Fact]
    public void The_tag_system_reads_the_value_without_counting_as_a_write_of_it()
    {
        var (frame, early, after, _, _) = BuildFrameWithEarlyProbe(initial: 1);

        frame.Update(); // the new entity counts as a change once
        frame.Update();
        after.Pending = 2;
        frame.Update();
        frame.Update(); // the early probe sees that write, and the tag system then re-tags the entity
        frame.Update(); // nothing written since: a probe that runs before the tag system stays quiet

        // Frame 1 sees the new entity and frame 4 sees the write made late in frame 3. Frame 5
        // must be 0: if the tag system took write access to State, or counted its re-tagging in
        // frame 4 as a change of it, a 1 would appear there.
        Assert.Equal(new[] { 1, 0, 0, 1, 0 }, early.StateChanges);
        Assert.Equal(new[] { "", "A", "A", "A", "B" }, early.Seen);
    }

    [Fact]
    public void A_value_written_before_the_tag_system_is_a_tag_that_frame_and_one_written_after_it_the_next()
    {
        // Starts at 0, which no registration maps, so the first frame shows an entity that has the
        // value but no tag.
        var (frame, before, after, probe, _) = BuildFrame(initial: 0);

        frame.Update(); // nothing mapped yet: no tag
        before.Pending = 1;
        frame.Update();
        after.Pending = 2;
        frame.Update();
        frame.Update();
        after.Pending = 3;
        after.Pending = 2; // written twice before the tag system runs again: only the last counts
        frame.Update();
        frame.Update();
        before.Pending = 0; // an unmapped value removes every tag
        frame.Update();

        // One entry per frame. The early write of 1 shows as A in frame 2, the late write of 2 in
        // frame 3 shows as B only in frame 4, and the early write of 0 clears the tag in frame 7.
        Assert.Equal(new[] { "", "A", "A", "B", "B", "B", "" }, probe.Seen);
    }

    [Fact]
    public void An_unchanged_value_moves_no_tag_and_wakes_no_other_change_filter()
    {
        var (frame, before, _, probe, entity) = BuildFrame(initial: 1);
        frame.Update();
        Assert.Equal("A", probe.Seen[^1]);
        // Taken after the first frame, so that whatever creating and first tagging the entity add
        // to the counts stays out of the comparison.
        var changesAfterFirstFrame = (probe.TagChanges, probe.OtherChanges);

        // This is a real write of State, so the tag system may look at the entity again; it must
        // find TagA already in place and leave the entity alone.
        before.Pending = 1; // the same value again
        frame.Update();
        frame.Update();

        Assert.Equal(new[] { "A", "A", "A" }, probe.Seen);
        Assert.Equal(changesAfterFirstFrame, (probe.TagChanges, probe.OtherChanges));
        Assert.Equal(1, Manager.GetComponentData<State>(entity).Value);
    }

    [Fact]
    public void A_later_registration_of_a_value_replaces_its_tag_and_the_old_tag_is_taken_off()
    {
        var entity = Manager.CreateEntity();
        Manager.AddComponentData(entity, new State(1));
        // Gives the entity the replaced tag by hand. The system can only take it off if it still
        // knows TagA as one of its tags, though no value leads to it any more.
        Manager.AddComponent<TagA>(entity);
        var system = _world.GetOrCreateSystem<RemappedTags>();

        system.Update();

        Assert.False(Manager.HasComponent<TagA>(entity));
        Assert.True(Manager.HasComponent<TagB>(entity));
        // Both tags are listed in order of registration, including the one whose mapping was
        // replaced.
        Assert.Equal(new[] { typeof(TagA), typeof(TagB) }, system.RegisteredTags.Select(t => t.Type));
    }

    [Fact]
    public void Two_values_may_share_a_tag_which_is_listed_once()
    {
        var entities = new[] { 1, 2, 3 }.Select(value =>
        {
            var entity = Manager.CreateEntity();
            Manager.AddComponentData(entity, new State(value));
            return entity;
        }).ToArray();
        var system = _world.GetOrCreateSystem<SharedTag>();

        system.Update();
        Assert.Equal(new[] { "A", "A", "B" }, entities.Select(e => TagsOf(Manager, e)));

        // Going from 1 to 2 keeps the entity on TagA, since both values share it. Going from 3 to
        // 1 swaps B for A.
        Manager.SetComponentData(entities[0], new State(2));
        Manager.SetComponentData(entities[2], new State(1));
        system.Update();

        Assert.Equal(new[] { "A", "A", "A" }, entities.Select(e => TagsOf(Manager, e)));
        // TagA was registered twice but appears once, at the position of its first registration.
        Assert.Equal(new[] { typeof(TagA), typeof(TagB) }, system.RegisteredTags.Select(t => t.Type));
    }

    [Fact]
    public void Without_an_entity_holding_the_value_the_tag_system_does_not_update()
    {
        var system = _world.GetOrCreateSystem<StateTags>();
        // Asks the system whether it would run, without updating it. It needs at least one entity
        // with State.
        Assert.False(system.ShouldRunSystem());

        var entity = Manager.CreateEntity();
        Manager.AddComponentData(entity, new State(3));
        Assert.True(system.ShouldRunSystem());
        system.Update();
        Assert.True(Manager.HasComponent<TagC>(entity)); // a new entity is tagged at the first update after its creation
    }

    [Fact]
    public void A_shared_value_tags_every_entity_of_its_chunk()
    {
        // The two blue entities share Team 1, so the value is looked up for them together; both
        // must get the tag, not just the first of the chunk.
        var blue = new[] { Manager.CreateEntity(), Manager.CreateEntity() };
        var red = Manager.CreateEntity();
        foreach (var entity in blue)
            Manager.AddSharedComponent(entity, new Team { Id = 1 });
        Manager.AddSharedComponent(red, new Team { Id = 2 });
        var system = _world.GetOrCreateSystem<TeamTags>();

        system.Update();
        Assert.All(blue, e => Assert.True(Manager.HasComponent<TagA>(e) && !Manager.HasComponent<TagB>(e)));
        Assert.True(Manager.HasComponent<TagB>(red) && !Manager.HasComponent<TagA>(red));

        // Changing the shared value puts red with the entities of Team 1, and the next update must
        // replace its TagB with TagA.
        Manager.SetSharedComponent(red, new Team { Id = 1 });
        system.Update();
        Assert.True(Manager.HasComponent<TagA>(red) && !Manager.HasComponent<TagB>(red));
    }
}
