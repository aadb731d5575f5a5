using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession.Data;
using Torvane.Engine.Entities;

namespace Assets.Scripts.BoardItems.ItemStates;

/// <summary>
/// The item-state machine: the state clock, the state tags and one system per state. A state is set only
/// here, which restarts its clock and takes the Finished tag away.
/// </summary>
public sealed class Feature_ItemState : FeatureBase_Torvane
{
    protected override void CreateChildSystems()
    {
        CreateChildSystem<System_UpdateItemStateTime>();
        CreateChildSystem<System_DataTag_ItemState>();
        CreateChildSystem<System_ItemState_Moving>();
        CreateChildSystem<System_ItemState_Appearing>();
        CreateChildSystem<System_ItemState_Activating>();
        CreateChildSystem<System_ItemState_Destroying>();
    }

    /// <summary>
    /// Sets the state at once; a negative duration takes the state's length from the configuration. An
    /// entity that no longer exists is left alone.
    /// </summary>
    public void SetBoardItemState(Entity itemEntity, Enum_BoardItemStates itemState, Config_BoardItem? itemConfig, float stateDuration)
    {
        var manager = EntityManager;
        if (!manager.Exists(itemEntity))
            return;
        if (stateDuration < 0f)
            stateDuration = GetItemStateDuration(itemState, itemConfig);
        manager.AddComponentData(itemEntity, new Data_BoardItemState(itemState));
        manager.AddComponentData(itemEntity, new Data_ItemStateTime { CurrentTime = 0f, TotalDuration = stateDuration, Progress = 0f });
        manager.RemoveComponent<Tag_BoardItemState_Finished>(itemEntity);
    }

    /// <summary>The same three changes recorded into <paramref name="commandBuffer"/>, for callers inside a pass.</summary>
    public void SetBoardItemState(Entity itemEntity, Enum_BoardItemStates itemState, Config_BoardItem? itemConfig, EntityCommandBuffer commandBuffer, float stateDuration) =>
        Record(itemEntity, itemState, itemConfig, commandBuffer, stateDuration);

    /// <summary>The recording form without a feature at hand: the state systems call it from their passes.</summary>
    public static void Record(Entity itemEntity, Enum_BoardItemStates itemState, Config_BoardItem? itemConfig, EntityCommandBuffer commandBuffer, float stateDuration)
    {
        if (stateDuration < 0f)
            stateDuration = GetItemStateDuration(itemState, itemConfig);
        commandBuffer.AddComponent(itemEntity, new Data_BoardItemState(itemState));
        commandBuffer.AddComponent(itemEntity, new Data_ItemStateTime { CurrentTime = 0f, TotalDuration = stateDuration, Progress = 0f });
        commandBuffer.RemoveComponent<Tag_BoardItemState_Finished>(itemEntity);
    }

    /// <summary>The configured length of a state; Idle, unknown states and a missing configuration last 0 s.</summary>
    public static float GetItemStateDuration(Enum_BoardItemStates itemState, Config_BoardItem? itemConfig)
    {
        if (itemConfig is null)
            return 0f;
        return itemState switch
        {
            Enum_BoardItemStates.Appearing => itemConfig.AppearingDuration,
            Enum_BoardItemStates.Activating => itemConfig.ActivatingDuration,
            Enum_BoardItemStates.Destroying => itemConfig.DestroyingDuration,
            Enum_BoardItemStates.Moving => itemConfig.MovingDuration,
            _ => 0f,
        };
    }
}
