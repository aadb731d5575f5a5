/*
 * Measures recording and playing back structural changes in bulk. Each call creates the entities
 * through one buffer, collects them with a query, and destroys them through a second buffer, so
 * the world is empty again when the next call starts.
 */
using BenchmarkDotNet.Attributes;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using static Torvane.Bench.Entities.BenchComponents;

namespace Torvane.Bench.Entities;

/// <summary>Creating 10,000 entities with a value through a command buffer, then destroying them the same way.</summary>
[MemoryDiagnoser]
public class CommandBufferBenchmarks
{
    private const int Count = 10_000;
    private World _world = null!;
    private EntityQuery _all = null!;
    /// <summary>
    /// Kept between calls and sized for all entities up front, so the list does not grow during a
    /// measurement.
    /// </summary>
    private readonly List<Entity> _entities = new(Count);

    [GlobalSetup]
    public void Setup()
    {
        _world = new World("bench");
        _all = _world.EntityManager.CreateEntityQuery(typeof(Position));
        CreateAndDestroy(); // warm the stores, so the figures show the steady cost
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void CreateAndDestroy()
    {
        var manager = _world.EntityManager;
        using (var create = new EntityCommandBuffer(Allocator.Temp))
        {
            for (var i = 0; i < Count; i++)
            {
                var entity = create.CreateEntity();
                create.AddComponent(entity, new Position { X = i });
            }
            // Playback must come before the query below, because the recorded entities join the
            // world only here.
            create.Playback(manager);
        }

        // Asks the world for the entities instead of keeping the handles returned while recording,
        // which belong to that buffer.
        _all.GetEntities(_entities);
        using (var destroy = new EntityCommandBuffer(Allocator.Temp))
        {
            foreach (var entity in _entities)
                destroy.DestroyEntity(entity);
            destroy.Playback(manager);
        }
    }
}
