using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;

namespace Assets.Scripts.GameSession;

/// <summary>
/// Fits the board to its grid size whenever the size was written (a new session, a resize in the
/// editor): everything outside the size goes, on every layer, and every cell ends with exactly one
/// checkerboard tile, the right tiles kept, wrong or doubled ones replaced. With the board already right it
/// changes nothing.
/// </summary>
[UpdateAfter(typeof(System_RefreshBoardSnapshot))]
public sealed class System_OnResizeGrid : SystemBase_Torvane
{
    private readonly List<Entity> _changedSessions = new();
    private readonly List<Entity> _toDestroy = new();
    private readonly List<Args_CreateBoardItem> _tilesToCreate = new();
    private EntityQuery _sessions = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _sessions = GetEntityQuery(new EntityQueryBuilder()
            .WithAll<Snapshot_GameBoard, Config_GameBoard, Data_GridSize>()
            .WithChangeFilter<Data_GridSize>());
    }

    /// <summary>The tiles the last update asked for, in the order they were laid.</summary>
    public IReadOnlyList<Args_CreateBoardItem> LastCreatedTiles => _tilesToCreate;

    protected override void OnUpdate()
    {
        _tilesToCreate.Clear();
        _toDestroy.Clear();
        _sessions.GetEntities(_changedSessions);
        if (_changedSessions.Count == 0)
            return;
        var manager = EntityManager;
        foreach (var session in _changedSessions)
        {
            var snapshot = manager.GetComponentObject<Snapshot_GameBoard>(session);
            if (snapshot is null || Torvane.Engine.Scene.EngineObject.IsNull(snapshot))
                continue;
            var size = manager.GetComponentData<Data_GridSize>(session).Value;
            RemoveItemsOutside(snapshot, size);
            LayTiles(session, snapshot, manager.GetComponentObject<Config_GameBoard>(session), size);
        }
        _changedSessions.Clear();

        foreach (var entity in _toDestroy)
        {
            if (manager.Exists(entity))
                manager.DestroyEntity(entity);
        }
        _toDestroy.Clear();
        var items = BoardItemsFeature;
        if (items is null)
            return;
        foreach (var tile in _tilesToCreate)
            items.CreateBoardItem(tile);
    }

    /// <summary>Cells right of or above the board go; negative cells (the player's entry row) stay.</summary>
    private void RemoveItemsOutside(Snapshot_GameBoard snapshot, Int2 size)
    {
        if (snapshot.AllItems is null)
            return;
        foreach (var item in snapshot.AllItems)
        {
            var cell = item.Coordinate.Value;
            if ((cell.x >= size.x || cell.y >= size.y) && EntityManager.Exists(item.Entity))
                _toDestroy.Add(item.Entity);
        }
    }

    private void LayTiles(Entity session, Snapshot_GameBoard snapshot, Config_GameBoard? board, Int2 size)
    {
        if (size.y <= 0 || size.x <= 0)
            return;
        var itemsRoot = SessionFeature?.GetItemsRoot(session);
        for (var y = 0; y < size.y; y++)
        {
            for (var x = 0; x < size.x; x++)
            {
                var cell = new Int2(x, y);
                var colour = ((x + y) & 1) + 1;
                if (KeepOneRightTile(snapshot, cell, colour))
                    continue;
                _tilesToCreate.Add(new Args_CreateBoardItem
                {
                    BoardConfig = board,
                    ItemsRoot = itemsRoot,
                    ItemColor = colour,
                    ItemLayer = Enum_PuzzleLayers.Background_Inner,
                    StartingState = Enum_BoardItemStates.Appearing,
                    Coordinate = cell,
                    BoardEntity = session,
                });
            }
        }
    }

    /// <summary>
    /// Keeps the first live tile of the right colour on the cell and marks every other floor tile there for
    /// removal. The cell's list is read, not only the layer grid, because the grid holds one tile per cell
    /// and a second tile on the same cell would otherwise survive beside the new one.
    /// </summary>
    private bool KeepOneRightTile(Snapshot_GameBoard snapshot, Int2 cell, int colour)
    {
        if (snapshot.ItemsByCoordinate is null || !snapshot.ItemsByCoordinate.TryGetValue(new Data_Coordinate2d(cell), out var items))
            return false;
        var kept = false;
        foreach (var item in items)
        {
            if (item.LayerData.ItemLayer != Enum_PuzzleLayers.Background_Inner || !EntityManager.Exists(item.Entity) || _toDestroy.Contains(item.Entity))
                continue;
            if (!kept && item.LayerData.ItemColor == colour)
                kept = true;
            else
                _toDestroy.Add(item.Entity);
        }
        return kept;
    }
}
