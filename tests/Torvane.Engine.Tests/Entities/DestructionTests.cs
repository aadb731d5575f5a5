/*
 * Checks what remains of an entity after destruction. Ordinary components go at once, while
 * cleanup components stay and keep the entity pending: it no longer exists for Exists or
 * EntityCount, yet its cleanup data can be read, written and queried. Removing the last cleanup
 * component frees the index, which is then reused with a different version. Many tests start from
 * CreateFull, which carries two cleanup components, Tracked and TrackedList, so both must be
 * removed before the index comes free.
 */
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using static Torvane.Engine.Tests.Entities.TestComponents;

namespace Torvane.Engine.Tests.Entities;

public sealed class DestructionTests : IDisposable
{
    private readonly World _world = new("destruction");
    private EntityManager Manager => _world.EntityManager;

    public void Dispose() => _world.Dispose();

    /// <summary>An entity with one component of every kind, cleanup ones included.</summary>
    private Entity CreateFull()
    {
        var entity = Manager.CreateEntity(typeof(Position), typeof(Marked), typeof(Tracked));
        Manager.AddBuffer<Step>(entity).Add(new Step(1));
        Manager.AddBuffer<TrackedList>(entity).Add(new TrackedList { Value = 5 });
        Manager.AddSharedComponent(entity, new Layer(2));
        Manager.AddComponentObject(entity, new Settings());
        // CreateEntity gave Tracked its default value. The 42 lets later tests tell that the data
        // itself survived, not just the component.
        Manager.SetComponentData(entity, new Tracked { Handle = 42 });
        return entity;
    }

    public static TheoryData<string, bool> Survivors => new()
    {
        { nameof(Position), false },
        { nameof(Marked), false },
        { nameof(Step), false },
        { nameof(Layer), false },
        { nameof(Settings), false },
        { nameof(Tracked), true },
        { nameof(TrackedList), true },
    };

    [Theory]
    [MemberData(nameof(Survivors))]
    public void Destroying_strips_everything_but_cleanup_components(string component, bool survives)
    {
        var entity = CreateFull();
        var type = component switch
        {
            nameof(Position) => ComponentType.ReadOnly<Position>(),
            nameof(Marked) => ComponentType.ReadOnly<Marked>(),
            nameof(Step) => ComponentType.ReadOnly<Step>(),
            nameof(Layer) => ComponentType.ReadOnly<Layer>(),
            nameof(Settings) => ComponentType.ReadOnly<Settings>(),
            nameof(Tracked) => ComponentType.ReadOnly<Tracked>(),
            _ => ComponentType.ReadOnly<TrackedList>(),
        };
        // Querying for the single type under test shows survival directly: a destroyed entity
        // still matches if that component was kept.
        using var query = Manager.CreateEntityQuery(type);
        // Confirms that the query matched beforehand, so an empty result after destruction really
        // means the component was stripped.
        Assert.Equal(new[] { entity }, query.ToEntityArray());

        Manager.DestroyEntity(entity);

        Assert.False(Manager.Exists(entity));
        Assert.Equal(survives ? new[] { entity } : Array.Empty<Entity>(), query.ToEntityArray());
    }

    [Fact]
    public void A_pending_entity_keeps_its_cleanup_data_and_is_found_only_by_cleanup_queries()
    {
        var entity = CreateFull();
        // WithNone<Settings> tells destroyed entities from live ones: Settings is present while
        // the entity lives and is stripped on destruction, so the query matches nothing until
        // then.
        using var cleanup = Manager.CreateEntityQuery(new EntityQueryBuilder().WithAll<Tracked>().WithNone<Settings>());
        // Also asks for Position, which does not survive, so the pending entity cannot match.
        using var mixed = Manager.CreateEntityQuery(new EntityQueryBuilder().WithAll<Tracked, Position>());
        // The pending entity has no Velocity either, but this query asks for no cleanup component
        // and so must not return it.
        using var everything = Manager.CreateEntityQuery(new EntityQueryBuilder().WithNone<Velocity>());
        Assert.Empty(cleanup.ToEntityArray());

        Manager.DestroyEntity(entity);

        var handles = new List<int>();
        cleanup.ForEach((Entity e, ref Tracked t) => handles.Add(t.Handle));
        Assert.Equal(new[] { 42 }, handles);
        Assert.Empty(mixed.ToEntityArray());
        Assert.Empty(everything.ToEntityArray());
        Assert.Equal(0, Manager.EntityCount);
    }

