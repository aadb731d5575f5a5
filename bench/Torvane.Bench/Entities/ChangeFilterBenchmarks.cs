/*
 * Compares a query that visits only changed data with one that visits everything. Two systems
 * share the same reading code in ReaderSystem and differ only in whether their query carries a
 * change filter. Setup runs each system once, so that the filter has an earlier pass to compare
 * against. The benchmarks then time the full pass, the writes alone, the filtered pass alone, and
 * writes followed by a filtered pass.
 */
using BenchmarkDotNet.Attributes;
using Torvane.Engine.Entities;
using static Torvane.Bench.Entities.BenchComponents;

namespace Torvane.Bench.Entities;

/// <summary>A change-filtered pass over 10,000 entities of which 10 changed, against the full pass.</summary>
[MemoryDiagnoser]
public class ChangeFilterBenchmarks
{
    private const int Count = 10_000;
    private World _world = null!;
    private ReaderSystem _filtered = null!;
    private ReaderSystem _full = null!;
    private Entity[] _changed = Array.Empty<Entity>();

    [GlobalSetup]
    public void Setup()
    {
        _world = new World("bench");
        var manager = _world.EntityManager;
        var entities = new Entity[Count];
        for (var i = 0; i < Count; i++)
            entities[i] = manager.CreateEntity(typeof(Position));
        // Picks indices 0, 997, 1994 and so on up to 9 × 997 = 8,973, which spreads the ten
        // entities over the whole set and stays below Count.
        _changed = Enumerable.Range(0, 10).Select(i => entities[i * 997]).ToArray();
        _filtered = _world.GetOrCreateSystem<FilteredReader>();
        _full = _world.GetOrCreateSystem<FullReader>();
        // The first filtered pass would see every new entity as changed, so it is spent here and
        // not in a measurement.
        _filtered.Update();
        _full.Update();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public float FullPass()
    {
        _full.Update();
        return _full.Sum;
    }

    /// <summary>The writes alone, to take out of the filtered figure.</summary>
    [Benchmark]
    public void TenWrites()
    {
        var manager = _world.EntityManager;
        foreach (var entity in _changed)
            manager.SetComponentData(entity, new Position { X = 1 });
    }

    /// <summary>The fixed cost of a filtered pass: nothing changed since the last one.</summary>
    [Benchmark]
    public float FilteredPassNothingChanged()
    {
        _filtered.Update();
        return _filtered.Sum;
    }

    [Benchmark]
    public float FilteredPassAfterTenWrites()
    {
        var manager = _world.EntityManager;
        foreach (var entity in _changed)
            manager.SetComponentData(entity, new Position { X = 1 });
        // The update must follow the writes in the same call, since each filtered pass uses up the
        // changes made before it.
        _filtered.Update();
        return _filtered.Sum;
    }

    public abstract class ReaderSystem : SystemBase
    {
        private EntityQuery _query = null!;
        public float Sum;

        /// <summary>
        /// Read once, from OnCreate, so an override must give its answer without relying on state
        /// set up later.
        /// </summary>
        protected abstract bool Filtered { get; }

        protected override void OnCreate()
        {
            var builder = new EntityQueryBuilder().WithAll<Position>();
            // The returned value is dropped, so this relies on the call changing the builder
            // itself.
            if (Filtered)
                builder.WithChangeFilter<Position>();
            _query = GetEntityQuery(builder);
        }

        protected override void OnUpdate()
        {
            // A new job starts the sum at zero for each update; it is passed by reference so that
            // the total can be read back afterwards.
            var job = new SumJob();
            _query.ForEach<SumJob, Position>(ref job);
            Sum = job.Sum;
        }

        /// <summary>Reads every value; it rarely writes its own state, so the pass cost is the iteration.</summary>
        private struct SumJob : IEntityJob<Position>
        {
            public float Sum;

            public void Execute(Entity entity, ref Position position)
            {
                // Positions start at 0 and fail this test. Only entities written with X = 1 add to
                // the sum, so a full pass gives 0 before the writes and 10 after them.
                if (position.X > 0.5f)
                    Sum += position.X;
            }
        }
    }

    public sealed class FilteredReader : ReaderSystem
    {
        protected override bool Filtered => true;
    }

    public sealed class FullReader : ReaderSystem
    {
        protected override bool Filtered => false;
    }
}
