using Qel.Core;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Particles;

namespace Assets.Scripts.BoardItems.Views;

/// <summary>
/// The script on a board effect's template: once its particles have died out it removes itself and its
/// effect entity, so an effect lasts as long as it is seen rather than its full lifetime.
/// </summary>
public class View_BoardItem_FX : ViewBase
{
    public ParticleSystem? ParticleSystem;

    /// <summary>The effect entity this view shows; the null entity until the effect is made.</summary>
    [NotCloned] public Entity Entity = Entity.Null;

    /// <summary>Effects are not pooled, so there is nothing to undo.</summary>
    public void ResetView()
    {
    }

    protected override void Update()
    {
        base.Update();
        if (!EngineObject.IsNull(ParticleSystem) && ParticleSystem!.IsAlive())
            return;
        Destroy(SceneObject);
        var world = World.Default;
        if (Entity != Entity.Null && world is not null && world.IsCreated && world.EntityManager.Exists(Entity))
            world.EntityManager.DestroyEntity(Entity);
        Entity = Entity.Null;
    }
}