    [Fact]
    public void Removing_the_last_cleanup_component_frees_the_index_for_a_new_version_only()
    {
        var entity = CreateFull();
        Manager.DestroyEntity(entity);

        // TrackedList is still there, so the entity stays pending and its index stays taken. The
        // entity created next has to get another one.
        Manager.RemoveComponent<Tracked>(entity);
        var whilePending = Manager.CreateEntity();
        Assert.NotEqual(entity.Index, whilePending.Index);

        Manager.RemoveComponent<TrackedList>(entity);
        using var cleanup = Manager.CreateEntityQuery(typeof(TrackedList));
        Assert.True(cleanup.IsEmptyIgnoringFilters);

        // With both cleanup components gone, the freed index is handed out again. The new version
        // is what makes the old id fail Exists although its index is in use.
        var reused = Manager.CreateEntity();
        Assert.Equal(entity.Index, reused.Index);
        Assert.NotEqual(entity.Version, reused.Version);
        Assert.False(Manager.Exists(entity));
    }

    [Fact]
    public void Removing_cleanup_components_from_a_live_entity_only_removes_them()
    {
        var entity = CreateFull();
        Manager.RemoveComponent<Tracked>(entity);
        Manager.RemoveComponent<TrackedList>(entity);
        // Losing the last cleanup component ends a pending entity but not a live one.
        Assert.True(Manager.Exists(entity));
        Assert.True(Manager.HasComponent<Position>(entity));

        Manager.DestroyEntity(entity);
        // With no cleanup component left, destruction frees the index immediately, so the next
        // entity gets it.
        Assert.Equal(entity.Index, Manager.CreateEntity().Index);
    }

    public static TheoryData<string, string> RepeatDestroys => new()
    {
        { "stale", "manager" }, { "stale", "playback" },
        { "pending", "manager" }, { "pending", "playback" },
        { "null", "manager" }, { "null", "playback" },
    };

    [Theory]
    [MemberData(nameof(RepeatDestroys))]
    public void Destroying_a_stale_pending_or_null_entity_changes_nothing(string kind, string path)
    {
        var entity = kind == "null" ? Entity.Null : CreateFull();
        // Dropping both cleanup components while the entity is alive makes the destruction below
        // final instead of leaving it pending.
        if (kind == "stale")
        {
            Manager.RemoveComponent<Tracked>(entity);
            Manager.RemoveComponent<TrackedList>(entity);
        }
        Manager.DestroyEntity(entity);
        // In the stale case this entity takes over the freed index. A repeated destroy that
        // compared the index without the version would hit it.
        var other = Manager.CreateEntity(typeof(Position));
        using var cleanup = Manager.CreateEntityQuery(typeof(Tracked));
        // This is 1 for the pending case and 0 for the others. The repeated destroy must neither
        // finish off the pending entity nor add another.
        var pendingBefore = cleanup.Count();

        if (path == "manager")
        {
            Manager.DestroyEntity(entity);
        }
        else
        {
            using var buffer = new EntityCommandBuffer(Allocator.Temp);
            buffer.DestroyEntity(entity);
            buffer.Playback(Manager);
        }

        Assert.Equal(pendingBefore, cleanup.Count());
        Assert.True(Manager.Exists(other));
        Assert.Equal(1, Manager.EntityCount);
    }

    [Fact]
    public void Destroying_by_query_takes_every_match_at_once()
    {
        var a = Manager.CreateEntity(typeof(Position));
        var b = Manager.CreateEntity(typeof(Position), typeof(Tracked));
        var keep = Manager.CreateEntity(typeof(Velocity));
        using var query = Manager.CreateEntityQuery(typeof(Position));

        // Of the two matches, the first disappears entirely and the second stays pending because
        // of Tracked. The query is empty afterwards in both respects, since Position is stripped
        // from the pending one as well.
        Manager.DestroyEntity(query);

        Assert.False(Manager.Exists(a));
        Assert.False(Manager.Exists(b));
        Assert.True(Manager.Exists(keep));
        Assert.True(query.IsEmpty);
    }

