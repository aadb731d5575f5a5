using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Qel.Core;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;

namespace Assets.Scripts.GameSession.TurnStages;

/// <summary>
/// At the start of every turn: works out the cells the player piece may move to, keeps them in the
/// session's <see cref="Buffer_PossibleMove"/> and puts one waypoint marker on each of them.
/// </summary>
[UpdateBefore(typeof(System_CheckGameOver))]
public sealed class System_CalculatePossibleMoves : SystemBase_EachSession
{
    /// <summary>The player piece as the move rules need it.</summary>
    public struct Cache_PlayerInfo
    {
        public Entity Entity;
        public Int2 Coordinate;
        public Enum_ChessFigures ChessFigure;
    }

    private EntityQuery _sessions = null!;
    private readonly List<Buffer_PossibleMove> _moves = new();
    private readonly SessionWarnings _warnings = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        _sessions = GetEntityQuery(ComponentType.ReadOnly<Tag_TurnStage_CheckingGameOver>());
        RequireForUpdate(_sessions);
    }

    /// <summary>
    /// Whether <paramref name="figure"/> may go from <paramref name="source"/> to <paramref name="target"/>.
    /// Only the shape of the step counts: long movers jump over whatever lies between, and standing still
    /// is never a move.
    /// </summary>
    public static bool IsValidChessMove(Enum_ChessFigures figure, Int2 source, Int2 target)
    {
        var dx = Math.Abs(target.x - source.x);
        var dy = Math.Abs(target.y - source.y);
        if (dx == 0 && dy == 0)
            return false;
        return figure switch
        {
            Enum_ChessFigures.Pawn => dx + dy == 1,
            Enum_ChessFigures.Rook => dx == 0 || dy == 0,
            Enum_ChessFigures.Knight => dx <= 2 && dy <= 2 && dx + dy == 3,
            Enum_ChessFigures.Bishop => dx == dy,
            Enum_ChessFigures.Queen => dx == 0 || dy == 0 || dx == dy,
            Enum_ChessFigures.King => dx < 2 && dy < 2,
            _ => false,
        };
    }

    /// <summary>
    /// Fills <paramref name="moves"/> (emptied first) with every unblocked figure cell the player reaches,
    /// row by row from the bottom. A player still off the board may take any of them. False, with nothing
    /// filled, when there is no snapshot.
    /// </summary>
    public static bool CalcPossibleMoves(Snapshot_GameBoard? snapshot, Cache_PlayerInfo player, List<Buffer_PossibleMove> moves)
    {
        moves.Clear();
        if (snapshot is null)
            return false;
        var blockers = snapshot.GetLayerGrid(Enum_PuzzleLayers.Blockers);
        var figures = snapshot.GetLayerGrid(Enum_PuzzleLayers.Figures);
        var columns = snapshot.GridSize.x;
        var rows = snapshot.GridSize.y;
        var isPlayerOnBoard = snapshot.IsOnBoard(player.Coordinate);
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                var slot = x + y * columns;
                if (!HasItem(figures, slot) || HasItem(blockers, slot))
                    continue;
                var cell = new Int2(x, y);
                if (isPlayerOnBoard && !IsValidChessMove(player.ChessFigure, player.Coordinate, cell))
                    continue;
                moves.Add(new Buffer_PossibleMove { Coordinate = cell, FigureColor = figures![slot].LayerData.ItemColor });
            }
        }
        return true;
    }

    private static bool HasItem(List<Snapshot_BoardItem>? grid, int slot) =>
        grid is not null && slot < grid.Count && !grid[slot].IsEmpty;

    protected override void OnUpdate()
    {
        UpdateEachSession(_sessions);
    }

    protected override void UpdateSession(Entity session, EntityCommandBuffer commandBuffer)
    {
        var manager = EntityManager;
        var snapshot = manager.GetComponentObjectOrDefault<Snapshot_GameBoard>(session);
        if (snapshot is null)
        {
            _warnings.Warn(session, "no board snapshot", "No possible moves for {0}: it has no board snapshot.");
            return;
        }
        if (snapshot.GetPlayerSnapshot() is not { } player)
        {
            _warnings.Warn(session, "no player", "No possible moves for {0}: its board has no player piece.");
            return;
        }
        var boardConfig = manager.GetComponentObjectOrDefault<Config_GameBoard>(session);
        if (boardConfig is null)
        {
            _warnings.Warn(session, "no board config", "No possible moves for {0}: it has no board configuration.");
            return;
        }

        var playerInfo = new Cache_PlayerInfo
        {
            Entity = player.Entity,
            Coordinate = player.Coordinate.Value,
            ChessFigure = (Enum_ChessFigures)player.LayerData.ItemColor,
        };
        CalcPossibleMoves(snapshot, playerInfo, _moves);
        var buffer = manager.GetOrCreateBuffer<Buffer_PossibleMove>(session);
        buffer.Clear();
        foreach (var move in _moves)
            buffer.Add(move);
        UpdateWaypoints(session, snapshot, boardConfig, _moves, playerInfo, commandBuffer);
        _moves.Clear();
    }

    /// <summary>
    /// Brings the markers in line with the moves: a marker that already stands on the move's cell with the
    /// right figure is kept (no flicker), any other is replaced, and surplus markers go.
    /// </summary>
    public void UpdateWaypoints(Entity board, Snapshot_GameBoard? snapshot, Config_GameBoard? boardConfig,
        List<Buffer_PossibleMove> moves, Cache_PlayerInfo player, EntityCommandBuffer commandBuffer)
    {
        if (snapshot is null)
            return;
        var markers = snapshot.GetItemsList(Enum_PuzzleLayers.Waypoints);
        var markersCount = markers?.Count ?? 0;
        var isPlayerOnBoard = snapshot.IsOnBoard(player.Coordinate);
        var itemsRoot = SessionFeature?.GetItemsRoot(board);
        var boardItems = BoardItemsFeature;
        for (var i = 0; i < moves.Count; i++)
        {
            var move = moves[i];
            var figure = isPlayerOnBoard ? (int)player.ChessFigure : move.FigureColor;
            var isFree = i >= markersCount;
            if (!isFree)
            {
                var marker = markers![i];
                if (marker.LayerData.ItemColor != figure || marker.Coordinate.Value != move.Coordinate)
                {
                    commandBuffer.DestroyEntity(marker.Entity);
                    isFree = true;
                }
            }
            if (!isFree)
                continue;
            boardItems?.CreateBoardItem(new Args_CreateBoardItem
            {
                BoardConfig = boardConfig,
                ItemsRoot = itemsRoot,
                ItemColor = figure,
                ItemLayer = Enum_PuzzleLayers.Waypoints,
                StartingState = Enum_BoardItemStates.Appearing,
                Coordinate = move.Coordinate,
                BoardEntity = board,
            });
        }
        for (var i = moves.Count; i < markersCount; i++)
            commandBuffer.DestroyEntity(markers![i].Entity);
    }
}
