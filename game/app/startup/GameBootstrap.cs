using Assets.Scripts.ObjectPools;
using Qel.Core;
using Torvane.Engine.Entities;

namespace Assets.Scripts.Startup;

/// <summary>The systems the world creates by itself, in this order; every other system is made by its feature.</summary>
public static class GameBootstrap
{
    public const string DefaultWorldName = "Default World";

    /// <summary>
    /// The scene-object tracker first, so that the object-pool feature built inside the root feature finds
    /// it and switches it to the pool; then the root feature with the whole game; then the three
    /// render-entity systems, which find no work while the game makes no render entities.
    /// </summary>
    public static readonly IReadOnlyList<(Type SystemType, SystemPhase Phase)> RootSystems = new[]
    {
        (typeof(System_TrackEntitySceneObject), SystemPhase.Simulation),
        (typeof(Feature_Api), SystemPhase.Simulation),
        (typeof(SortRenderEntitiesSystem), SystemPhase.Simulation),
        (typeof(DrawRenderEntitiesSystem), SystemPhase.Presentation),
        (typeof(CleanupRenderEntityCacheSystem), SystemPhase.Presentation),
    };

    /// <summary>A new world with the root systems, made the default world.</summary>
    public static World CreateDefaultWorld()
    {
        var world = new World(DefaultWorldName);
        World.Default = world;
        world.Bootstrap(RootSystems);
        return world;
    }
}
