/*
 * Checks that a typical system update allocates nothing once it is warm. Setup creates 1,000
 * entities, registers MoverSystem with the simulation group and runs one update; each measured
 * call is then one more world update, which reaches the system through that group.
 */
using BenchmarkDotNet.Attributes;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using static Torvane.Bench.Entities.BenchComponents;

namespace Torvane.Bench.Entities;

/// <summary>
/// One world update of a system that iterates a query, reads and writes components through a lookup and plays
/// back an empty command buffer: the allocated bytes must be 0.
/// </summary>
[MemoryDiagnoser]
public class SteadyStateBenchmarks
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World("bench");
        for (var i = 0; i < 1_000; i++)
            _world.EntityManager.CreateEntity(typeof(Position), typeof(Speed));
        // Creating the system does not schedule it; it must be in the group's list for the world
        // update to run it.
        _world.SimulationGroup.AddSystemToUpdateList(_world.GetOrCreateSystem<MoverSystem>());
        _world.FixedDeltaTime = 1f / 60f;
        // Takes the first-run allocations out of the measured updates.
        _world.Update();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void WorldUpdate() => _world.Update();

    public sealed class MoverSystem : SystemBase
    {
        private EntityQuery _query = null!;

        /// <summary>
        /// Requiring Speed here is what lets the job look it up for each entity without checking
        /// that it exists.
        /// </summary>
        protected override void OnCreate() =>
            _query = GetEntityQuery(new EntityQueryBuilder().WithAllRW<Position>().WithAll<Speed>());

        protected override void OnUpdate()
        {
            // The lookup and the time step are fetched again on every update, so the job does not
            // work with values from an earlier one.
            var job = new MoveJob { Speeds = GetComponentLookup<Speed>(isReadOnly: true), Delta = World.Time.DeltaTime };
            _query.ForEach<MoveJob, Position>(ref job);
            var commands = new EntityCommandBuffer(Allocator.Temp);
            try
            {
                commands.Playback(EntityManager);
            }
            finally
            {
                // The buffer is released even if playback throws.
                commands.Dispose();
            }
        }

        private struct MoveJob : IEntityJob<Position>
        {
            public ComponentLookup<Speed> Speeds;
            public float Delta;

            /// <summary>
            /// Speeds keep their default of 0, so positions stay put, yet the lookup and the write
            /// still happen for each entity.
            /// </summary>
            public void Execute(Entity entity, ref Position position) => position.X += Speeds[entity].Value * Delta;
        }
    }
}
