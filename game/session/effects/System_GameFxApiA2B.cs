using System.Numerics;
using Assets.Scripts.GameFx.Data;
using Assets.Scripts.GameFx.Views;
using Assets.Scripts.UserProfiles;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Assets.Scripts.GameFx;

/// <summary>
/// Flying effects: an icon that moves from a screen point to another along its template's sequence,
/// chiefly the collected reward that flies from the board to its counter on the user bar.
/// </summary>
public sealed class System_GameFxApiA2B : System_GameFxApi<View_GameFxItem>
{
    protected override void OnItemViewCreated(Entity entity, Config_GameFxItem itemConfig, SceneObject view, Transform transform)
    {
        base.OnItemViewCreated(entity, itemConfig, view, transform);
        var flying = view.GetComponent<View_A2BFxItem>();
        if (flying is not null)
            EntityManager.AddComponentObject<View_A2BFxItem>(entity, flying);
    }

    /// <summary>The configured effect flying from <paramref name="origin"/> to <paramref name="destination"/> (screen points).</summary>
    public Entity? CreateGameFxItem(int fxGroupIndex, int fxItemIndex, Vector3 origin, Vector3 destination, out Config_GameFxItem? itemConfig)
    {
        itemConfig = null;
        var config = AppFeature?.GetGameFxConfig();
        if (config is null)
            return null;
        itemConfig = config.GetFxItemConfig(fxGroupIndex, fxItemIndex);
        if (itemConfig is null)
            return null;
        return CreateGameFxItem(new Args_CreateGameFxItem(fxItemIndex, fxGroupIndex, itemConfig, GetOrFindFxItemRoot(), origin), destination);
    }

    public Entity? CreateGameFxItem(Args_CreateGameFxItem args, Vector3 destination)
    {
        if (CreateGameFxItem(args) is not { } entity)
            return null;
        var manager = EntityManager;
        if (manager.HasComponent<View_A2BFxItem>(entity))
        {
            var flying = manager.GetComponentObject<View_A2BFxItem>(entity);
            if (!EngineObject.IsNull(flying))
            {
                flying.Origin = ScreenPointToWorldPoint(args.Position);
                flying.Target = ScreenPointToWorldPoint(destination);
                flying.Time = 0f;
                flying.UpdatePosition();
            }
        }
        manager.SetName(entity, $"GameFxItem_{args.FxGroupIndex}_{args.FxItemIndex}: {args.Position}");
        return entity;
    }

    /// <summary>The user bar's target of that resource, or null without the user bar.</summary>
    public Transform? GetTargetA2BTransform(Enum_UserResourceTypes resourceType) => UiFeature?.UserBar?.GetA2BTargetTransform(resourceType);

    /// <summary>The screen point the reward of that resource flies to; the screen origin without the user bar.</summary>
    public Vector3 GetA2BTargetPosition(Enum_UserResourceTypes resourceType) =>
        UiFeature?.UserBar?.GetA2BTargetPosition(resourceType) ?? Vector3.Zero;

    public void TryToShowCollectResourceA2B(Enum_UserResourceTypes resourceType, Vector3 position) =>
        TryToShowCollectResourceA2B(resourceType, position, out _);

    /// <summary>
    /// Shows the reward of <paramref name="resourceType"/> flying from the screen point to the user bar and
    /// hands back its configuration, whose duration the visible credit waits; null when nothing is configured.
    /// </summary>
    public void TryToShowCollectResourceA2B(Enum_UserResourceTypes resourceType, Vector3 position, out Config_GameFxItem? config)
    {
        var destination = GetA2BTargetPosition(resourceType);
        var entity = CreateGameFxItem(Config_GameFx.RewardsGroupIndex, (int)resourceType, position, destination, out config);
        if (entity is { } created)
            EntityManager.AddComponent<Tag_GameFxA2B>(created);
    }
}