    [Fact]
    public void A_cleanup_component_hands_its_native_storage_back_after_destruction()
    {
        var entity = Manager.CreateEntity();
        var items = new NativeList<int>(Allocator.Persistent);
        items.Add(7);
        Manager.AddComponentData(entity, new Cache { Items = items, Pending = default });
        // Serves as the sign of life: once destruction strips it, the WithNone<Settings> query
        // below finds the entity.
        Manager.AddComponentObject(entity, new Settings());

        Manager.DestroyEntity(entity);

        using var released = Manager.CreateEntityQuery(new EntityQueryBuilder().WithAllRW<Cache>().WithNone<Settings>());
        released.ForEach((Entity e, ref Cache cache) =>
        {
            // The order matters: Pending is completed before the list is touched, and the list is
            // disposed before Cache is removed, because removal ends the pending entity and takes
            // the stored list handle with it.
            cache.Pending.Complete();
            Assert.Equal(7, cache.Items[0]);
            cache.Items.Dispose();
            Manager.RemoveComponent<Cache>(e);
        });
        // The local variable and the field in Cache are handles to one list, so disposing it
        // through the component shows here.
        Assert.False(items.IsCreated);
        Assert.True(released.IsEmptyIgnoringFilters);
        Assert.Equal(entity.Index, Manager.CreateEntity().Index);
    }

    [Fact]
    public void Cleanup_data_of_a_pending_entity_stays_readable_while_the_rest_is_gone()
    {
        var entity = CreateFull();
        Manager.DestroyEntity(entity);

        Assert.Equal(42, Manager.GetComponentData<Tracked>(entity).Handle);
        Manager.SetComponentData(entity, new Tracked { Handle = 43 });
        Assert.Equal(43, Manager.GetComponentData<Tracked>(entity).Handle);
        Assert.Equal(5, Manager.GetBuffer<TrackedList>(entity)[0].Value);
        // HasComponent says false although the reads above succeed, so it cannot be used to test
        // for cleanup data on a pending entity.
        Assert.False(Manager.HasComponent<Tracked>(entity));
        Assert.Throws<ArgumentException>(() => Manager.GetComponentData<Position>(entity));
        // A pending entity accepts writes to the cleanup data it has, but no new components.
        Assert.Throws<ArgumentException>(() => Manager.AddComponent<Marked>(entity));
    }

    [Fact]
    public void Lookups_reach_the_cleanup_data_of_a_pending_entity_and_nothing_else()
    {
        var entity = CreateFull();
        Manager.DestroyEntity(entity);
        var tracked = Manager.GetComponentLookup<Tracked>();
        var lists = Manager.GetBufferLookup<TrackedList>();

        Assert.True(tracked.TryGetComponent(entity, out var value));
        Assert.Equal(42, value.Handle);
        // Writing through the lookup reaches the stored component, as the manager's read of 44
        // confirms.
        tracked[entity] = new Tracked { Handle = 44 };
        Assert.Equal(44, Manager.GetComponentData<Tracked>(entity).Handle);
        Assert.True(lists.TryGetBuffer(entity, out var list));
        Assert.Equal(5, list[0].Value);
        Assert.False(Manager.GetComponentLookup<Position>().HasComponent(entity));
        Assert.False(Manager.GetBufferLookup<Step>().HasBuffer(entity));

        Manager.RemoveComponent<Tracked>(entity);
        Manager.RemoveComponent<TrackedList>(entity);
        // The new entity takes the same index and has a Tracked of its own. The lookup obtained
        // earlier must compare versions, or the old id would appear to have the new entity's
        // component.
        var reused = Manager.CreateEntity(typeof(Tracked));
        Assert.Equal(entity.Index, reused.Index);
        Assert.False(tracked.HasComponent(entity));
        Assert.True(tracked.HasComponent(reused));
    }
}
