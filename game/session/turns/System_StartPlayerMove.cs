/*
 * Consumes the Data_CellClick that the gameplay input system puts on a session. A click counts
 * when the snapshot has a marker on its cell; the piece is then sent there, the stage becomes
 * PlayerMove, and System_FinishPlayerMove takes over once the piece has come to rest. With no
 * marker on the board the session returns to CheckingGameOver, where System_CalculatePossibleMoves
 * works out the moves again. A tap on an unmarked cell leaves the stage as it is, so the next tap
 * is read.
 */
using System.Numerics;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Qel.Core;
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.TurnStages;

/// <summary>
/// Turns a tap on a marked cell into the player's move: the piece sets off towards the cell, the move is
/// recorded for undo (the explicit action that starts a turn) and the markers go. Any click is consumed.
/// </summary>
public sealed class System_StartPlayerMove : SystemBase_EachSession
{
    private EntityQuery _sessions = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _sessions = GetEntityQuery(ComponentType.ReadOnly<Data_CellClick>(), ComponentType.ReadOnly<Tag_TurnStage_RecievingInput>(),
            ComponentType.ReadOnly<Tag_PlayMode_Gameplay>());
        RequireForUpdate(_sessions);
    }

    protected override void OnUpdate()
    {
        UpdateEachSession(_sessions);
    }

    protected override void UpdateSession(Entity session, EntityCommandBuffer commandBuffer)
    {
        var manager = EntityManager;
        var cell = manager.GetComponentData<Data_CellClick>(session).Coordinate;
        // Recorded ahead of the checks, so the early returns below consume the click too; left in
        // place, it would match the query again and be handled anew on the next update.
        commandBuffer.RemoveComponent<Data_CellClick>(session);

        var snapshot = manager.GetComponentObjectOrDefault<Snapshot_GameBoard>(session);
        if (snapshot is null)
            return;
        if (snapshot.WaypointsCount <= 0)
        {
            // Nothing is marked: look at the board again, which puts the markers back.
            commandBuffer.AddComponent(session, new Data_TurnStage(Enum_TurnStage.CheckingGameOver));
            return;
        }
        // The input system passes on cells outside the board, for example (-1, 0) for a hit at x =
        // -0.8, y = 0.2, so this test comes before the layer lookup.
        if (!snapshot.IsOnBoard(cell))
            return;
        // The snapshot is only a record of the board, so the marker's entity must also still exist
        // in the manager.
        if (snapshot.GetItemAtLayer(Enum_PuzzleLayers.Waypoints, cell) is not { IsEmpty: false } marker || !manager.Exists(marker.Entity))
            return;
        var players = snapshot.GetItemsList(Enum_PuzzleLayers.Player);
        if (players is null || players.Count == 0)
            return;

        var boardItems = BoardItemsFeature;
        var sessionFeature = SessionFeature;
        var target = new Vector2(cell.x, cell.y);
        foreach (var player in players)
        {
            if (!manager.Exists(player.Entity))
                continue;
            boardItems?.MoveBoardItemToCoordinate(player.Entity, cell, player.Position2d.Value, target, player.ItemConfig, commandBuffer);
            sessionFeature?.AddGameAction(session, true, new Buf_ActionData_MoveBoardItem
            {
                ItemLayer = player.LayerData.ItemLayer,
                FromCoord = player.Coordinate.Value,
                ToCoord = cell,
            }, commandBuffer);
        }

        commandBuffer.AddComponent(session, new Data_TurnStage(Enum_TurnStage.PlayerMove));
        var markers = snapshot.GetItemsList(Enum_PuzzleLayers.Waypoints);
        if (markers is not null)
        {
            foreach (var item in markers)
                commandBuffer.DestroyEntity(item.Entity);
        }
    }
}
