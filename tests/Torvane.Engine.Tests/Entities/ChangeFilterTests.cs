/*
 * Checks which accesses make an entity pass a query's change filter. The probe system reads a
 * filtered query, the writer system makes changes inside its own update, and the test body makes
 * changes outside any system. A filter compares with the last time its own system ran, so a test
 * lets the probe run once to settle, makes a change, runs the probe again and looks at what it
 * saw. Later tests repeat this with gates, whole-store writes, compaction, chained systems and a
 * very large store.
 */
using Torvane.Engine.Entities;
using static Torvane.Engine.Tests.Entities.TestComponents;
using static Torvane.Engine.Tests.Entities.TestSystems;

namespace Torvane.Engine.Tests.Entities;

public sealed class ChangeFilterTests : IDisposable
{
    /// <summary>
    /// Exceptions raised inside a system's callback have to reach the test, or a broken callback
    /// could pass for a filter that saw nothing.
    /// </summary>
    private readonly World _world = new("changes") { RethrowSystemExceptions = true };
    private readonly ProbeSystem _probe;
    private readonly WriterSystem _writer;
    /// <summary>
    /// Carries one of each kind that is watched: plain data, a tag, a buffer and, added below, a
    /// managed object.
    /// </summary>
    private readonly Entity _subject;
    /// <summary>
    /// Lacks Position, so a test can add that component to an entity that already exists.
    /// </summary>
    private readonly Entity _bare;
    private readonly Settings _settings = new();
    private readonly List<Entity> _seen = new();
    /// <summary>
    /// Must be set before the probe is updated with its default callback, which reads this field at
    /// each run rather than when it is created.
    /// </summary>
    private EntityQuery? _watch;

    public ChangeFilterTests()
    {
        _probe = _world.GetOrCreateSystem<ProbeSystem>();
        _writer = _world.GetOrCreateSystem<WriterSystem>();
        var manager = _world.EntityManager;
        _subject = manager.CreateEntity(typeof(Position), typeof(Velocity), typeof(Marked), typeof(Step));
        manager.AddComponentObject(_subject, _settings);
        _bare = manager.CreateEntity(typeof(Velocity));
        _probe.Updated = probe => _watch!.GetEntities(_seen);
    }

    public void Dispose() => _world.Dispose();

    private EntityManager Manager => _world.EntityManager;

    /// <summary>Lets the probe see everything once, runs the change, then returns what the probe's next update sees.</summary>
    private List<Entity> SeenAfter(EntityQueryBuilder watched, Action<ChangeFilterTests> change)
    {
        // The query is built through the probe, so its filter measures changes from the probe's
        // last update and not from the writer's.
        _watch = _probe.Query(watched);
        _probe.Update();
        Assert.NotEmpty(_seen); // the first update sees everything
        change(this);
        _probe.Update();
        // This is the shared list, which GetEntities refills at each update, so it holds only the
        // result of the last one.
        return _seen;
    }

    /// <summary>
    /// Runs the action within the writer's update, so its writes count as another system's; the
    /// writer keeps the action until it is replaced.
    /// </summary>
    private void InWriter(Action<ScriptedSystem> action)
    {
        _writer.Updated = action;
        _writer.Update();
    }

    private static EntityQueryBuilder Watch<T>() => new EntityQueryBuilder().WithAll<T>().WithChangeFilter<T>();

