using Qel.Core;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Assets.Scripts.ObjectPools;

/// <summary>
/// The game's tracker of scene objects bound to entities: it releases an object when its entity goes,
/// to the pool once <see cref="Feature_ObjectPools"/> has switched it over, else by destroying it.
/// The world creates it at start.
/// </summary>
public sealed class System_TrackEntitySceneObject : System_TrackComponentObject<SceneObject, System_TrackEntitySceneObject.Cache>
{
    /// <summary>Marks an entity whose scene object is tracked.</summary>
    public struct Cache : ICleanupComponentData
    {
    }
}
