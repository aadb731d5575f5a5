/*
 * Checks the life of a World: bootstrap, system lookup, the frame clock, version numbers, error
 * handling and disposal. Most tests create their own world and drive it through Update, observing
 * it through scripted systems, a trace list or the captured log. The log sink,
 * FeatureSystems.Trace and World.Default are static, so the constructor and Dispose reset them
 * around each test.
 */
using Torvane.Engine.Entities;
using Torvane.Engine.Runtime;
using Torvane.Engine.Tests.Runtime;
using static Torvane.Engine.Tests.Entities.FeatureSystems;
using static Torvane.Engine.Tests.Entities.TestComponents;
using static Torvane.Engine.Tests.Entities.TestSystems;

namespace Torvane.Engine.Tests.Entities;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, so tests that swap the static log
/// sink cannot disturb one another.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class WorldTests : IDisposable
{
    private readonly CapturingLogSink _sink = new();

    public WorldTests()
    {
        Log.SetSink(_sink);
        FeatureSystems.Trace.Clear();
    }

    public void Dispose()
    {
        Log.ResetSinks();
        World.Default = null;
    }

    /// <summary>
    /// A feature creates its children between its own "create" and "end" entries, so the trace
    /// shows the nesting. Leaf is created once, under Left, although Right lists it too.
    /// </summary>
    [Fact]
    public void Bootstrap_creates_the_listed_systems_in_order_and_nested_features_depth_first()
    {
        using var world = new World("game");
        world.Bootstrap(new[]
        {
            (typeof(Tracker), SystemPhase.Simulation),
            (typeof(Root), SystemPhase.Simulation),
            (typeof(Drawer), SystemPhase.Presentation),
        });

        Assert.Equal(new[]
        {
            "create Tracker", "create Root", "create Left", "create Leaf", "end Left", "create Right", "end Right", "end Root",
            "create Drawer",
        }, FeatureSystems.Trace);
        Assert.Same(world.GetExistingSystem<Tracker>(), world.GetExistingSystem<Root>()!.TrackerSeen);
        // The phase groups hold just the listed top-level systems. Left, Right and Leaf run
        // through Root and do not appear here.
        Assert.Equal(new SystemBase[] { world.GetExistingSystem<Tracker>()!, world.GetExistingSystem<Root>()! }, world.SimulationGroup.Systems);
        Assert.Equal(new SystemBase[] { world.GetExistingSystem<Drawer>()! }, world.PresentationGroup.Systems);
        Assert.Equal(SystemPhase.Presentation, UpdateInPhaseAttribute.PhaseOf(typeof(Drawer)));

        world.Update();
        Assert.Equal(2, world.GetExistingSystem<Leaf>()!.Updates); // in Left's list and in Right's
    }

    [Fact]
    public void Nothing_beyond_the_root_groups_exists_in_a_new_world()
    {
        using var world = new World("empty");
        Assert.Equal(new[] { typeof(SimulationGroup), typeof(LateSimulationGroup), typeof(PresentationGroup) },
            world.Systems.Select(s => s.GetType()));
        Assert.Null(world.GetExistingSystem<Tracker>());
    }

    [Fact]
    public void GetExistingSystem_prefers_the_exact_type_then_the_first_assignable_instance()
    {
        using var world = new World("lookup");
        var b = world.GetOrCreateSystem<SystemB>();
        var a = world.GetOrCreateSystem<SystemA>();

        Assert.Same(a, world.GetExistingSystem<SystemA>());
        // Neither system is exactly a ScriptedSystem, so the first assignable one wins. That is b,
        // because it was created before a.
        Assert.Same(b, world.GetExistingSystem<ScriptedSystem>());
        // The three root groups are all assignable to SystemGroup, and the simulation group comes
        // first in the world's list.
        Assert.Same(world.SimulationGroup, world.GetExistingSystem<SystemGroup>());
        Assert.Same(a, world.GetOrCreateSystem<SystemA>());
    }

    [Fact]
    public void Dispose_runs_destroy_hooks_while_entities_are_readable_then_closes_the_world()
    {
        var world = new World("closing");
        World.Default = world;
        var entity = world.EntityManager.CreateEntity();
        world.EntityManager.AddComponentData(entity, new Position(4, 2));
        var saver = world.GetOrCreateSystem<SystemA>();
        var failing = world.GetOrCreateSystem<SystemB>();
        Position? saved = null;
        saver.Destroyed = s => saved = s.EntityManager.GetComponentData<Position>(entity);
        // RethrowSystemExceptions is left off, so this exception must end up in the log and must
        // not keep Dispose from finishing or the other hook from running.
        failing.Destroyed = _ => throw new InvalidOperationException("save failed");

        world.Dispose();

        Assert.Equal(new Position(4, 2), saved);
        Assert.False(world.IsCreated);
        Assert.False(world.EntityManager.IsCreated);
        Assert.Null(World.Default);
        Assert.Contains(_sink.Lines, l => l.Severity == LogSeverity.Error && l.Text.Contains("save failed"));
        // After disposal a lookup answers null, while a request that might have to create a system
        // throws.
        Assert.Null(world.GetExistingSystem<SystemA>());
        Assert.Throws<ObjectDisposedException>(() => world.GetOrCreateSystem<SystemC>());
        world.Dispose(); // twice is harmless
    }

    [Fact]
    public void An_exception_escaping_an_update_is_logged_with_its_stack_and_the_frame_goes_on()
    {
        using var world = new World("faults");
        var failing = world.GetOrCreateSystem<SystemA>();
        var next = world.GetOrCreateSystem<SystemB>();
        failing.Updated = _ => throw new InvalidOperationException("broken system");
        world.SimulationGroup.AddSystemToUpdateList(failing);
        world.SimulationGroup.AddSystemToUpdateList(next);

        world.Update();

        // The second system still ran although the first one threw in the same group.
        Assert.Equal(1, next.UpdateCount);
        var line = Assert.Single(_sink.Lines);
        Assert.Equal(LogSeverity.Error, line.Severity);
        Assert.StartsWith("System.InvalidOperationException: broken system", line.Text);
        Assert.Contains(" at ", line.Text);

        // With the flag on, the same failure leaves Update instead of being logged.
        world.RethrowSystemExceptions = true;
        Assert.Throws<InvalidOperationException>(() => world.Update());
    }

    [Fact]
    public void Four_fixed_steps_of_half_a_second_reach_two_seconds_and_no_delta_is_zero()
    {
        using var world = new World("time") { FixedDeltaTime = 0.5f };
        var clock = world.GetOrCreateSystem<SystemA>();
        world.SimulationGroup.AddSystemToUpdateList(clock);
        var seen = new List<WorldTime>();
        clock.Updated = s => seen.Add(s.World.Time);

        for (var i = 0; i < 4; i++)
            world.Update();

        // The first value seen is 0.5 and not 0, so the clock moves forward before the systems
        // run. Halves are exact in binary floating point, which allows comparison without a
        // tolerance.
        Assert.Equal(new[] { 0.5, 1.0, 1.5, 2.0 }, seen.Select(t => t.ElapsedTime));
        Assert.All(seen, t => Assert.Equal(0.5f, t.DeltaTime));
        Assert.Equal(2.0, world.Time.ElapsedTime);
    }

    /// <summary>
    /// Zero, negative and NaN deltas are all raised to MinimumDeltaTime, so code dividing by the
    /// delta gets a positive number. A normal value such as 0.016 passes through unchanged, and the
    /// elapsed time is stored as given in each case.
    /// </summary>
    [Theory]
    [InlineData(0f, World.MinimumDeltaTime)]
    [InlineData(-1f, World.MinimumDeltaTime)]
    [InlineData(float.NaN, World.MinimumDeltaTime)]
    [InlineData(0.016f, 0.016f)]
    public void A_frame_delta_is_never_zero(float given, float reported)
    {
        using var world = new World("delta");
        Assert.Equal(World.DefaultDeltaTime, world.Time.DeltaTime);
        world.SetTime(3.5, given);
        Assert.Equal(reported, world.Time.DeltaTime);
        Assert.Equal(3.5, world.Time.ElapsedTime);

        world.FixedDeltaTime = 1f;
        world.Update(); // time was set for this frame: the fixed step does not apply
        // Had the fixed step been applied as well, this would read 3.5 + 1 = 4.5.
        Assert.Equal(3.5, world.Time.ElapsedTime);
    }

    /// <summary>
    /// Change filters compare versions, so a write made between updates needs a number of its own.
    /// The three values must rise strictly: before, then afterWrite, then the system's
    /// LastSystemVersion.
    /// </summary>
    [Fact]
    public void The_global_version_advances_for_each_update_and_each_outside_write()
    {
        using var world = new World("versions");
        var system = world.GetOrCreateSystem<SystemA>();
        var manager = world.EntityManager;
        var entity = manager.CreateEntity(typeof(Position));
        var before = manager.GlobalSystemVersion;

        manager.SetComponentData(entity, new Position(1, 1));
        var afterWrite = manager.GlobalSystemVersion;
        system.Update();

        Assert.True(afterWrite > before);
        Assert.True(system.LastSystemVersion > afterWrite);
    }

    [Fact]
    public void An_order_cycle_warns_and_keeps_insertion_order()
    {
        using var world = new World("cycle");
        var trace = new List<string>();
        var a = world.GetOrCreateSystem<OrderedSystems.CycleA>();
        var b = world.GetOrCreateSystem<OrderedSystems.CycleB>();
        a.Trace = trace;
        b.Trace = trace;
        world.SimulationGroup.AddSystemToUpdateList(a);
        world.SimulationGroup.AddSystemToUpdateList(b);

        world.Update();
        world.Update();

        Assert.Equal(new[] { "CycleA", "CycleB", "CycleA", "CycleB" }, trace);
        // Two frames ran but there is one warning, so the cycle is reported once and not again on
        // each update.
        var warning = Assert.Single(_sink.Lines);
        Assert.Equal(LogSeverity.Warning, warning.Severity);
        Assert.Contains("cycle", warning.Text);
    }
}
