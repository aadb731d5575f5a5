using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Qel.Core;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.TurnStages;

/// <summary>
/// Ends the player's move once the piece stands still on its new cell: what lies there is captured (or
/// only the armor, which shields the rest), the piece takes the kind of the figure it landed on, and every
/// change is recorded for undo.
/// </summary>
public sealed class System_FinishPlayerMove : SystemBase_EachSession
{
    private EntityQuery _sessions = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _sessions = GetEntityQuery(ComponentType.ReadOnly<Tag_TurnStage_PlayerMove>());
        RequireForUpdate(_sessions);
    }

    protected override void OnUpdate() => UpdateEachSession(_sessions);

    protected override void UpdateSession(Entity session, EntityCommandBuffer commandBuffer)
    {
        var manager = EntityManager;
        var boardConfig = manager.GetComponentObjectOrDefault<Config_GameBoard>(session);
        var snapshot = manager.GetComponentObjectOrDefault<Snapshot_GameBoard>(session);
        if (snapshot?.GetPlayerSnapshot() is not { } player)
            return;
        if (player.ItemState.Value != Enum_BoardItemStates.Idle || manager.HasComponent<Data_MoveTarget>(player.Entity))
            return;
        OnPlayerMoveFinished(session, boardConfig, snapshot, commandBuffer);
        commandBuffer.AddComponent(session, new Data_TurnStage(Enum_TurnStage.AfterMoveActions));
    }

    /// <summary>
    /// The landing rules at the player's cell. State changes happen at once; the undo records reach the
    /// session when <paramref name="commandBuffer"/> is played back.
    /// </summary>
    public void OnPlayerMoveFinished(Entity board, Config_GameBoard? boardConfig, Snapshot_GameBoard? snapshot, EntityCommandBuffer commandBuffer)
    {
        if (boardConfig is null || snapshot?.GetPlayerSnapshot() is not { } player)
            return;
        var cell = player.Coordinate.Value;
        if (!snapshot.IsOnBoard(cell))
            return;

        var armor = ItemAt(snapshot, Enum_PuzzleLayers.Armor, cell);
        var figure = ItemAt(snapshot, Enum_PuzzleLayers.Figures, cell);
        var coin = ItemAt(snapshot, Enum_PuzzleLayers.Coins, cell);
        var bomb = ItemAt(snapshot, Enum_PuzzleLayers.Bombs, cell);

        if (armor is { } shield)
        {
            Capture(board, shield, cell, commandBuffer);
        }
        else
        {
            if (figure is { } captured) Capture(board, captured, cell, commandBuffer);
            if (coin is { } collected) Capture(board, collected, cell, commandBuffer);
            if (bomb is { } lit) Capture(board, lit, cell, commandBuffer);
        }

        // The piece takes the figure's kind even when armor shielded the figure from capture.
        var oldKind = player.LayerData.ItemColor;
        var newKind = figure?.LayerData.ItemColor ?? (int)Enum_ChessFigures.None;
        if (oldKind == newKind)
            return;
        var layer = player.LayerData.ItemLayer;
        BoardItemsFeature?.ConvertBoardItem(player.Entity, player.ItemConfig, boardConfig, board, cell, newKind, layer,
            SessionFeature?.GetItemsRoot(board), false);
        SessionFeature?.AddGameAction(board, false, new Buf_ActionData_ConvertBoardItem
        {
            Coord = cell,
            LayerDataFrom = new Data_LayerData(layer, oldKind),
            LayerDataTo = new Data_LayerData(layer, newKind),
        }, commandBuffer);
    }

    private static Snapshot_BoardItem? ItemAt(Snapshot_GameBoard snapshot, Enum_PuzzleLayers layer, Torvane.Engine.Mathematics.Int2 cell) =>
        snapshot.GetItemAtLayer(layer, cell) is { IsEmpty: false } item ? item : null;

    private void Capture(Entity board, Snapshot_BoardItem item, Torvane.Engine.Mathematics.Int2 cell, EntityCommandBuffer commandBuffer)
    {
        BoardItemsFeature?.ItemStateFeature?.SetBoardItemState(item.Entity, Enum_BoardItemStates.Activating, item.ItemConfig, -1f);
        SessionFeature?.AddGameAction(board, false, new Buf_ActionData_DeleteBoardItem { LayerData = item.LayerData, Coord = cell }, commandBuffer);
    }
}
