/*
 * Compares three ways of adding 1 to the X of 10,000 positions: a bare array loop as the baseline,
 * a query with a struct job, and a query with a delegate. Setup creates the data once and each
 * call adds to what the last one left.
 */
using BenchmarkDotNet.Attributes;
using Torvane.Engine.Entities;
using static Torvane.Bench.Entities.BenchComponents;

namespace Torvane.Bench.Entities;

/// <summary>Writing one component of 10,000 entities through a query, against a plain loop over a struct array.</summary>
[MemoryDiagnoser]
public class QueryWriteBenchmarks
{
    private const int Count = 10_000;
    private Position[] _plain = Array.Empty<Position>();
    private World _world = null!;
    private EntityQuery _query = null!;

    [GlobalSetup]
    public void Setup()
    {
        _plain = new Position[Count];
        _world = new World("bench");
        // Entities also carry a Speed that the query does not ask for, so they hold more than the
        // one component being written.
        for (var i = 0; i < Count; i++)
            _world.EntityManager.CreateEntity(typeof(Position), typeof(Speed));
        _query = _world.EntityManager.CreateEntityQuery(new EntityQueryBuilder().WithAllRW<Position>());
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainArrayLoop()
    {
        var items = _plain;
        for (var i = 0; i < items.Length; i++)
            items[i].X += 1f;
    }

    [Benchmark]
    public void QueryWithJob()
    {
        var job = new MoveJob();
        _query.ForEach<MoveJob, Position>(ref job);
    }

    /// <summary>
    /// The static lambda captures nothing, so one cached delegate serves every call and none is
    /// allocated per run.
    /// </summary>
    [Benchmark]
    public void QueryWithDelegate() => _query.ForEach(static (Entity _, ref Position p) => p.X += 1f);

    /// <summary>
    /// As a struct type argument, the job gets its own compiled ForEach, where Execute can be
    /// called directly and inlined.
    /// </summary>
    private struct MoveJob : IEntityJob<Position>
    {
        public void Execute(Entity entity, ref Position position) => position.X += 1f;
    }
}
