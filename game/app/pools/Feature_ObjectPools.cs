using Qel.Core;

namespace Assets.Scripts.ObjectPools;

/// <summary>
/// Owns the pool of scene objects and switches the world's scene-object tracker to hand released objects
/// to it instead of destroying them.
/// </summary>
public sealed class Feature_ObjectPools : FeatureBase_Torvane
{
    public const int MaxIdleObjectsPerTemplate = 100;

    public ObjectPoolSystem_SceneObject? SceneObjectPoolSystem;

    /// <summary>The tracker switched to the pool; null when the world has none.</summary>
    public System_TrackEntitySceneObject? TrackSceneObjectSystem;

    protected override void OnCreate()
    {
        base.OnCreate();
        var tracker = World.GetExistingSystem<System_TrackEntitySceneObject>();
        if (tracker is not null)
            tracker.IsSendRemoveObjectsToPool = true;
        TrackSceneObjectSystem = tracker;
    }

    protected override void CreateChildSystems()
    {
        SceneObjectPoolSystem = CreateChildSystem<ObjectPoolSystem_SceneObject>();
        SceneObjectPoolSystem.MaxObjectsInPool = MaxIdleObjectsPerTemplate;
    }
}
