/*
 * Gives each derived feature its own FeatureGetters, to which the properties and both system
 * look-ups forward. A property can return null while the world is missing or lacks that feature,
 * so callers check the result on each read. Reading a property never creates a feature; only
 * GetOrCreateSystem can add a system to the world.
 */
using Assets.Scripts.App;
using Assets.Scripts.BoardItems;
using Assets.Scripts.Campaigns;
using Assets.Scripts.GameSession;
using Assets.Scripts.Library;
using Assets.Scripts.ObjectPools;
using Assets.Scripts.GameFx;
using Assets.Scripts.UserProfiles;
using Qel.Core.ChildEntities;
using Qel.Core.Features;
using Torvane.Engine.Entities;

namespace Assets.Scripts;

/// <summary>Base of the game's features: a feature with cached getters for the game's other features.</summary>
public abstract class FeatureBase_Torvane : FeatureBase
{
    private readonly FeatureGetters _features;

    protected FeatureBase_Torvane()
    {
        // The lambda reads World at each look-up, not here, so a world set or replaced after
        // construction is the one searched.
        _features = new FeatureGetters(() => World);
    }

    public Feature_Api? ApiFeature => _features.Api;

    public Feature_Application? AppFeature => _features.App;

    public Feature_Campaigns? CampaignsFeature => _features.Campaigns;

    public Feature_GameSession? SessionFeature => _features.Session;

    public Feature_BoardItems? BoardItemsFeature => _features.BoardItems;

    public Feature_UI? UiFeature => _features.UI;

    public Feature_Library? LibraryFeature => _features.Library;

    public Feature_Sounds? SoundsFeature => _features.Sounds;

    public Feature_UserProfiles? UserProfilesFeature => _features.UserProfiles;

    public Feature_GameFx? GameFxFeature => _features.GameFx;

    public Feature_ObjectPools? PoolsFeature => _features.Pools;

    public Feature_ChildEntities? ChildEntitiesFeature => _features.ChildEntities;

    /// <summary>
    /// The caller owns the cache field; without a created world this returns null and leaves the
    /// field untouched.
    /// </summary>
    public TSystem? GetOrFindSystem<TSystem>(ref TSystem? cache) where TSystem : SystemBase => _features.GetOrFindSystem(ref cache);

    public TSystem? GetOrCreateSystem<TSystem>(ref TSystem? cache) where TSystem : SystemBase, new() => _features.GetOrCreateSystem(ref cache);
}
