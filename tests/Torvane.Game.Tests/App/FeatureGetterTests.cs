/*
 * Checks the properties through which features, systems and views reach the game's features.
 * Getters pairs each feature type with both kinds of owner, and GetterOf turns such a pair into a
 * function that reads the matching property of a probe. The theory reads it before and after the
 * feature is created, in a world that starts without these features. The last test does the like
 * for a view, which looks in the default world.
 */
using Assets.Scripts;
using Assets.Scripts.App;
using Assets.Scripts.BoardItems;
using Assets.Scripts.Campaigns;
using Assets.Scripts.GameSession;
using Assets.Scripts.Library;
using Assets.Scripts.ObjectPools;
using Assets.Scripts.UserProfiles;
using Qel.Core.ChildEntities;
using Torvane.Engine.Entities;

namespace Torvane.Game.Tests.App;

[Collection(GameStateCollection.Name)]
public sealed class FeatureGetterTests
{
    /// <summary>
    /// Adds no child systems, so that making the probe doesn't bring along the very features that
    /// must be absent at first.
    /// </summary>
    public sealed class ProbeFeature : FeatureBase_Torvane
    {
        protected override void CreateChildSystems()
        {
        }
    }

    /// <summary>
    /// Gives access to the getters of the system base class; its update does nothing and is not run
    /// by the test.
    /// </summary>
    public sealed class ProbeSystem : SystemBase_Torvane
    {
        protected override void OnUpdate()
        {
        }
    }

    /// <summary>Each getter with the feature it finds, on a feature and on a system.</summary>
    public static TheoryData<string, Type> Getters()
    {
        var data = new TheoryData<string, Type>();
        // Two owners with ten feature types give twenty rows.
        foreach (var owner in new[] { "feature", "system" })
        {
            data.Add(owner, typeof(Feature_Api));
            data.Add(owner, typeof(Feature_Application));
            data.Add(owner, typeof(Feature_Campaigns));
            data.Add(owner, typeof(Feature_GameSession));
            data.Add(owner, typeof(Feature_BoardItems));
            data.Add(owner, typeof(Feature_UI));
            data.Add(owner, typeof(Feature_Library));
            data.Add(owner, typeof(Feature_UserProfiles));
            data.Add(owner, typeof(Feature_ObjectPools));
            data.Add(owner, typeof(Feature_ChildEntities));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Getters))]
    public void A_getter_is_empty_before_its_feature_exists_finds_it_afterwards_and_never_creates_it(string owner, Type featureType)
    {
        using var scope = new GameWorldScope(bootstrap: false);
        var world = scope.World;
        // The static type of the probe picks the overload of GetterOf, so "feature" and "system"
        // read the properties of two different base classes.
        Func<SystemBase?> getter = owner == "feature"
            ? GetterOf(world.GetOrCreateSystem<ProbeFeature>(), featureType)
            : GetterOf(world.GetOrCreateSystem<ProbeSystem>(), featureType);

        // Read twice because a getter that created its feature might still return null the first
        // time. The lookup in the world then shows that nothing was made.
        Assert.Null(getter());
        Assert.Null(getter());
        Assert.Null(world.GetExistingSystem(featureType));

        var feature = world.GetOrCreateSystem(featureType);
        // The getter returned null a moment ago and must find the feature now, so an empty result
        // may not be remembered.
        Assert.Same(feature, getter());
        Assert.Same(feature, getter());
        // Counts by exact type, so a second instance made by a getter would be noticed.
        Assert.Single(world.Systems, s => s.GetType() == featureType);
    }

    /// <summary>
    /// Returns a function and not the feature, so the property is read anew at each call. A type
    /// without an arm throws, so a feature added to Getters needs an arm here and in the overload
    /// for systems.
    /// </summary>
    private static Func<SystemBase?> GetterOf(FeatureBase_Torvane probe, Type featureType) => featureType.Name switch
    {
        nameof(Feature_Api) => () => probe.ApiFeature,
        nameof(Feature_Application) => () => probe.AppFeature,
        nameof(Feature_Campaigns) => () => probe.CampaignsFeature,
        nameof(Feature_GameSession) => () => probe.SessionFeature,
        nameof(Feature_BoardItems) => () => probe.BoardItemsFeature,
        nameof(Feature_UI) => () => probe.UiFeature,
        nameof(Feature_Library) => () => probe.LibraryFeature,
        nameof(Feature_UserProfiles) => () => probe.UserProfilesFeature,
        nameof(Feature_ObjectPools) => () => probe.PoolsFeature,
        nameof(Feature_ChildEntities) => () => probe.ChildEntitiesFeature,
        _ => throw new ArgumentOutOfRangeException(nameof(featureType)),
    };

    /// <summary>
    /// Has the same arms as the overload for features and must be kept in step with it, because
    /// Getters uses each type with both owners.
    /// </summary>
    private static Func<SystemBase?> GetterOf(SystemBase_Torvane probe, Type featureType) => featureType.Name switch
    {
        nameof(Feature_Api) => () => probe.ApiFeature,
        nameof(Feature_Application) => () => probe.AppFeature,
        nameof(Feature_Campaigns) => () => probe.CampaignsFeature,
        nameof(Feature_GameSession) => () => probe.SessionFeature,
        nameof(Feature_BoardItems) => () => probe.BoardItemsFeature,
        nameof(Feature_UI) => () => probe.UiFeature,
        nameof(Feature_Library) => () => probe.LibraryFeature,
        nameof(Feature_UserProfiles) => () => probe.UserProfilesFeature,
        nameof(Feature_ObjectPools) => () => probe.PoolsFeature,
        nameof(Feature_ChildEntities) => () => probe.ChildEntitiesFeature,
        _ => throw new ArgumentOutOfRangeException(nameof(featureType)),
    };

    [Fact]
    public void A_view_finds_the_root_feature_of_the_default_world_and_follows_a_new_default_world()
    {
        using var scope = new GameWorldScope();
        // The view is given no world. It must go through World.Default, which is the scope's world
        // at this point.
        var view = new Torvane.Engine.Scene.SceneObject("View").AddComponent<View_Application>();
        Assert.Same(scope.Api, view.ApiFeature);

        using var other = new World("Other");
        World.Default = other;
        // The new default world has no Feature_Api yet. Null here shows that the view neither
        // keeps the feature it found before nor creates one.
        Assert.Null(view.ApiFeature);
        var api = other.GetOrCreateSystem<Feature_Api>();
        Assert.Same(api, view.ApiFeature);
    }
}
