using Assets.Scripts.App;
using Assets.Scripts.BoardItems;
using Assets.Scripts.Campaigns;
using Assets.Scripts.GameSession;
using Assets.Scripts.Library;
using Assets.Scripts.ObjectPools;
using Assets.Scripts.GameFx;
using Assets.Scripts.UserProfiles;
using Qel.Core.ChildEntities;
using Torvane.Engine.Entities;

namespace Assets.Scripts;

/// <summary>
/// The cached feature look-ups shared by the game's features, systems and views. A getter returns its
/// cached feature; while the cache is empty it looks the feature up in the world (never creating it) and
/// caches what it finds, so a feature that does not exist yet is found by a later call.
/// </summary>
public sealed class FeatureGetters
{
    private readonly Func<World?> _world;
    private Feature_Api? _api;
    private Feature_Application? _app;
    private Feature_Campaigns? _campaigns;
    private Feature_GameSession? _session;
    private Feature_BoardItems? _boardItems;
    private Feature_UI? _ui;
    private Feature_Library? _library;
    private Feature_UserProfiles? _userProfiles;
    private Feature_GameFx? _gameFx;
    private Feature_Sounds? _sounds;
    private Feature_ObjectPools? _pools;
    private Feature_ChildEntities? _childEntities;

    /// <param name="world">The world to look in; asked at every look-up, null while there is none.</param>
    public FeatureGetters(Func<World?> world)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
    }

    public Feature_Api? Api => GetOrFindSystem(ref _api);

    public Feature_Application? App => GetOrFindSystem(ref _app);

    public Feature_Campaigns? Campaigns => GetOrFindSystem(ref _campaigns);

    public Feature_GameSession? Session => GetOrFindSystem(ref _session);

    public Feature_BoardItems? BoardItems => GetOrFindSystem(ref _boardItems);

    public Feature_UI? UI => GetOrFindSystem(ref _ui);

    public Feature_Library? Library => GetOrFindSystem(ref _library);

    public Feature_Sounds? Sounds => GetOrFindSystem(ref _sounds);

    public Feature_UserProfiles? UserProfiles => GetOrFindSystem(ref _userProfiles);

    public Feature_GameFx? GameFx => GetOrFindSystem(ref _gameFx);

    public Feature_ObjectPools? Pools => GetOrFindSystem(ref _pools);

    public Feature_ChildEntities? ChildEntities => GetOrFindSystem(ref _childEntities);

    /// <summary>
    /// The cached system while it belongs to the current world; otherwise the current world's existing
    /// system of that type, cached, or null (nothing is created).
    /// </summary>
    public TSystem? GetOrFindSystem<TSystem>(ref TSystem? cache) where TSystem : SystemBase
    {
        var world = _world();
        if (world is null || !world.IsCreated)
            return null;
        if (cache is not null && ReferenceEquals(cache.World, world))
            return cache;
        cache = world.GetExistingSystem<TSystem>();
        return cache;
    }

    /// <summary>As <see cref="GetOrFindSystem{TSystem}"/>, but creating the system when the world has none.</summary>
    public TSystem? GetOrCreateSystem<TSystem>(ref TSystem? cache) where TSystem : SystemBase, new()
    {
        var world = _world();
        if (world is null || !world.IsCreated)
            return null;
        if (cache is not null && ReferenceEquals(cache.World, world))
            return cache;
        cache = world.GetOrCreateSystem<TSystem>();
        return cache;
    }
}
