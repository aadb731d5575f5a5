using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.GameFx.Data;
using Assets.Scripts.GameFx.Views;
using Assets.Scripts.ObjectPools;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Assets.Scripts.GameFx;

/// <summary>
/// Makes effects on the overlay screen: an entity that lives the configured duration with a pooled view
/// whose <typeparamref name="TView"/> script plays it. Without the overlay, views go to the top of the
/// scene and screen points are used as world points.
/// </summary>
public abstract class System_GameFxApi<TView> : SystemBase_Torvane where TView : View_GameFxItem
{
    protected Transform? _fxRoot;
    protected UIScreen_GameFx? _gameFxScreen;

    /// <summary>The parent of effect views: the one set, else the overlay's.</summary>
    public Transform? FxRoot => !EngineObject.IsNull(_fxRoot) ? _fxRoot : FindGameFxScreenRoot();

    /// <summary>The overlay screen: the one set, else the screen manager's.</summary>
    public UIScreen_GameFx? GameFxScreen => !EngineObject.IsNull(_gameFxScreen) ? _gameFxScreen : UiFeature?.GameFxScreen;

    protected override void OnUpdate()
    {
    }

    /// <summary>The configured effect of that group and item at a screen point; no value without configuration or template.</summary>
    public virtual Entity? CreateGameFxItem(int fxGroupIndex, int fxItemIndex, Vector3 position)
    {
        var itemConfig = AppFeature?.GetGameFxConfig()?.GetFxItemConfig(fxGroupIndex, fxItemIndex);
        if (itemConfig is null)
            return null;
        return CreateGameFxItem(new Args_CreateGameFxItem(fxItemIndex, fxGroupIndex, itemConfig, GetOrFindFxItemRoot(), position));
    }

    public virtual Entity? CreateGameFxItem(Args_CreateGameFxItem args)
    {
        var itemConfig = args.ItemConfig;
        if (itemConfig is null || EngineObject.IsNull(itemConfig) || EngineObject.IsNull(itemConfig.FxPrefab))
            return null;
        var manager = EntityManager;
        var entity = manager.CreateEntity(ComponentType.ReadWrite<Data_GameFxItem>(), ComponentType.ReadWrite<Data_GameFxItemLifetime>());
        manager.SetComponentData(entity, new Data_GameFxItem { FxGroupIndex = args.FxGroupIndex, FxItemIndex = args.FxItemIndex });
        manager.SetComponentData(entity, new Data_GameFxItemLifetime { Duration = itemConfig.Duration, Time = 0f });

        var view = CreateGameFxItemView(entity, itemConfig, args.ItemRoot, args.Position);
        view?.GetComponent<View_GameFxItem>()?.RestartFx();
        AttachGameFxItemToParentEntity(entity);
        return entity;
    }

    public virtual SceneObject? CreateGameFxItemView(Entity entity, Config_GameFxItem? itemConfig, Transform? itemsRoot, Vector3 position) =>
        CreateGameFxItemView<TView>(entity, itemConfig, itemsRoot, position);

    /// <summary>The view from the pool, bound to the entity and returned to the pool when the entity goes.</summary>
    public virtual SceneObject? CreateGameFxItemView<TViewScript>(Entity entity, Config_GameFxItem? itemConfig, Transform? itemsRoot, Vector3 position)
        where TViewScript : View_GameFxItem
    {
        if (itemConfig is null || EngineObject.IsNull(itemConfig) || EngineObject.IsNull(itemConfig.FxPrefab))
            return null;
        var view = CreateGameFxItemView(itemConfig.FxPrefab, itemsRoot, position);
        if (view is null)
            return null;
        var manager = EntityManager;
        manager.AddComponentObject<SceneObject>(entity, view);
        manager.AddComponentObject<Transform>(entity, view.Transform);
        var script = view.GetComponent<TViewScript>() ?? view.AddComponent<TViewScript>();
        script.ResetFx();
        manager.AddComponentObject<TViewScript>(entity, script);
        var tracker = PoolsFeature?.TrackSceneObjectSystem ?? World.GetExistingSystem<System_TrackEntitySceneObject>();
        tracker?.AttachObjectToEntity(entity, view);
        OnItemViewCreated(entity, itemConfig, view, view.Transform);
        return view;
    }

    protected virtual void OnItemViewCreated(Entity entity, Config_GameFxItem itemConfig, SceneObject view, Transform transform)
    {
    }

    /// <summary>An instance of the template under the root at a screen point (canvas elements) or world point.</summary>
    public virtual SceneObject? CreateGameFxItemView(SceneObject? template, Transform? itemsRoot, Vector3 position)
    {
        if (template is null || EngineObject.IsNull(template))
            return null;
        var instance = PoolsFeature?.SceneObjectPoolSystem?.Instantiate(template, itemsRoot, false);
        if (instance is null || EngineObject.IsNull(instance))
            instance = EngineObject.Instantiate(template, itemsRoot, false);
        var transform = instance.Transform;
        transform.LocalScale = Vector3.One;
        if (transform is RectTransform)
            position = ScreenPointToWorldPoint(position);
        transform.Position = position;
        return instance;
    }

    /// <summary>The entity effects belong to and go with: the application's.</summary>
    public virtual Entity? GetParentEntity() => GetParentEntityApp();

    public virtual Entity? GetParentEntityGameSession() => SessionFeature?.GetGameSessionEntity();

    public virtual Entity? GetParentEntityApp() => AppFeature?.GetAppEntity();

    public virtual Transform? GetOrFindFxItemRoot() => FxRoot;

    public virtual Transform? FindGameFxScreenRoot() => GameFxScreen?.GetFxRoot();

    /// <summary>Makes the effect a child of its parent entity so it goes with it; false when the effect does not exist.</summary>
    public virtual bool AttachGameFxItemToParentEntity(Entity fxItemEntity)
    {
        if (!EntityManager.Exists(fxItemEntity))
            return false;
        if (GetParentEntity() is { } parent && ChildEntitiesFeature is { } children)
            children.AttachEntities(fxItemEntity, parent, true);
        return true;
    }

    public Vector3 ScreenPointToWorldPoint(Vector3 screenPoint)
    {
        var screen = GameFxScreen;
        return screen is null ? screenPoint : screen.ScreenPointToWorldPoint(screenPoint);
    }
}
