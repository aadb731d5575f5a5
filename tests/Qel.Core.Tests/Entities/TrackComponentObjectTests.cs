/*
 * Checks the systems that tie an object's life to an entity. Attaching stores the object on the
 * entity together with the tracker's own cleanup component, which keeps a destroyed entity visible
 * to queries until the tracker's next update releases the object and removes that component.
 * Release means the pool or destruction, depending on the tracker's switch, the policy of the
 * binding and whether a pool exists. Boot builds the full setup with a pool, while other tests
 * create a lone tracker and update it by hand.
 */
using Qel.Core.Features;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Qel.Core.Tests.Entities;

public sealed class TrackComponentObjectTests : SceneTestBase
{
    /// <summary>
    /// Each tracker fixture passes its own nested Cache type to the base class, so trackers in one
    /// world mark their entities with different components and do not take each other's for their
    /// own.
    /// </summary>
    private sealed class SceneTracker : System_TrackComponentObject<SceneObject, SceneTracker.Cache>
    {
        public struct Cache : ICleanupComponentData
        {
        }
    }

    private sealed class Viewer : SceneScript
    {
    }

    private sealed class ViewTracker : System_TrackComponentObject<Viewer, ViewTracker.Cache>
    {
        public struct Cache : ICleanupComponentData
        {
        }
    }

    /// <summary>
    /// A plain class with no engine base, so it has no destruction that a tracker could trigger.
    /// </summary>
    private sealed class Settings
    {
    }

    private sealed class SettingsTracker : System_TrackComponentObject<Settings, SettingsTracker.Cache>
    {
        public struct Cache : ICleanupComponentData
        {
        }
    }

    private sealed class PuzzleSheet : AssetObject
    {
    }

    private sealed class SheetTracker : System_TrackComponentObject<PuzzleSheet, SheetTracker.Cache>
    {
        public struct Cache : ICleanupComponentData
        {
        }
    }

    /// <summary>The pools feature: makes the pool and turns pooling on for a tracker that already exists.</summary>
    private sealed class Pools : FeatureBase
    {
        public ObjectPoolSystem_SceneObject? Pool;

        /// <summary>
        /// The switch is set just on a tracker that already exists at this moment; one created
        /// later keeps its own value. Boot therefore lists SceneTracker ahead of Root.
        /// </summary>
        protected override void OnCreate()
        {
            base.OnCreate();
            if (World.GetExistingSystem<SceneTracker>() is { } tracker)
                tracker.IsSendRemoveObjectsToPool = true;
        }

        protected override void CreateChildSystems() => Pool = CreateChildSystem<ObjectPoolSystem_SceneObject>();
    }

    /// <summary>
    /// Places the pool two levels below the bootstrapped type, so the tracker has to work with a
    /// pool that was made deep inside a feature tree.
    /// </summary>
    private sealed class Root : FeatureBase
    {
        protected override void CreateChildSystems() => CreateChildSystem<Pools>();
    }

    private readonly World _world = new("tracking");
    private readonly SceneObject _template;

    public TrackComponentObjectTests() => _template = new SceneObject("item view"); // after the base constructor reset the scene

    public override void Dispose()
    {
        _world.Dispose();
        base.Dispose();
    }

    private EntityManager Manager => _world.EntityManager;

    /// <summary>
    /// Both lookups use the null-forgiving mark because Bootstrap has just made the two systems:
    /// the tracker directly, the pool through Root and Pools.
    /// </summary>
    private (SceneTracker Tracker, ObjectPoolSystem_SceneObject Pool) Boot()
    {
        _world.Bootstrap(new[] { (typeof(SceneTracker), SystemPhase.Simulation), (typeof(Root), SystemPhase.Simulation) });
        return (_world.GetExistingSystem<SceneTracker>()!, _world.GetExistingSystem<ObjectPoolSystem_SceneObject>()!);
    }

    /// <summary>
    /// Asks a query instead of the entity itself, because a destroyed entity that still has a
    /// cleanup component is found this way. Each call makes a query and disposes it.
    /// </summary>
    private bool Lingers<TCache>(Entity entity) where TCache : struct
    {
        using var query = Manager.CreateEntityQuery(ComponentType.ReadOnly<TCache>());
        return query.ToEntityArray().Contains(entity);
    }

