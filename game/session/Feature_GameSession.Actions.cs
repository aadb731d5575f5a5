using System.Numerics;
using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Assets.Scripts.GameSession;

// The record of actions and undo. Each move records what it changed, newest last: the explicit move of
// the player, then what it caused. Undo replays the record backwards down to the newest explicit action.
// Items are named in the record by layer, kind and cell only, so undo finds them in the snapshot again.
// Undo gives back the board only: coins and figures a move credited to the player stay credited.
public sealed partial class Feature_GameSession
{
    // ---------------------------------------------------------------- recording

    public void AddGameAction(bool isExplicit, Buf_ActionData_MoveBoardItem data, EntityCommandBuffer commandBuffer)
    {
        if (GetGameSessionEntity() is { } session)
            AddGameAction(session, isExplicit, data, commandBuffer);
    }

    public void AddGameAction(bool isExplicit, Buf_ActionData_DeleteBoardItem data, EntityCommandBuffer commandBuffer)
    {
        if (GetGameSessionEntity() is { } session)
            AddGameAction(session, isExplicit, data, commandBuffer);
    }

    public void AddGameAction(bool isExplicit, Buf_ActionData_ConvertBoardItem data, EntityCommandBuffer commandBuffer)
    {
        if (GetGameSessionEntity() is { } session)
            AddGameAction(session, isExplicit, data, commandBuffer);
    }

    public void AddGameAction(Entity sessionEntity, bool isExplicit, Buf_ActionData_MoveBoardItem data, EntityCommandBuffer commandBuffer) =>
        AddGameAction(sessionEntity, new Buf_GameAction { ActionType = GameActionType.MoveBoardItem, IsExplicit = isExplicit }, data, commandBuffer);

    public void AddGameAction(Entity sessionEntity, bool isExplicit, Buf_ActionData_ConvertBoardItem data, EntityCommandBuffer commandBuffer) =>
        AddGameAction(sessionEntity, new Buf_GameAction { ActionType = GameActionType.ConvertBoardItem, IsExplicit = isExplicit }, data, commandBuffer);

    // ---------------------------------------------------------------- reading and popping

    /// <summary>The newest action, removed from the record; no value when the record is empty.</summary>
    public Buf_GameAction? RemoveLatestGameAction(Entity sessionEntity) => RemoveLatest<Buf_GameAction>(sessionEntity);

    /// <summary>The newest entry of that action type's data, removed; no value when there is none.</summary>
    public T? RemoveLatestGameActionData<T>(Entity sessionEntity) where T : struct, IBufferElementData => RemoveLatest<T>(sessionEntity);

    public Buf_GameAction? GetLatestGameAction(Entity sessionEntity) => GetGameAction(sessionEntity, 0);

    /// <summary>The action <paramref name="offset"/> places before the newest (0 is the newest), or no value outside the record.</summary>
    public Buf_GameAction? GetGameAction(Entity sessionEntity, int offset)
    {
        if (!TryGetRecord<Buf_GameAction>(sessionEntity, out var actions) || offset < 0 || offset >= actions.Length)
            return null;
        return actions[actions.Length - 1 - offset];
    }

    public T? GetLatestGameActionData<T>(Entity sessionEntity) where T : struct, IBufferElementData
    {
        if (!TryGetRecord<T>(sessionEntity, out var data) || data.Length == 0)
            return null;
        return data[data.Length - 1];
    }

    /// <summary>
    /// The data of the action <paramref name="offset"/> places before the newest when that action is of
    /// <paramref name="type"/>: its entry is found by counting the newer actions of the same type.
    /// </summary>
    public T? GetGameActionData<T>(Entity sessionEntity, GameActionType type, int offset) where T : struct, IBufferElementData
    {
        if (offset < 0 || GetGameAction(sessionEntity, offset) is not { } action || action.ActionType != type)
            return null;
        if (!TryGetRecord<Buf_GameAction>(sessionEntity, out var actions) || !TryGetRecord<T>(sessionEntity, out var data))
            return null;
        var newerOfType = 0;
        for (var i = actions.Length - offset; i < actions.Length; i++)
        {
            if (actions[i].ActionType == type)
                newerOfType++;
        }
        var index = data.Length - 1 - newerOfType;
        return index >= 0 ? data[index] : null;
    }

    private bool TryGetRecord<T>(Entity sessionEntity, out DynamicBuffer<T> buffer) where T : struct, IBufferElementData
    {
        buffer = default;
        return EntityManager.Exists(sessionEntity) && EntityManager.TryGetBuffer(sessionEntity, out buffer, isReadOnly: true);
    }

    private T? RemoveLatest<T>(Entity sessionEntity) where T : struct, IBufferElementData
    {
        if (!EntityManager.Exists(sessionEntity) || !EntityManager.TryGetBuffer<T>(sessionEntity, out var buffer) || buffer.Length == 0)
            return null;
        var latest = buffer[buffer.Length - 1];
        buffer.RemoveAt(buffer.Length - 1);
        return latest;
    }

