/*
 * Checks change tracking by pairing two systems: an observer whose query is filtered on changed
 * Position, and a writer that runs one pass. The observer updates first to take in the newly
 * created entities, the writer then makes its pass, and the observer's next update lists what
 * changed in between. Passes record the entities they visit in handedOut while the observer fills
 * seen, and both lists are compared with the expected entities in order. Write turns a pass name
 * into a query and one way of writing: lambda, job struct, chunk or lookup.
 */
using Torvane.Engine.Entities;
using static Torvane.Engine.Tests.Entities.TestComponents;
using static Torvane.Engine.Tests.Entities.TestSystems;

namespace Torvane.Engine.Tests.Entities;

/// <summary>
/// A write pass over some of the entities that hold a component must mark those and no others as changed,
/// however the chosen ones sit among the store's slots.
/// </summary>
public sealed class PassWriteTests : IDisposable
{
    private readonly World _world = new("pass writes") { RethrowSystemExceptions = true };

    public void Dispose() => _world.Dispose();

    private EntityManager Manager => _world.EntityManager;

    public static TheoryData<string, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int>();
        // Nine passes by seven layouts give 63 cases. The chosen counts fall below, on and past
        // multiples of 64, such as 63, 64 and 129 = 2 × 64 + 1, and the layout (64, 64) chooses
        // everything.
        string[] passes = ["lambda", "job", "job of two", "job of three", "none term", "any term", "entity job then lambda", "chunk components", "lookup"];
        (int Count, int Chosen)[] layouts = [(2, 1), (200, 10), (200, 64), (200, 129), (64, 63), (64, 64), (1_100, 1_030)];
        foreach (var pass in passes)
        {
            foreach (var (count, chosen) in layouts)
                cases.Add(pass, count, chosen);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_write_pass_marks_as_changed_exactly_the_entities_it_handed_out(string pass, int count, int chosen)
    {
        // The first `chosen` entities carry Marked and lack Selected; the rest the other way round.
        var entities = new Entity[count];
        for (var i = 0; i < count; i++)
        {
            entities[i] = Manager.CreateEntity(typeof(Position), typeof(Velocity), typeof(Speed));
            Manager.AddComponent(entities[i], i < chosen ? ComponentType.Of<Marked>() : ComponentType.Of<Selected>());
        }
        var observer = _world.GetOrCreateSystem<ProbeSystem>();
        var watched = observer.Query(new EntityQueryBuilder().WithAll<Position>().WithChangeFilter<Position>());
        var seen = new List<Entity>();
        observer.Updated = _ => watched.GetEntities(seen);
        // The first update takes in the creation of the entities and the second must find nothing.
        // That gives an empty baseline, and it needs GetEntities to replace the list's contents,
        // not append to them.
        observer.Update();
        observer.Update();
        Assert.Empty(seen);

        var handedOut = new List<Entity>();
        var writer = _world.GetOrCreateSystem<WriterSystem>();
        // The writes happen in another system's update, after the observer last ran, so the
        // observer's next run has to count them as new.
        writer.Updated = _ => Write(pass, handedOut);
        writer.Update();
        observer.Update();

        // First makes sure the pass visited the right entities; otherwise a mismatch in seen could
        // come from the query and not from the marking.
        Assert.Equal(entities[..chosen], handedOut);
        Assert.Equal(entities[..chosen], seen);
    }

    /// <summary>
    /// Covers two and three components, each with and without a change filter on the writer's own
    /// query.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void An_entity_that_loses_a_handed_out_component_before_its_turn_is_not_marked(int components, bool filtered)
    {
        var entities = Enumerable.Range(0, 200).Select(_ => Manager.CreateEntity(typeof(Position), typeof(Velocity), typeof(Speed))).ToArray();
        var observer = _world.GetOrCreateSystem<ProbeSystem>();
        var watched = observer.Query(new EntityQueryBuilder().WithAll<Position>().WithChangeFilter<Position>());
        var seen = new List<Entity>();
        observer.Updated = _ => watched.GetEntities(seen);
        observer.Update();

        var handedOut = new List<Entity>();
        var writer = _world.GetOrCreateSystem<WriterSystem>();
        writer.Updated = w =>
        {
            // A filtered pass hands out everything at its first update too, chunk by chunk.
            var terms = new EntityQueryBuilder().WithAllRW<Position>().WithAll<Velocity, Speed>();
            var query = w.Query(filtered ? terms.WithChangeFilter<Position>() : terms);
            void Visit(Entity e)
            {
                handedOut.Add(e);
                // The first entity's turn removes Velocity from two entities that are still
                // waiting. The query requires Velocity, so they must be neither visited nor
                // marked.
                if (e != entities[0])
                    return;
                // One in the same chunk, one in a later chunk of the same page.
                Manager.RemoveComponent<Velocity>(entities[10]);
                Manager.RemoveComponent<Velocity>(entities[150]);
            }
            // The component count selects a different ForEach overload, and both must notice the
            // removal partway through the pass.
            if (components == 2)
                query.ForEach((Entity e, ref Position _, ref Velocity _) => Visit(e));
            else
                query.ForEach((Entity e, ref Position _, ref Velocity _, ref Speed _) => Visit(e));
        };
        writer.Update();
        observer.Update();

        // Leaves 198 of the 200 entities. The two others still have Position and so still match
        // the observer's query; their absence from seen means they were not marked as changed.
        var expected = entities.Where(e => e != entities[10] && e != entities[150]).ToArray();
        Assert.Equal(expected, handedOut);
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_job_that_throws_leaves_what_it_handed_out_marked_as_changed()
    {
        var entities = Enumerable.Range(0, 200).Select(_ => Manager.CreateEntity(typeof(Position))).ToArray();
        var observer = _world.GetOrCreateSystem<ProbeSystem>();
        var watched = observer.Query(new EntityQueryBuilder().WithAll<Position>().WithChangeFilter<Position>());
        var seen = new List<Entity>();
        observer.Updated = _ => watched.GetEntities(seen);
        observer.Update();

        using var query = Manager.CreateEntityQuery(new EntityQueryBuilder().WithAllRW<Position>());
        Assert.Throws<InvalidOperationException>(() => query.ForEach((Entity e, ref Position p) =>
        {
            // Writes before the throw, so entity 100 itself has been changed when the pass breaks
            // off.
            p.X = 1;
            if (e == entities[100])
                throw new InvalidOperationException("stop");
        }));
        observer.Update();

        // Entities 0 to 100 were handed out, which makes 101. Only these are compared; whatever
        // else may follow them in seen is left open.
        Assert.Equal(entities[..101], seen.Take(101));
    }

    private void Write(string pass, List<Entity> handedOut)
    {
        // Marked and Selected are complementary, so excluding Selected or asking for any Marked
        // picks the same entities as requiring Marked. The expected result is thus the same for
        // every pass.
        var chosen = pass switch
        {
            "none term" => new EntityQueryBuilder().WithAllRW<Position>().WithNone<Selected>(),
            "any term" => new EntityQueryBuilder().WithAllRW<Position>().WithAny<Marked>(),
            "job of two" => new EntityQueryBuilder().WithAllRW<Position>().WithAll<Velocity, Marked>(),
            "job of three" => new EntityQueryBuilder().WithAllRW<Position>().WithAll<Velocity, Speed>().WithAll<Marked>(),
            _ => new EntityQueryBuilder().WithAllRW<Position>().WithAll<Marked>(),
        };
        using var query = Manager.CreateEntityQuery(chosen);
        switch (pass)
        {
            case "job":
                // The struct holds a reference to the caller's list, so what the job adds shows up
                // in handedOut.
                var one = new CollectOne { Into = handedOut };
                query.ForEach<CollectOne, Position>(ref one);
                break;
            case "job of two":
                var two = new CollectTwo { Into = handedOut };
                query.ForEach<CollectTwo, Position, Velocity>(ref two);
                break;
            case "job of three":
                var three = new CollectThree { Into = handedOut };
                query.ForEach<CollectThree, Position, Velocity, Speed>(ref three);
                break;
            case "entity job then lambda":
                // A pass that hands out no component writes nothing; the lambda after it does.
                query.ForEach(e => { });
                query.ForEach((Entity e, ref Position _) => handedOut.Add(e));
                break;
            case "chunk components":
                foreach (var chunk in query.ToChunkArray())
                {
                    // Writes through the chunk's component storage directly, without ForEach, and
                    // then records the chunk's entities in bulk.
                    var positions = chunk.GetComponents<Position>();
                    for (var i = 0; i < chunk.Count; i++)
                        positions[i].X += 1;
                    handedOut.AddRange(chunk.Entities.ToArray());
                }
                break;
            case "lookup":
                var lookup = Manager.GetComponentLookup<Position>();
                // Goes through an array of entities, and GetRefRW has to mark each one as it hands
                // out the writable reference.
                foreach (var entity in query.ToEntityArray())
                {
                    lookup.GetRefRW(entity).X += 1;
                    handedOut.Add(entity);
                }
                break;
            // Serves "lambda", "none term" and "any term". The lambda never assigns to Position,
            // so being handed out by writable reference is enough to count as changed.
            default:
                query.ForEach((Entity e, ref Position _) => handedOut.Add(e));
                break;
        }
    }

    /// <summary>
    /// Like the lambdas, the three collecting jobs leave the components as they are, so any mark
    /// comes from the pass handing them out.
    /// </summary>
    private struct CollectOne : IEntityJob<Position>
    {
        public List<Entity> Into;
        public void Execute(Entity entity, ref Position position) => Into.Add(entity);
    }

    private struct CollectTwo : IEntityJob<Position, Velocity>
    {
        public List<Entity> Into;
        public void Execute(Entity entity, ref Position position, ref Velocity velocity) => Into.Add(entity);
    }

    private struct CollectThree : IEntityJob<Position, Velocity, Speed>
    {
        public List<Entity> Into;
        public void Execute(Entity entity, ref Position position, ref Velocity velocity, ref Speed speed) => Into.Add(entity);
    }
}