    [Fact]
    public void A_pooled_view_goes_back_to_the_pool_when_its_entity_is_destroyed_and_the_entity_then_vanishes()
    {
        var (tracker, pool) = Boot();
        Assert.True(tracker.IsSendRemoveObjectsToPool);
        var view = pool.Instantiate(_template, false)!;
        var item = Manager.CreateEntity();
        tracker.AttachObjectToEntity(item, view);
        Assert.True(Manager.HasComponent<SceneTracker.Cache>(item));

        // An update while the entity still holds its object must leave the view alone.
        _world.Update();
        Assert.True(view.IsActiveInHierarchy);

        Manager.DestroyEntity(item);
        // Destroying the entity releases nothing yet; the cleanup component holds it until the
        // tracker runs.
        Assert.True(Lingers<SceneTracker.Cache>(item));
        _world.Update();

        Assert.False(view.IsDestroyed);
        Assert.Same(pool.PoolObjectsRoot, view.Transform.Parent);
        Assert.False(view.IsActiveInHierarchy);
        Assert.False(Lingers<SceneTracker.Cache>(item));
        // The same instance coming back shows that the view really went into the idle queue and
        // was not just moved under the root.
        Assert.Same(view, pool.Instantiate(_template, false));
    }

    /// <summary>
    /// The view is pooled exactly when the switch and the inverse flag differ. With the switch on,
    /// a normal binding pools and an inverse one destroys; with it off, the two results change
    /// places.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void The_pool_or_destroy_decision_follows_the_switch_and_the_binding_policy(bool switchOn, bool inverse, bool pooled)
    {
        var (tracker, pool) = Boot();
        tracker.IsSendRemoveObjectsToPool = switchOn;
        var view = pool.Instantiate(_template, false)!;
        var entity = Manager.CreateEntity();
        if (inverse)
            tracker.AttachObjectToEntityInversePolicy(entity, view);
        else
            tracker.AttachObjectToEntity(entity, view);

        Manager.DestroyEntity(entity);
        _world.Update();

        Assert.Equal(pooled, !view.IsDestroyed);
        // The list for the template may not exist if nothing was ever parked, so a missing key
        // counts as not pooled.
        Assert.Equal(pooled, pool.ObjectsPool.TryGetValue(_template.InstanceId, out var idle) && idle.Contains(view));
        // The set may be null, which counts as empty. Either way no entry for the entity may
        // outlive its release.
        Assert.Empty(tracker.PoolExclusions ?? new HashSet<Entity>());
        Assert.False(Lingers<SceneTracker.Cache>(entity));
    }

    [Fact]
    public void Without_a_pool_every_release_destroys()
    {
        var tracker = _world.GetOrCreateSystem<SceneTracker>();
        // GetOrCreateSystem does not put the system into a group here, so without this line the
        // world update would not run the tracker.
        _world.SimulationGroup.AddSystemToUpdateList(tracker);
        // Pooling is asked for although this world has no pool system, so the tracker must fall
        // back to destroying.
        tracker.IsSendRemoveObjectsToPool = true;
        var view = new SceneObject("loose");
        var entity = Manager.CreateEntity();
        tracker.AttachObjectToEntity(entity, view);

        Manager.DestroyEntity(entity);
        _world.Update();

        Assert.True(view.IsDestroyed);
    }

    [Fact]
    public void Removing_the_object_from_a_live_entity_releases_it_and_the_entity_lives_on()
    {
        var (tracker, _) = Boot();
        // Boot has switched pooling on. The pool also destroys objects it did not hand out, so
        // with the switch off the result below comes from the tracker itself.
        tracker.IsSendRemoveObjectsToPool = false;
        var view = new SceneObject("board");
        var entity = Manager.CreateEntity();
        tracker.AttachObjectToEntity(entity, view);

        // Takes the object off but leaves the cache component; that mismatch is what tells the
        // tracker to release.
        Manager.RemoveComponent<SceneObject>(entity);
        _world.Update();

        Assert.True(view.IsDestroyed);
        Assert.True(Manager.Exists(entity));
        Assert.False(Manager.HasComponent<SceneTracker.Cache>(entity));
        Assert.Equal(0, tracker.TrackedCount);
    }

