/*
 * Checks which entities an EntityQuery selects, in what order it walks them, and what happens when
 * entities change while a pass is running. Most tests build entities in a fresh world, often so
 * that index order and creation order disagree, collect what the query yields and compare it with
 * the expected entities in creation order. Later tests cover shared-value and change filters,
 * disposal and native copies. The component types come from TestComponents and the scripted system
 * from TestSystems.
 */
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using static Torvane.Engine.Tests.Entities.TestComponents;
using static Torvane.Engine.Tests.Entities.TestSystems;

namespace Torvane.Engine.Tests.Entities;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so entities and freed indexes
    /// do not carry over between cases. With RethrowSystemExceptions set, an exception from a
    /// system hook reaches the test instead of just being logged.
    /// </summary>
    private readonly World _world = new("queries") { RethrowSystemExceptions = true };
    private EntityManager Manager => _world.EntityManager;

    public void Dispose() => _world.Dispose();

    /// <summary>Entities created so that index order, storage order and creation order all differ.</summary>
    private List<Entity> CreateShuffled(int count)
    {
        var created = new List<Entity>();
        var spare = new List<Entity>();
        for (var i = 0; i < count; i++)
            spare.Add(Manager.CreateEntity());
        // Frees every second index from the top down. With count 5, spare entities 4, 2 and 0 go
        // and leave three indexes for the next creations to reuse. Survivors 3 and 1 have no
        // components, so a query on Position or Velocity does not see them.
        for (var i = count - 1; i >= 0; i -= 2)
            Manager.DestroyEntity(spare[i]);
        for (var i = 0; i < count; i++)
        {
            var entity = Manager.CreateEntity(typeof(Velocity));
            created.Add(entity);
        }
        // Position arrives in reverse creation order, so its storage order is reversed too.
        for (var i = created.Count - 1; i >= 0; i--)
            Manager.AddComponentData(created[i], new Position(i, 0));
        return created;
    }

    [Theory]
    [InlineData(5)]
    [InlineData(64)]
    [InlineData(150)]
    public void Passes_walk_entities_in_creation_order(int count)
    {
        var created = CreateShuffled(count);
        using var query = Manager.CreateEntityQuery(typeof(Position), typeof(Velocity));

        var walked = new List<Entity>();
        query.ForEach((Entity e, ref Position p) => walked.Add(e));
        Assert.Equal(created, walked);
        Assert.Equal(created, query.ToEntityArray());

        var values = new List<float>();
        // The lambda names the components in the opposite order to the query, so values must bind
        // by type and not by position. CreateShuffled stores the creation number in X, so five
        // entities must give 0, 1, 2, 3, 4.
        query.ForEach((Entity e, ref Velocity v, ref Position p) => values.Add(p.X));
        Assert.Equal(Enumerable.Range(0, count).Select(i => (float)i), values);
    }

    /// <summary>
    /// Crosses three sets of terms with six ways to walk a query, which gives 18 cases. The strings
    /// are keys for the two switches in the test below. An unknown one would silently fall into a
    /// default branch there, so a new name needs its own branch.
    /// </summary>
    public static TheoryData<string, string> QueriesWithoutAllTerms()
    {
        var cases = new TheoryData<string, string>();
        foreach (var query in new[] { "none", "any", "any and none" })
        {
            foreach (var walk in new[] { "entity array", "native entity array", "entities", "for each", "entity job", "chunks" })
                cases.Add(query, walk);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(QueriesWithoutAllTerms))]
    public void Queries_without_all_terms_walk_entities_in_creation_order_too(string terms, string walk)
    {
        // a, b, c; b goes and d takes its index, so index order is a, d, c.
        var a = Manager.CreateEntity(typeof(Position));
        var b = Manager.CreateEntity(typeof(Position));
        var c = Manager.CreateEntity(typeof(Position));
        Manager.DestroyEntity(b);
        var d = Manager.CreateEntity(typeof(Position));
        Assert.Equal(b.Index, d.Index);
        // Then bare entities, every other one destroyed, and entities with Position on their indexes and after.
        var bare = Enumerable.Range(0, 70).Select(_ => Manager.CreateEntity()).ToList();
        // The inner ToList takes a snapshot first, because removing from bare while Where still
        // enumerates it would throw. It also fixes the positions: 0, 2, 4 up to 68 are destroyed
        // and 35 entities remain.
        foreach (var entity in bare.Where((_, i) => i % 2 == 0).ToList())
        {
            Manager.DestroyEntity(entity);
            bare.Remove(entity);
        }
        // The first of these reuse the 35 freed indexes, which lie between those of the surviving
        // bare entities. A walk sorted by index would therefore mix the two groups.
        var later = Enumerable.Range(0, 70).Select(_ => Manager.CreateEntity(typeof(Position))).ToList();
        var builder = terms switch
        {
            "none" => new EntityQueryBuilder().WithNone<Marked>(),
            "any" => new EntityQueryBuilder().WithAny<Position, Speed>(),
            _ => new EntityQueryBuilder().WithAny<Position, Speed>().WithNone<Marked>(),
        };
        // No entity has Marked or Speed, so "none" matches everything alive: 3 + 35 + 70 = 108
        // entities. Both "any" forms come down to having Position, which leaves out the bare ones
        // and gives 73.
        var expected = new[] { a, c, d }.Concat(terms == "none" ? bare : []).Concat(later).ToList();
        using var query = Manager.CreateEntityQuery(builder);

        var walked = new List<Entity>();
        switch (walk)
        {
            case "entity array":
                walked.AddRange(query.ToEntityArray());
                break;
            case "native entity array":
                using (var array = query.ToEntityArray(Allocator.Temp))
                    walked.AddRange(array.ToArray());
                break;
            case "entities":
                query.GetEntities(walked);
                break;
            case "for each":
                query.ForEach(walked.Add);
                break;
            case "entity job":
                // The job is a struct, but Into refers to the same list as walked, so what Execute
                // adds is visible here.
                var job = new CollectEntities { Into = walked };
                query.ForEach(ref job);
                break;
            default:
                // Joining the chunks one after another must give the full creation order, so the
                // order of the chunks counts as well as the order inside each.
                foreach (var chunk in query.ToChunkArray())
                    walked.AddRange(chunk.Entities.ToArray());
                break;
        }

        Assert.Equal(expected, walked);
    }

    private struct CollectEntities : IEntityJob
    {
        public List<Entity> Into;
        public void Execute(Entity entity) => Into.Add(entity);
    }

    /// <summary>
    /// Each string selects a branch of the switch in the test below, with the nested pass taking
    /// the default. The final check also looks for the prefix "remove", so renaming that case
    /// changes what is asserted.
    /// </summary>
    public static TheoryData<string> StructuralChanges => new()
    {
        "create matching entities", "destroy earlier entities", "add a None component to later entities",
        "give the component to new entities", "remove and re-add the component on earlier entities", "nested pass of the same query",
    };

    /// <summary>
    /// The walked set must be the 130 entities that matched when the pass began, whatever each
    /// visit creates, destroys or changes. The write through p comes after the change, so it also
    /// shows whether the reference still leads to the entity's current storage.
    /// </summary>
    [Theory]
    [MemberData(nameof(StructuralChanges))]
    public void Structural_changes_during_a_pass_leave_the_walked_set_alone(string change)
    {
        var created = new List<Entity>();
        for (var i = 0; i < 130; i++)
            created.Add(Manager.CreateEntity(typeof(Position)));
        using var query = Manager.CreateEntityQuery(new EntityQueryBuilder().WithAllRW<Position>().WithNone<Marked>());
        var walked = new List<Entity>();

        query.ForEach((Entity e, ref Position p) =>
        {
            walked.Add(e);
            switch (change)
            {
                case "create matching entities":
                    Manager.CreateEntity(typeof(Position));
                    break;
                case "destroy earlier entities":
                    // From the second visit on, this destroys the entity visited just before, so
                    // the current one is still alive when p is written. After 130 visits the last
                    // entity is the one left of created.
                    if (walked.Count > 1)
                        Manager.DestroyEntity(walked[^2]);
                    break;
                case "add a None component to later entities":
                    // Marks the last entity during the first visit, long before its turn. It stops
                    // matching the query at that point and is still expected in walked.
                    Manager.AddComponent<Marked>(created[^1]);
                    break;
                case "give the component to new entities":
                    Manager.AddComponent<Position>(Manager.CreateEntity());
                    break;
                case "remove and re-add the component on earlier entities":
                    // During the first visit created[0] is the current entity, so its component is
                    // replaced while p refers to it. The other 129 visits replace it again and
                    // discard its X, which is why the final check exempts it.
                    Manager.RemoveComponent<Position>(created[0]);
                    Manager.AddComponent<Position>(created[0]);
                    break;
                default:
                    // Raises Y and leaves X alone, so the check on X below still measures the
                    // outer pass's write.
                    query.ForEach((Entity _, ref Position inner) => inner.Y++);
                    break;
            }
            p.X = 1; // written after the structural change: must land in the entity's storage
        });

        Assert.Equal(created, walked);
        // Destroyed entities have no component to read, so they are filtered out first. In the
        // condition && binds tighter than ||, so the exemption covers created[0] in the "remove"
        // case and everything else must have X equal to 1.
        foreach (var entity in created.Where(Manager.Exists))
            Assert.True(entity == created[0] && change.StartsWith("remove") || Manager.GetComponentData<Position>(entity).X == 1, $"{entity} lost its write");
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(0, 130)]
    [InlineData(1, 130)]
    [InlineData(2, 130)]
    [InlineData(3, 130)]
    [InlineData(0, 2_100)]
    [InlineData(1, 2_100)]
    [InlineData(2, 2_100)]
    [InlineData(3, 2_100)]
    public void An_entity_destroyed_before_its_turn_is_skipped_whatever_the_pass(int components, int count)
    {
        var created = Enumerable.Range(0, count).Select(_ => Manager.CreateEntity(typeof(Position), typeof(Velocity), typeof(Speed))).ToList();
        using var query = Manager.CreateEntityQuery(new EntityQueryBuilder().WithAllRW<Position>().WithAllRW<Velocity>().WithAllRW<Speed>());
        // With 3 entities all three picks are created[1] and the set keeps one. With 130 they are
        // 1, 65 and 128, and with 2,100 they are 1, 1,050 and 2,098. None is created[0], whose
        // visit does the destroying.
        var victims = new HashSet<Entity> { created[1], created[count / 2], created[^2] };
        var walked = new List<Entity>();

        void Visit(Entity e)
        {
            walked.Add(e);
            // The changes happen once, on the first visit, while every victim is still ahead in
            // the walk.
            if (e != created[0])
                return;
            foreach (var victim in victims)
                Manager.DestroyEntity(victim);
            Manager.CreateEntity(typeof(Position), typeof(Velocity), typeof(Speed)); // may take a freed index
        }

        // The number is how many components the lambda takes by reference, so each overload of
        // ForEach gets the same scenario. The lambdas write after Visit, so on the first entity
        // the write follows the destruction and creation.
        switch (components)
        {
            case 0: query.ForEach(Visit); break;
            case 1: query.ForEach((Entity e, ref Position p) => { Visit(e); p.X = 1; }); break;
            case 2: query.ForEach((Entity e, ref Position p, ref Velocity v) => { Visit(e); v.Value = 1; }); break;
            default: query.ForEach((Entity e, ref Position p, ref Velocity v, ref Speed s) => { Visit(e); s.Value = 1; }); break;
        }

        // The entity created in Visit is not expected. A pass that recognised entities by index
        // alone could visit it in place of a victim.
        Assert.Equal(created.Where(e => !victims.Contains(e)), walked);
    }

    [Fact]
    public void Terms_select_all_any_and_none()
    {
        var both = Manager.CreateEntity(typeof(Position), typeof(Velocity));
        var marked = Manager.CreateEntity(typeof(Position), typeof(Marked));
        var selected = Manager.CreateEntity(typeof(Position), typeof(Selected));
        Manager.CreateEntity(typeof(Position), typeof(Marked), typeof(Velocity));
        Manager.CreateEntity(typeof(Velocity));

        // The None term rejects both and the unnamed entity with Velocity and Marked, although the
        // latter satisfies All and Any. The last entity has no Position.
        using var query = Manager.CreateEntityQuery(new EntityQueryBuilder()
            .WithAll<Position>().WithAny<Marked, Selected>().WithNone<Velocity>());
        Assert.Equal(new[] { marked, selected }, query.ToEntityArray());

        using var objects = Manager.CreateEntityQuery(new EntityQueryBuilder().WithAll<Settings>().WithNone<Marked>());
        // The query already exists when the objects are attached, so it must pick up entities that
        // start to match later. Marked keeps the second one out.
        Manager.AddComponentObject(both, new Settings());
        Manager.AddComponentObject(marked, new Settings());
        Assert.Equal(new[] { both }, objects.ToEntityArray());
    }

    [Fact]
    public void Counts_honour_filters_and_single_entity_needs_exactly_one()
    {
        using var query = Manager.CreateEntityQuery(typeof(Layer));
        Assert.True(query.IsEmpty);
        Assert.False(query.TryGetSingleEntity(out _));

        var a = Manager.CreateEntity();
        Manager.AddSharedComponent(a, new Layer(1));
        var b = Manager.CreateEntity();
        Manager.AddSharedComponent(b, new Layer(2));
        Assert.Equal(2, query.Count());
        // Two matches fail just as zero did above, and the out value is then Entity.Null, not the
        // first match.
        Assert.False(query.TryGetSingleEntity(out var none));
        Assert.Equal(Entity.Null, none);

        query.SetSharedComponentFilter(new Layer(2));
        Assert.True(query.TryGetSingleEntity(out var single));
        Assert.Equal(b, single);
        Assert.Equal(1, query.Count());

        query.SetSharedComponentFilter(new Layer(3));
        Assert.True(query.IsEmpty);
        Assert.False(query.IsEmptyIgnoringFilters);

        // The filter for 3 stays set while the entity's value moves from 1 to 3, so the query must
        // follow the change without being set up again.
        Manager.SetSharedComponent(a, new Layer(3));
        Assert.Equal(new[] { a }, query.ToEntityArray());

        query.ResetFilter();
        Assert.Equal(2, query.Count());
    }

    [Fact]
    public void Destroying_by_query_honours_the_shared_value_filter()
    {
        var keep = Manager.CreateEntity();
        Manager.AddSharedComponent(keep, new Layer(1));
        var drop = Manager.CreateEntity();
        Manager.AddSharedComponent(drop, new Layer(2));
        using var query = Manager.CreateEntityQuery(typeof(Layer));

        query.SetSharedComponentFilter(new Layer(2));
        Manager.DestroyEntity(query);

        Assert.True(Manager.Exists(keep));
        Assert.False(Manager.Exists(drop));
    }

    [Fact]
    public void A_system_updated_out_of_turn_between_frames_has_working_queries_and_filters()
    {
        var system = _world.GetOrCreateSystem<SystemA>();
        _world.SimulationGroup.AddSystemToUpdateList(system);
        var query = system.Query(new EntityQueryBuilder().WithAll<Position>().WithChangeFilter<Position>());
        var seen = new List<Entity>();
        // GetEntities has to replace the list's contents rather than append, or the Assert.Empty
        // checks after a filled list would fail.
        system.Updated = _ => query.GetEntities(seen);
        var entity = Manager.CreateEntity(typeof(Position));

        _world.Update();
        Assert.Equal(new[] { entity }, seen);

        Manager.SetComponentData(entity, new Position(1, 0));
        system.Update();
        Assert.Equal(new[] { entity }, seen);
        // Nothing was written since the previous update, so the change filter lets no entity
        // through, even though no world frame has passed in between.
        system.Update();
        Assert.Empty(seen);
        Manager.SetComponentData(entity, new Position(2, 0));
        system.Update();
        Assert.Equal(new[] { entity }, seen);

        _world.Update();
        Assert.Empty(seen);
        // Two world updates and three direct ones add up to five.
        Assert.Equal(5, system.UpdateCount);
    }

    [Fact]
    public void Disposed_queries_refuse_work()
    {
        var query = Manager.CreateEntityQuery(typeof(Position));
        query.Dispose();
        Assert.False(query.IsCreated);
        Assert.Throws<ObjectDisposedException>(() => query.Count());
    }

    [Fact]
    public void Native_copies_of_entities_and_values_follow_query_order()
    {
        var created = CreateShuffled(70);
        using var query = Manager.CreateEntityQuery(typeof(Position), typeof(Velocity));

        using var entities = query.GetEntities(Allocator.Temp);
        using var values = query.ToComponentDataArray<Position>(Allocator.Temp);

        Assert.Equal(created, entities.ToArray());
        Assert.Equal(Enumerable.Range(0, 70).Select(i => (float)i), values.ToArray().Select(p => p.X));
        using var partial = Manager.CreateEntityQuery(new EntityQueryBuilder().WithAny<Position, Marked>());
        // This entity satisfies the Any term through Marked but has no Position, so there is no
        // value to copy for it and the call must throw.
        Manager.CreateEntity(typeof(Marked));
        Assert.Throws<InvalidOperationException>(() => partial.ToComponentDataArray<Position>(Allocator.Temp));
    }
}