    // ---------------------------------------------------------------- undo

    /// <summary>
    /// Takes back the player's last move with everything it caused, while the game waits for a tap. The
    /// snapshot is rebuilt before each step, so every reversal finds the board as the previous one left it.
    /// </summary>
    public void UndoPlayerMove()
    {
        if (GetGameSessionEntity() is not { } session)
            return;
        var manager = EntityManager;
        if (!manager.HasComponent<Data_TurnStage>(session)
            || manager.GetComponentData<Data_TurnStage>(session).Value != Enum_TurnStage.RecievingInput)
            return;
        var count = manager.TryGetBuffer<Buf_GameAction>(session, out var actions, isReadOnly: true) ? actions.Length : 0;
        if (count == 0)
            return;

        var itemsRoot = GetItemsRoot(session);
        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var boardConfig = GetBoardConfig();
                RefreshBoardSnapshotSystem?.Update();
                var snapshot = GetBoardSnapshot();
                if (UndoLatestAction(session, session, snapshot, boardConfig, itemsRoot, commandBuffer))
                    break;
            }
            commandBuffer.Playback(manager);
        }
        finally
        {
            commandBuffer.Dispose();
        }
        manager.SetComponentData(session, new Data_TurnStage(Enum_TurnStage.UndoActions));
        RefreshBoardSnapshotSystem?.Update();
    }

    /// <summary>Pops and reverses the newest action; its <c>IsExplicit</c>, or false when the record was empty.</summary>
    public bool UndoLatestAction(Entity sessionEntity, Entity boardEntity, Snapshot_GameBoard? snapshot, Config_GameBoard? boardConfig,
        Transform? itemsRoot, EntityCommandBuffer commandBuffer)
    {
        if (RemoveLatestGameAction(sessionEntity) is not { } action)
            return false;
        switch (action.ActionType)
        {
            case GameActionType.MoveBoardItem:
                UndoMoveBoardItem(sessionEntity, snapshot);
                break;
            case GameActionType.ConvertBoardItem:
                UndoConvertBoardItem(sessionEntity, boardEntity, snapshot, boardConfig, itemsRoot);
                break;
            case GameActionType.DeleteBoardItem:
                UndoDeleteBoardItem(sessionEntity, boardConfig, boardEntity, itemsRoot);
                break;
        }
        return action.IsExplicit;
    }

    /// <summary>Sends the moved item back to the cell it came from, gliding; the first move's piece goes back below the board.</summary>
    public void UndoMoveBoardItem(Entity sessionEntity, Snapshot_GameBoard? snapshot)
    {
        if (RemoveLatestGameActionData<Buf_ActionData_MoveBoardItem>(sessionEntity) is not { } move)
            return;
        if (snapshot?.GetItemAtLayer(move.ItemLayer, move.ToCoord) is not { IsEmpty: false } item)
            return;
        BoardItemsFeature?.MoveBoardItemToCoordinate(item.Entity, move.FromCoord,
            new Vector2(move.ToCoord.x, move.ToCoord.y), new Vector2(move.FromCoord.x, move.FromCoord.y), item.ItemConfig);
    }

    /// <summary>Brings a removed item back as a new one, appearing on its cell.</summary>
    public void UndoDeleteBoardItem(Entity sessionEntity, Config_GameBoard? boardConfig, Entity boardEntity, Transform? itemsRoot)
    {
        if (RemoveLatestGameActionData<Buf_ActionData_DeleteBoardItem>(sessionEntity) is not { } delete)
            return;
        BoardItemsFeature?.CreateBoardItem(new Args_CreateBoardItem
        {
            BoardConfig = boardConfig,
            ItemsRoot = itemsRoot,
            ItemColor = delete.LayerData.ItemColor,
            ItemLayer = delete.LayerData.ItemLayer,
            StartingState = Enum_BoardItemStates.Appearing,
            Coordinate = delete.Coord,
            BoardEntity = boardEntity,
        });
    }

    /// <summary>Turns the converted item back into what it was, at once.</summary>
    public void UndoConvertBoardItem(Entity sessionEntity, Entity boardEntity, Snapshot_GameBoard? snapshot, Config_GameBoard? boardConfig, Transform? itemsRoot)
    {
        if (snapshot is null)
            return;
        if (RemoveLatestGameActionData<Buf_ActionData_ConvertBoardItem>(sessionEntity) is not { } convert)
            return;
        if (snapshot.GetItemAtLayer(convert.LayerDataTo.ItemLayer, convert.Coord) is not { IsEmpty: false } item)
            return;
        BoardItemsFeature?.ConvertBoardItem(item.Entity, item.ItemConfig, boardConfig, boardEntity, convert.Coord,
            convert.LayerDataFrom.ItemColor, convert.LayerDataFrom.ItemLayer, itemsRoot, true);
    }
}