    /// <summary>
    /// Binding again hands the first object back to the caller: the tracker forgets it without
    /// destroying it, and just the second one follows the entity.
    /// </summary>
    [Fact]
    public void A_second_binding_replaces_the_first_which_the_tracker_no_longer_releases()
    {
        var (tracker, _) = Boot();
        tracker.IsSendRemoveObjectsToPool = false;
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        var entity = Manager.CreateEntity();
        tracker.AttachObjectToEntity(entity, first);
        tracker.AttachObjectToEntity(entity, second);
        Assert.Same(second, Manager.GetComponentObject<SceneObject>(entity));

        Manager.DestroyEntity(entity);
        _world.Update();

        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void Binding_a_missing_object_or_to_a_dead_entity_is_ignored()
    {
        var (tracker, _) = Boot();
        // This entity has no cleanup component, so destroying it leaves nothing that could be
        // bound to.
        var dead = Manager.CreateEntity();
        Manager.DestroyEntity(dead);
        var destroyed = new SceneObject("gone");
        EngineObject.Destroy(destroyed);
        var live = Manager.CreateEntity();

        tracker.AttachObjectToEntity(dead, new SceneObject("late"));
        tracker.AttachObjectToEntity(live, destroyed);
        tracker.AttachObjectToEntity(live, null);

        // An ignored binding must leave neither the cache component nor a tracked entry, otherwise
        // a later update would try to release something that was never bound.
        Assert.False(Manager.HasComponent<SceneTracker.Cache>(live));
        Assert.Equal(0, tracker.TrackedCount);
    }

    [Fact]
    public void A_scene_script_is_released_by_destroying_its_scene_object()
    {
        var tracker = _world.GetOrCreateSystem<ViewTracker>();
        var host = new SceneObject("application view");
        var viewer = host.AddComponent<Viewer>();
        var entity = Manager.CreateEntity();
        // No pool system exists in this world, so the inverse policy has nothing to hand the
        // object to and the release destroys it.
        tracker.AttachObjectToEntityInversePolicy(entity, viewer);

        Manager.DestroyEntity(entity);
        tracker.Update();

        // Destroying the script alone would leave an empty host in the scene, so the test looks at
        // both.
        Assert.True(host.IsDestroyed);
        Assert.True(viewer.IsDestroyed);
        Assert.False(Lingers<ViewTracker.Cache>(entity));
    }

    [Fact]
    public void A_tracker_of_a_plain_class_forgets_lost_objects_without_releasing_them()
    {
        var tracker = _world.GetOrCreateSystem<SettingsTracker>();
        Assert.False(tracker.IsDestroyObjectWithEntity);
        var entity = Manager.CreateEntity();
        tracker.AttachObjectToEntity(entity, new Settings());
        Assert.Equal(1, tracker.TrackedCount);
        // With its one entity alive and still holding the object there is no work, so the system
        // reports that it need not run.
        Assert.False(tracker.ShouldRunSystem());

        Manager.DestroyEntity(entity);
        tracker.Update();

        Assert.Equal(0, tracker.TrackedCount);
        Assert.False(Lingers<SettingsTracker.Cache>(entity));
    }

    [Fact]
    public void An_asset_object_is_destroyed_with_its_entity_even_with_pooling_on()
    {
        // The pool deals in scene objects. Having it present and the switch on shows that an asset
        // is destroyed all the same and not offered to it.
        Boot(); // the pool exists
        var tracker = _world.GetOrCreateSystem<SheetTracker>();
        tracker.IsSendRemoveObjectsToPool = true;
        Assert.True(tracker.IsDestroyObjectWithEntity);
        var sheet = AssetObject.Create<PuzzleSheet>("puzzle");
        var session = Manager.CreateEntity();
        tracker.AttachObjectToEntity(session, sheet);

        tracker.Update();
        Assert.False(sheet.IsDestroyed); // bound and alive: nothing to release

        Manager.DestroyEntity(session);
        tracker.Update();

        Assert.True(sheet.IsDestroyed);
        Assert.Equal(0, tracker.TrackedCount);
        Assert.False(Lingers<SheetTracker.Cache>(session));
    }

    [Fact]
    public void A_cache_component_added_by_other_code_is_only_removed_and_releases_nothing()
    {
        var (tracker, _) = Boot();
        var bystander = new SceneObject("bystander");
        var tracked = Manager.CreateEntity();
        tracker.AttachObjectToEntity(tracked, bystander);
        var foreign = Manager.CreateEntity();
        // Adds the marker without going through an attach, so the tracker has no object on record
        // for this entity.
        Manager.AddComponent<SceneTracker.Cache>(foreign);

        Manager.DestroyEntity(foreign);
        _world.Update();

        // The tracker clears the marker so that the destroyed entity can vanish, while the object
        // bound to the other entity and its count of one stay as they were.
        Assert.False(Lingers<SceneTracker.Cache>(foreign));
        Assert.False(bystander.IsDestroyed);
        Assert.Equal(1, tracker.TrackedCount);
        Assert.True(Manager.HasComponent<SceneTracker.Cache>(tracked));
    }
}
