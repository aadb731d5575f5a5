using BenchmarkDotNet.Attributes;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using static Torvane.Bench.Entities.BenchComponents;

namespace Torvane.Bench.Entities;

/// <summary>
/// A command buffer recorded through its parallel writer, with sort keys out of order, and played back every
/// update: once warm, the allocated bytes must be 0.
/// </summary>
[MemoryDiagnoser]
public class KeyedPlaybackBenchmarks
{
    private const int Count = 64;
    private World _world = null!;
    private Entity[] _entities = Array.Empty<Entity>();

    [GlobalSetup]
    public void Setup()
    {
        _world = new World("bench");
        _entities = new Entity[Count];
        for (var i = 0; i < Count; i++)
            _entities[i] = _world.EntityManager.CreateEntity(typeof(Speed));
        RecordAndPlayBack();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void RecordAndPlayBack()
    {
        var commands = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            var writer = commands.AsParallelWriter();
            for (var i = 0; i < Count; i++)
                writer.SetComponent(Count - i, _entities[i], new Speed { Value = i });
            commands.Playback(_world.EntityManager);
        }
        finally
        {
            commands.Dispose();
        }
    }
}