    /// <summary>
    /// The flag says whether the probe must see the change. Write access counts, not a difference
    /// in value: storing an equal Position or taking a writable buffer passes, while reading
    /// through a read-only query, lookup or buffer does not. Operations that leave the watched type
    /// alone, such as adding a tag that is already there, must not pass either.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "add in a system", true },
        { "create with the component", true },
        { "set an equal value", true },
        { "set outside any system", true },
        { "add with a value", true },
        { "read-write query pass", true },
        { "read-only query pass", false },
        { "lookup write", true },
        { "lookup reference", true },
        { "lookup read", false },
        { "managed re-add of the same object", true },
        { "buffer taken writable", true },
        { "buffer taken read-only", false },
        { "tag re-added", false },
        { "absent component removed", false },
        { "other component added and removed", false },
        { "probe's own write", false },
        { "either of two filtered types", true },
        { "nothing", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_passes_the_probe_filter_exactly_when_it_writes_the_watched_type(string change, bool passes)
    {
        // Each name from the table picks its scenario here. The last arm stands for "nothing" and
        // would also catch an unknown name, so a new case needs an arm of its own. In the
        // read-only pass the callback still takes Position by ref; the query's declared access
        // decides whether that counts as a write.
        List<Entity> seen = change switch
        {
            "add in a system" => SeenAfter(Watch<Position>(), t => t.InWriter(_ => t.Manager.AddComponent<Position>(t._bare))),
            "create with the component" => SeenAfter(Watch<Position>(), t => t.Manager.CreateEntity(typeof(Position))),
            "set an equal value" => SeenAfter(Watch<Position>(), t => t.InWriter(_ => t.Manager.SetComponentData(t._subject, t.Manager.GetComponentData<Position>(t._subject)))),
            "set outside any system" => SeenAfter(Watch<Position>(), t => t.Manager.SetComponentData(t._subject, new Position(1, 1))),
            "add with a value" => SeenAfter(Watch<Position>(), t => t.InWriter(_ => t.Manager.AddComponentData(t._subject, new Position(2, 2)))),
            "read-write query pass" => SeenAfter(Watch<Position>(), t => t.InWriter(w => w.Query(new EntityQueryBuilder().WithAllRW<Position>()).ForEach((Entity _, ref Position p) => { }))),
            "read-only query pass" => SeenAfter(Watch<Position>(), t => t.InWriter(w => w.Query(new EntityQueryBuilder().WithAll<Position>()).ForEach((Entity _, ref Position p) => { }))),
            "lookup write" => SeenAfter(Watch<Position>(), t => t.InWriter(w => { var lookup = w.Lookup<Position>(); lookup[t._subject] = lookup[t._subject]; })),
            "lookup reference" => SeenAfter(Watch<Position>(), t => t.InWriter(w => w.Lookup<Position>().GetRefRW(t._subject).X = 5)),
            "lookup read" => SeenAfter(Watch<Position>(), t => t.InWriter(w => w.Lookup<Position>(isReadOnly: true).TryGetComponent(t._subject, out _))),
            "managed re-add of the same object" => SeenAfter(Watch<Settings>(), t => t.InWriter(_ => t.Manager.AddComponentObject(t._subject, t._settings))),
            "buffer taken writable" => SeenAfter(Watch<Step>(), t => t.InWriter(_ => t.Manager.GetBuffer<Step>(t._subject))),
            "buffer taken read-only" => SeenAfter(Watch<Step>(), t => t.InWriter(w => w.Buffers<Step>(isReadOnly: true).TryGetBuffer(t._subject, out _))),
            "tag re-added" => SeenAfter(Watch<Marked>(), t => t.InWriter(_ => t.Manager.AddComponent<Marked>(t._subject))),
            "absent component removed" => SeenAfter(Watch<Position>(), t => t.InWriter(_ => t.Manager.RemoveComponent<Selected>(t._subject))),
            "other component added and removed" => SeenAfter(Watch<Position>(), t => t.InWriter(_ =>
            {
                // Both calls change which components the entity has, but neither writes Position,
                // so the filter on Position must stay quiet.
                t.Manager.AddComponent<Selected>(t._subject);
                t.Manager.RemoveComponent<Velocity>(t._subject);
            })),
            "probe's own write" => SeenOwnWrite(),
            "either of two filtered types" => SeenAfter(
                new EntityQueryBuilder().WithAll<Position, Velocity>().WithChangeFilter<Position, Velocity>(),
                t => t.Manager.SetComponentData(t._subject, new Velocity { Value = 1 })),
            _ => SeenAfter(Watch<Position>(), _ => { }),
        };

        Assert.Equal(passes, seen.Count > 0);
    }

    /// <summary>
    /// SeenAfter does not fit here, because the write has to happen inside the probe's own update.
    /// </summary>
    private List<Entity> SeenOwnWrite()
    {
        _watch = _probe.Query(Watch<Position>());
        _probe.Updated = probe =>
        {
            _watch.GetEntities(_seen);
            // Written after the query was read, so only the next update could notice it. That
            // update must find nothing, neither the rewritten subject nor the newly created
            // entity.
            Manager.SetComponentData(_subject, new Position(7, 7));
            Manager.AddComponent<Position>(Manager.CreateEntity());
        };
        _probe.Update();
        Assert.NotEmpty(_seen);
        _probe.Update();
        return _seen;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(24)]
    [InlineData(300)]
    public void A_systems_own_earlier_writes_stay_unseen_beside_another_systems_changes(int count)
    {
        // Half the entities the probe writes itself, the other half another system writes afterwards:
        // the probe's next pass must see exactly the other half, whichever way it walks the store.
        var entities = Enumerable.Range(0, count).Select(_ => Manager.CreateEntity(typeof(Position))).ToArray();
        // Even positions go to the probe and odd ones to the writer, so with 24 entities each side
        // gets 12 and the two kinds alternate through the store.
        var own = entities.Where((_, i) => i % 2 == 0).ToArray();
        var others = entities.Where((_, i) => i % 2 == 1).ToArray();
        var watch = _probe.Query(Watch<Position>());
        _probe.Updated = _ =>
        {
            foreach (var entity in own) Manager.SetComponentData(entity, new Position(1, 1));
        };
        // This run never reads the query, yet it still moves the probe's reference point: the
        // subject, which also has Position, must not be listed afterwards.
        _probe.Update();
        InWriter(_ =>
        {
            foreach (var entity in others) Manager.SetComponentData(entity, new Position(2, 2));
        });

        var listed = new List<Entity>();
        var walked = new List<Entity>();
        _probe.Updated = _ =>
        {
            watch.GetEntities(listed);
            watch.ForEach((Entity entity, ref Position _) => walked.Add(entity));
        };
        _probe.Update();

        // Listing and walking are separate ways through the store; both must give just the
        // writer's half, in creation order.
        Assert.Equal(others, listed);
        Assert.Equal(others, walked);
    }

    [Fact]
    public void A_system_skipped_by_its_gate_still_sees_writes_made_meanwhile()
    {
        var gate = Manager.CreateEntity(typeof(Selected));
        _watch = _probe.Query(Watch<Position>());
        // The probe now runs only while some entity has Selected, so removing that component from
        // the gate entity closes it.
        _probe.Require(_probe.Query(new EntityQueryBuilder().WithAll<Selected>()));
        _probe.Update();
        Assert.Equal(1, _probe.UpdateCount);
        var lastRun = _probe.LastSystemVersion;

        Manager.RemoveComponent<Selected>(gate);
        _probe.Update();
        Assert.Equal(1, _probe.UpdateCount);
        // A skipped update must leave the version alone. If it moved forward, the write made while
        // the gate was closed would look old once the probe runs again.
        Assert.Equal(lastRun, _probe.LastSystemVersion);

        Manager.SetComponentData(_subject, new Position(3, 3));
        _probe.Update(); // still gated
        Manager.AddComponent<Selected>(gate);
        _probe.Update();

        // Two of the four updates ran, the first and the last, and the last one must still report
        // the write made in between.
        Assert.Equal(2, _probe.UpdateCount);
        Assert.Equal(new[] { _subject }, _seen);
    }

    [Fact]
    public void Read_write_passes_bump_only_the_entities_they_hand_out()
    {
        var other = Manager.CreateEntity(typeof(Position), typeof(Selected));
        // Only the new entity has both components. The subject has Position but no Selected, so
        // this pass never hands it out and must not mark it as changed.
        var writes = new EntityQueryBuilder().WithAllRW<Position>().WithAll<Selected>();
        _watch = _probe.Query(Watch<Position>());
        _probe.Update();

        InWriter(w => w.Query(writes).ForEach((Entity _, ref Position p) => p.X = 9));
        _probe.Update();

        Assert.Equal(new[] { other }, _seen);
        Assert.Equal(9, Manager.GetComponentData<Position>(other).X);
    }

    [Fact]
    public void Entry_step_runs_once_while_another_component_of_the_entity_comes_and_goes_every_frame()
    {
        // A stage entered once: the entry system must not run again just because the entity's other
        // components change every frame.
        var stage = Manager.CreateEntity(typeof(Position));
        var entries = 0;
        var entry = _world.GetOrCreateSystem<SystemA>();
        var churn = _world.GetOrCreateSystem<SystemB>();
        var entered = entry.Query(Watch<Position>());
        // The subject has Position too and passes the filter, so only hits on the stage entity are
        // counted.
        entry.Updated = _ => entered.ForEach(e => entries += e == stage ? 1 : 0);
        churn.Updated = _ =>
        {
            // AddComponent returns false when the component is already there, so Selected is added
            // in one frame and removed in the next, while Marked comes and goes within every
            // frame.
            if (!Manager.AddComponent<Selected>(stage))
                Manager.RemoveComponent<Selected>(stage);
            Manager.AddComponent<Marked>(stage);
            Manager.RemoveComponent<Marked>(stage);
        };
        _world.SimulationGroup.AddSystemToUpdateList(churn);
        _world.SimulationGroup.AddSystemToUpdateList(entry);

        for (var frame = 0; frame < 6; frame++)
            _world.Update();

        // The single entry is the first sight of the stage; the other five frames must add none,
        // although its set of components kept changing.
        Assert.Equal(1, entries);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(64)]
    [InlineData(200)]
    public void Whole_chunk_writes_are_seen_once_and_survive_compaction(int count)
    {
        // The subject and the bare entity have no Speed, so the query holds exactly these entities
        // and can be compared with the whole list.
        var entities = Enumerable.Range(0, count).Select(_ => Manager.CreateEntity(typeof(Speed))).ToList();
        var probe = _world.GetOrCreateSystem<SystemC>();
        var watched = probe.Query(new EntityQueryBuilder().WithAll<Speed>().WithChangeFilter<Speed>());
        var seen = new List<Entity>();
        probe.Updated = _ => watched.GetEntities(seen);
        probe.Update();
        Assert.Equal(entities, seen);
        probe.Update();
        // Without a write in between, a second update must come back empty; the same is checked
        // after the whole-store write.
        Assert.Empty(seen);

        // One read-write pass touches every entity, and each must then be reported once.
        InWriter(w => w.Query(new EntityQueryBuilder().WithAllRW<Speed>()).ForEach((Entity _, ref Speed s) => s.Value++));
        probe.Update();
        Assert.Equal(entities, seen);

        probe.Update();
        Assert.Empty(seen);

        // Marks only the last entity. Removing the first one afterwards must neither lose this
        // mark nor make the unwritten entities look changed.
        Manager.SetComponentData(entities[^1], new Speed { Value = 5 });
        Manager.DestroyEntity(entities[0]); // leaves a hole: the next pass squeezes the store
        entities.RemoveAt(0);
        var passed = new List<Entity>();
        probe.Updated = _ => watched.ForEach((Entity e, ref Speed s) => passed.Add(e));
        probe.Update();
        // Still the entity written above, since only the front of the list was removed.
        Assert.Equal(new[] { entities[^1] }, passed);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(40)]
    [InlineData(150)]
    [InlineData(1_300)]
    public void Writes_of_a_filtered_read_write_pass_reach_the_next_filtered_system(int count)
    {
        // The relay rewrites only what changed since its last update; the probe, which already saw the first
        // change, must see the relay's rewrite as a change of its own.
        var entities = Enumerable.Range(0, count).Select(_ => Manager.CreateEntity(typeof(Speed))).ToArray();
        var relay = _world.GetOrCreateSystem<SystemA>();
        var relayed = relay.Query(new EntityQueryBuilder().WithAllRW<Speed>().WithChangeFilter<Speed>());
        relay.Updated = _ => relayed.ForEach((Entity _, ref Speed s) => s.Value *= 2);
        var probe = _world.GetOrCreateSystem<SystemC>();
        var watched = probe.Query(new EntityQueryBuilder().WithAll<Speed>().WithChangeFilter<Speed>());
        var seen = new List<Entity>();
        probe.Updated = _ => watched.ForEach((Entity e, ref Speed _) => seen.Add(e));
        // The first round settles both systems: each sees all entities as new, and doubling the
        // initial 0 leaves the values at 0.
        relay.Update();
        probe.Update();

        // Picks ascending positions, as the walk is expected to meet them: 1, 20, 26 and 39 for 40
        // entities. For 2 entities all four formulas give 1, and Distinct leaves one.
        var changed = new[] { 1, count / 2, count * 2 / 3, count - 1 }.Distinct().Select(i => entities[i]).ToArray();
        foreach (var entity in changed)
            Manager.SetComponentData(entity, new Speed { Value = 3 });
        // The callback only appends, so the list has to be emptied by hand before each update that
        // is checked.
        seen.Clear();
        probe.Update();
        // The probe takes in the outside write before the relay runs, so whatever it sees next can
        // come only from the relay.
        Assert.Equal(changed, seen);

        relay.Update();
        seen.Clear();
        probe.Update();
        // Just the rewritten entities may show up. If the relay's pass marked a whole chunk, their
        // untouched neighbours would appear as well.
        Assert.Equal(changed, seen);
        // 3 doubled once is 6, which shows that the relay handed each entity out a single time.
        Assert.All(changed, e => Assert.Equal(6, Manager.GetComponentData<Speed>(e).Value));

        seen.Clear();
        probe.Update();
        Assert.Empty(seen);
    }

    [Fact]
    public void A_filtered_pass_over_a_large_store_finds_changes_in_its_first_middle_and_last_chunks()
    {
        // 70,000 entities: more chunks than a pass marks on the stack, and changes on either side of word edges.
        const int count = 70_000;
        // Filled in creation order, so an index below is also the entity's expected place in the
        // walk.
        var entities = new Entity[count];
        for (var i = 0; i < count; i++)
            entities[i] = Manager.CreateEntity(typeof(Speed));
        var probe = _world.GetOrCreateSystem<SystemC>();
        var watched = probe.Query(new EntityQueryBuilder().WithAll<Speed>().WithChangeFilter<Speed>());
        var seen = new List<Entity>();
        probe.Updated = _ => watched.ForEach((Entity e, ref Speed _) => seen.Add(e));
        probe.Update();
        Assert.Equal(count, seen.Count);

        // The positions are 0, 4095, 4096, 32773 and 69999: both ends, two neighbours across a
        // multiple of 64 * 64, and one further in. They ascend, so the result can be compared in
        // order.
        var changed = new[] { 0, 64 * 64 - 1, 64 * 64, 64 * 64 * 8 + 5, count - 1 }.Select(i => entities[i]).ToArray();
        foreach (var entity in changed)
            Manager.SetComponentData(entity, new Speed { Value = 1 });
        seen.Clear();
        probe.Update();

        // A skipped chunk would lose an entry, and a chunk passed as a whole would add unwritten
        // neighbours; the exact match rules out both.
        Assert.Equal(changed, seen);
    }
}
