/*
 * Checks how the game world is put together and how scene objects return to a pool when their
 * entity is destroyed. The first test pins the systems of each group and feature in order. The
 * other two attach an instance to an entity through the tracker, destroy the entity and run a
 * world update, with opposite results: a pools feature that found a tracker gets the object back,
 * while one made before any tracker existed leaves it to be destroyed.
 */
using Assets.Scripts;
using Assets.Scripts.App;
using Assets.Scripts.Campaigns;
using Assets.Scripts.GameSession;
using Assets.Scripts.Library;
using Assets.Scripts.ObjectPools;
using Assets.Scripts.UserProfiles;
using Qel.Core;
using Qel.Core.ChildEntities;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Torvane.Game.Tests.ObjectPools;

[Collection(GameStateCollection.Name)]
public sealed class ObjectPoolTests
{
    /// <summary>
    /// The arrays are compared element by element, so adding, removing or moving a system in one of
    /// these groups or features means changing the matching array here.
    /// </summary>
    [Fact]
    public void The_world_starts_with_one_scene_object_tracker_then_the_root_feature_then_the_render_entity_systems()
    {
        using var scope = new GameWorldScope();
        var world = scope.World;

        Assert.Equal(
            new[] { typeof(System_TrackEntitySceneObject), typeof(Feature_Api), typeof(SortRenderEntitiesSystem) },
            world.SimulationGroup.Systems.Select(s => s.GetType()));
        Assert.Equal(
            new[] { typeof(DrawRenderEntitiesSystem), typeof(CleanupRenderEntityCacheSystem) },
            world.PresentationGroup.Systems.Select(s => s.GetType()));
        // Looks across the whole world and counts derived types too, so a second tracker of scene
        // objects under another class would fail here.
        Assert.Single(world.Systems, s => IsSceneObjectTracker(s.GetType()));
        Assert.Equal(
            new[] { typeof(Feature_Application), typeof(Feature_UserProfiles), typeof(Feature_Campaigns), typeof(Feature_GameSession), typeof(Feature_Library), typeof(Feature_UI), typeof(Feature_ObjectPools), typeof(Assets.Scripts.GameFx.Feature_GameFx), typeof(Feature_ChildEntities) },
            scope.Api.Systems.Select(s => s.GetType()));
        Assert.Equal(
            new[] { typeof(System_OnAppRoomChanged), typeof(System_TrackUserSettings), typeof(System_TrackAppView), typeof(System_OnUserSettingsChanged), typeof(Feature_Sounds) },
            scope.AppFeature.Systems.Select(s => s.GetType()));
    }

    [Fact]
    public void A_scene_object_released_with_its_entity_comes_back_from_the_pool()
    {
        using var scope = new GameWorldScope();
        var pools = scope.World.GetExistingSystem<Feature_ObjectPools>()!;
        var pool = pools.SceneObjectPoolSystem!;
        Assert.Equal(100, pool.MaxObjectsInPool);
        Assert.Same(scope.World.GetExistingSystem<System_TrackEntitySceneObject>(), pools.TrackSceneObjectSystem);
        var template = Templates.Create("Coin");
        var first = pool.Instantiate(template, null, false)!;
        var entity = scope.Entities.CreateEntity();
        pools.TrackSceneObjectSystem!.AttachObjectToEntity(entity, first);

        // Destroying the entity is followed by a world update so that the tracker gets to run and
        // release the attached object before the checks.
        scope.Entities.DestroyEntity(entity);
        scope.World.Update();

        Assert.False(first.IsDestroyed);
        // The pool holds just the one released object: the first request takes it and the second
        // has to create a new one.
        Assert.Same(first, pool.Instantiate(template, null, false));
        Assert.NotSame(first, pool.Instantiate(template, null, false));
    }

    [Fact]
    public void Without_a_tracker_the_pools_feature_is_made_all_the_same_and_released_objects_are_destroyed()
    {
        using var scope = new GameWorldScope(bootstrap: false);
        // No bootstrap has run, so no tracker exists when the feature is created and its reference
        // stays null, yet it still makes its pool.
        var pools = scope.World.GetOrCreateSystem<Feature_ObjectPools>();
        Assert.Null(pools.TrackSceneObjectSystem);
        Assert.NotNull(pools.SceneObjectPoolSystem);

        // The tracker is created after the feature and put into the update list by hand; without
        // that step the world update would not run it.
        var tracker = scope.World.GetOrCreateSystem<System_TrackEntitySceneObject>();
        scope.World.SimulationGroup.AddSystemToUpdateList(tracker);
        var template = Templates.Create("Coin");
        var instance = pools.SceneObjectPoolSystem!.Instantiate(template, null, false)!;
        var entity = scope.Entities.CreateEntity();
        tracker.AttachObjectToEntity(entity, instance);
        scope.Entities.DestroyEntity(entity);
        scope.World.Update();

        Assert.True(instance.IsDestroyed);
    }

    /// <summary>
    /// Walks up the base types because the generic tracker may be an ancestor of the system's
    /// class. IsGenericType is tested first since GetGenericTypeDefinition throws on a type that is
    /// not generic. Only the first type argument has to be SceneObject.
    /// </summary>
    private static bool IsSceneObjectTracker(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(System_TrackComponentObject<,>)
                && t.GetGenericArguments()[0] == typeof(SceneObject))
                return true;
        }
        return false;
    }
}
