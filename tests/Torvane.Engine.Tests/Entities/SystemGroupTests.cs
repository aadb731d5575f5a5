/*
 * Checks how a SystemGroup orders its systems and when it updates them. Add creates a system,
 * hands it the shared _trace list if it can record itself, and puts it in a group; the ordering
 * tests then run the world and compare the trace with the expected sequence. The gating tests
 * count updates through SystemA instead, with and without required queries.
 */
using Torvane.Engine.Entities;
using static Torvane.Engine.Tests.Entities.OrderedSystems;
using static Torvane.Engine.Tests.Entities.TestComponents;
using static Torvane.Engine.Tests.Entities.TestSystems;

namespace Torvane.Engine.Tests.Entities;

public sealed class SystemGroupTests : IDisposable
{
    private readonly World _world = new("groups") { RethrowSystemExceptions = true };
    private readonly List<string> _trace = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Trace is set before the system joins the group, so its first update is already recorded. The
    /// trace list is shared by all systems of a test, which makes the order across groups visible.
    /// </summary>
    private T Add<T>(SystemGroup group) where T : SystemBase, new()
    {
        var system = _world.GetOrCreateSystem<T>();
        if (system is Traced traced)
            traced.Trace = _trace;
        if (system is TracedGroup tracedGroup)
            tracedGroup.Trace = _trace;
        group.AddSystemToUpdateList(system);
        return system;
    }

    /// <summary>
    /// Four of the six possible orders, including the right one and its exact reverse.
    /// </summary>
    public static TheoryData<string[]> CreationOrders => new()
    {
        new[] { "First", "Second", "Third" },
        new[] { "Third", "Second", "First" },
        new[] { "Second", "Third", "First" },
        new[] { "Third", "First", "Second" },
    };

    [Theory]
    [MemberData(nameof(CreationOrders))]
    public void Before_and_after_constraints_win_over_creation_order(string[] order)
    {
        var group = _world.SimulationGroup;
        foreach (var name in order)
        {
            // The cast gives the switch expression a common type. The three results are different
            // classes and a discard supplies no target type.
            _ = name switch
            {
                "First" => (SystemBase)Add<First>(group),
                "Second" => Add<Second>(group),
                _ => Add<Third>(group),
            };
        }

        _world.Update();

        Assert.Equal(new[] { "First", "Second", "Third" }, _trace);
    }

    [Fact]
    public void Constraints_against_a_nested_group_are_honoured_and_foreign_ones_ignored()
    {
        var root = _world.SimulationGroup;
        Add<AfterNested>(root);
        Add<Loose>(root);
        Add<First>(root);
        var nested = Add<Nested>(root);
        // Second goes into the nested group's list while First sits in the root's, so the two are
        // not siblings and the sort of either list does not see both.
        Add<Second>(nested);

        _world.Update();

        // Nested runs before First (its constraint) and AfterNested after it; Loose keeps its place.
        Assert.Equal(new[] { "Loose", "Nested", "Second", "AfterNested", "First" }, _trace);
    }

    [Fact]
    public void A_system_in_two_groups_updates_once_per_group_each_frame()
    {
        var leaf = Add<Second>(_world.SimulationGroup);
        _world.LateSimulationGroup.AddSystemToUpdateList(leaf);
        _world.SimulationGroup.AddSystemToUpdateList(leaf); // same list again: ignored

        _world.Update();
        _world.Update();

        // Two groups times two frames gives 4 entries. If the repeated registration counted, there
        // would be 6.
        Assert.Equal(4, _trace.Count);
    }

    [Fact]
    public void A_group_with_an_empty_registered_query_still_updates_its_children()
    {
        var group = _world.GetOrCreateSystem<GroupA>();
        // No entity is ever created here, so this query stays empty. It must not hold back the
        // group, since that would stop the child too.
        group.Query(new EntityQueryBuilder().WithAll<Position>());
        _world.SimulationGroup.AddSystemToUpdateList(group);
        var child = _world.GetOrCreateSystem<SystemA>();
        group.AddSystemToUpdateList(child);

        _world.Update();

        Assert.Equal(1, child.UpdateCount);
    }

    public static TheoryData<string, bool[]> GateCases => new()
    {
        // Per frame: does the system update? The entity with Position exists in frames 0 and 2 only.
        { "no gate", new[] { true, true, true } },
        { "required query", new[] { true, false, true } },
        { "any query", new[] { true, false, true } },
    };

    [Theory]
    [MemberData(nameof(GateCases))]
    public void Systems_update_every_frame_unless_gated_by_their_queries(string gate, bool[] expected)
    {
        var system = Add<SystemA>(_world.SimulationGroup);
        var manager = _world.EntityManager;
        var positions = system.Query(new EntityQueryBuilder().WithAll<Position>().WithChangeFilter<Position>());
        // This query never matches. It must not block the required-query case, which names
        // positions alone, nor the any-query case, where one non-empty query is enough.
        system.Query(new EntityQueryBuilder().WithAll<Velocity>());
        if (gate == "required query")
            system.Require(positions);
        if (gate == "any query")
            system.RequireAnyQuery();
        var entity = manager.CreateEntity(typeof(Position));

        var actual = new List<bool>();
        for (var frame = 0; frame < 3; frame++)
        {
            if (frame == 1)
                manager.DestroyEntity(entity);
            if (frame == 2)
                manager.CreateEntity(typeof(Position));
            var before = system.UpdateCount;
            _world.Update();
            _world.Update(); // the change filter would block here; gates ignore filters
            // True takes both updates of the frame. A system held back by its change filter would
            // run in the first and miss the second, giving before + 1 and so false.
            actual.Add(system.UpdateCount == before + 2);
        }

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_disabled_system_does_not_update()
    {
        var system = Add<SystemA>(_world.SimulationGroup);
        system.Enabled = false;
        _world.Update();
        Assert.Equal(0, system.UpdateCount);
        // A skipped system must not be stamped with a version either, so the value stays at its
        // initial zero.
        Assert.Equal(0UL, system.LastSystemVersion);
    }
}
