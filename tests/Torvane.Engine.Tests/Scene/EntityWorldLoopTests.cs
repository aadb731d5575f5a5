/*
 * Runs an entity world inside the game loop and checks the order of the phases, the times the
 * world sees and when it is disposed. Probe systems and a scene script write lines to one static
 * list, which the tests compare with the expected sequence. Each test builds its world through
 * NewWorld, hands it to a GameLoop and then steps or runs that loop.
 */
using Torvane.Engine.Entities;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane.Engine.Tests.Scene;

public sealed class EntityWorldLoopTests : SceneTestBase
{
    /// <summary>
    /// Static because Bootstrap receives the probes as types, so a test has no probe instance to
    /// hand a list to.
    /// </summary>
    private static readonly List<string> Trace = new();

    private sealed class SimulationProbe : SystemBase
    {
        protected override void OnUpdate() => Trace.Add($"simulation {World.Time.ElapsedTime:0.000} {World.Time.DeltaTime:0.000}");

        protected override void OnDestroy() => Trace.Add("simulation destroyed");
    }

    private sealed class LateProbe : SystemBase
    {
        protected override void OnUpdate() => Trace.Add("late simulation");
    }

    private sealed class PresentationProbe : SystemBase
    {
        protected override void OnUpdate() => Trace.Add("presentation");
    }

    private sealed class Script : SceneScript
    {
        protected override void Update() => Trace.Add("update");

        protected override void LateUpdate() => Trace.Add("late update");
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this empties the shared list
    /// before the test body starts.
    /// </summary>
    public EntityWorldLoopTests() => Trace.Clear();

    private static World NewWorld()
    {
        var world = new World("test");
        world.Bootstrap(new[]
        {
            (typeof(SimulationProbe), SystemPhase.Simulation),
            (typeof(LateProbe), SystemPhase.LateSimulation),
            (typeof(PresentationProbe), SystemPhase.Presentation),
        });
        return world;
    }

    [Fact]
    public void The_loop_gives_the_world_the_frame_time_and_runs_its_phases_around_the_late_updates()
    {
        var world = NewWorld();
        var backend = new HeadlessBackend();
        using var loop = new GameLoop(backend, world);
        new SceneObject("script").AddComponent<Script>();

        loop.Step(0.5);
        loop.Step(0.25);

        // Frame 0 ignores the given 0.5 and lasts 1/60, printed as 0.017; frame 1 adds 0.25, so
        // its elapsed time is 0.0167 + 0.25 = 0.267.
        Assert.Equal(new[]
        {
            "update", "simulation 0.017 0.017", "late simulation", "late update", "presentation",
            "update", "simulation 0.267 0.250", "late simulation", "late update", "presentation",
        }, Trace);
        world.Dispose();
    }

    [Fact]
    public void Quitting_disposes_the_world_with_the_application_but_disposing_the_loop_alone_does_not()
    {
        var kept = NewWorld();
        using (var loop = new GameLoop(new HeadlessBackend(), kept)) loop.Step(0.1);
        App.Shutdown();
        Assert.True(kept.IsCreated);
        kept.Dispose();
        App.Reset();

        var world = NewWorld();
        var backend = new HeadlessBackend();
        using var running = new GameLoop(backend, world);
        // Quit is requested before Run, so Run returns by itself and the shutdown disposes the
        // world.
        App.Quit();
        running.Run();

        Assert.False(world.IsCreated);
        Assert.Equal("simulation destroyed", Trace[^1]);
    }
}
