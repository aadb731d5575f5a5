/*
 * Checks how the entities matching a query are cut into chunks: a new chunk starts where a shared
 * value changes, where an optional shared type starts or stops being held, and after 64 entities.
 * The tests fill a private world through Manager, then compare ToChunkArray with expected counts.
 * The last one runs a system twice so that a change filter applies, then writes through a chunk's
 * views and reads the values back from the manager.
 */
using Torvane.Engine.Entities;
using static Torvane.Engine.Tests.Entities.TestComponents;
using static Torvane.Engine.Tests.Entities.TestSystems;

namespace Torvane.Engine.Tests.Entities;

public sealed class ChunkTests : IDisposable
{
    private readonly World _world = new("chunks");
    private EntityManager Manager => _world.EntityManager;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Chunks_hold_runs_of_equal_shared_values_in_query_order()
    {
        var layers = new[] { 1, 1, 2, 2, 2, 1 };
        // Keeps the ids in creation order. The last layer 1 entity becomes a third chunk instead
        // of joining the first two, so laying the chunks end to end gives back this same order.
        var created = layers.Select(layer =>
        {
            var e = Manager.CreateEntity(typeof(Position));
            Manager.AddSharedComponent(e, new Layer(layer));
            return e;
        }).ToArray();
        using var query = Manager.CreateEntityQuery(typeof(Position), typeof(Layer));

        var chunks = query.ToChunkArray();

        Assert.Equal(new[] { 2, 3, 1 }, chunks.Select(c => c.Count));
        Assert.Equal(new[] { 1, 2, 1 }, chunks.Select(c => c.GetSharedComponent<Layer>().Value));
        Assert.Equal(created, chunks.SelectMany(c => c.Entities.ToArray()));
    }

    [Fact]
    public void Chunks_of_an_optional_shared_type_split_where_holding_it_starts_or_stops()
    {
        int?[] layers = { 1, null, null, 1, 2, 2 };
        foreach (var layer in layers)
        {
            var e = Manager.CreateEntity(typeof(Position), typeof(Velocity));
            if (layer is { } value)
                Manager.AddSharedComponent(e, new Layer(value));
        }
        // The two WithAny calls count as one group of alternatives. Velocity alone satisfies it,
        // so the two entities without a Layer match as well and form the run of 2 in the middle.
        using var query = Manager.CreateEntityQuery(
            new EntityQueryBuilder().WithAll<Position>().WithAny<Layer>().WithAny<Velocity>());

        var chunks = query.ToChunkArray();

        Assert.Equal(new[] { 1, 2, 1, 2 }, chunks.Select(c => c.Count));
        Assert.Equal(new[] { true, false, true, true }, chunks.Select(c => c.Has<Layer>()));
    }

    [Fact]
    public void Chunks_split_at_their_capacity()
    {
        for (var i = 0; i < 150; i++)
            Manager.CreateEntity(typeof(Position));
        using var query = Manager.CreateEntityQuery(typeof(Position));
        Assert.Equal(new[] { 64, 64, 22 }, query.ToChunkArray().Select(c => c.Count));
    }

    [Fact]
    public void Chunk_views_show_only_entities_passing_the_change_filter_and_write_through()
    {
        var system = _world.GetOrCreateSystem<SystemA>();
        var query = system.Query(new EntityQueryBuilder().WithAll<Position>().WithAll<Step>().WithChangeFilter<Position>());
        var entities = Enumerable.Range(0, 5).Select(_ => Manager.CreateEntity(typeof(Position), typeof(Step))).ToArray();
        QueryChunk[] chunks = Array.Empty<QueryChunk>();
        system.Updated = _ => chunks = query.ToChunkArray();
        // This first run takes in the creation of all five entities, so the second one reports
        // just the write to entities[3].
        system.Update();
        Manager.SetComponentData(entities[3], new Position(3, 0));

        system.Update();

        var chunk = Assert.Single(chunks);
        Assert.Equal(new[] { entities[3] }, chunk.Entities.ToArray());
        // Index 0 counts within the filtered view, so it means entities[3] here and turns (3, 0)
        // into (3, 8).
        chunk.GetComponents<Position>()[0].Y = 8;
        chunk.GetBuffers<Step>()[0].Add(new Step(1));
        Assert.Equal(new Position(3, 8), Manager.GetComponentData<Position>(entities[3]));
        Assert.Equal(1, Manager.GetBuffer<Step>(entities[3]).Length);
        Assert.True(chunk.Has<Step>());
        Assert.False(chunk.Has<Velocity>());
    }
}
