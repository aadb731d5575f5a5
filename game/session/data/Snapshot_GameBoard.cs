using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Assets.Scripts.GameSession.Data;

/// <summary>
/// The read model of one session's board, rebuilt from its items at the start of every frame: the items by
/// entity, layer and cell, one grid per layer with an entry per cell, counters by layer and by state, the
/// goals and the stage. Its collections are made once and emptied, never dropped, so a steady board
/// rebuilds without allocating; a key whose items are gone keeps an empty list.
/// </summary>
public sealed class Snapshot_GameBoard : AssetObject
{
    public Int2 GridSize;
    public Data_PuzzleProgress PuzzleProgress;
    public Data_TurnStage TurnStage;
    public Config_Puzzle? PuzzleConfig;
    public List<Snapshot_BoardItem>? AllItems;
    public Dictionary<Entity, Snapshot_BoardItem>? ItemsByEntity;
    public Dictionary<int, List<Snapshot_BoardItem>>? ItemsByLayerIndex;
    public Dictionary<Data_Coordinate2d, List<Snapshot_BoardItem>>? ItemsByCoordinate;
    public Dictionary<int, List<Snapshot_BoardItem>>? ItemLayers;
    public bool IsAllItemsIdle = true;
    public int CoinsCount;
    public int BombsCount;
    public int ArmorsCount;
    public int FiguresCount;
    public int WaypointsCount;
    public int AppearingItemsCount;
    public int DestroyingItemsCount;
    public int ActivatingItemsCount;
    public int BusyItemsCount;
    public int IdleItemsCount;
    public int MovingItemsCount;

    /// <summary>The number of moves made so far: the explicit actions in the session's record.</summary>
    public int TurnIndex;

    public int CellsCount => Math.Max(0, GridSize.x) * Math.Max(0, GridSize.y);

    /// <summary>
    /// Empties the snapshot for a rebuild. Grid size, stage and turn index stay; every layer grid that
    /// exists is laid out again as <see cref="CellsCount"/> empty cells, so a layer whose items all went
    /// still answers per cell.
    /// </summary>
    public void Clear()
    {
        IsAllItemsIdle = true;
        PuzzleConfig = null;
        PuzzleProgress = default;
        CoinsCount = BombsCount = ArmorsCount = FiguresCount = WaypointsCount = 0;
        AppearingItemsCount = DestroyingItemsCount = ActivatingItemsCount = 0;
        BusyItemsCount = IdleItemsCount = MovingItemsCount = 0;

        AllItems ??= new List<Snapshot_BoardItem>();
        ItemsByEntity ??= new Dictionary<Entity, Snapshot_BoardItem>();
        ItemsByLayerIndex ??= new Dictionary<int, List<Snapshot_BoardItem>>();
        ItemsByCoordinate ??= new Dictionary<Data_Coordinate2d, List<Snapshot_BoardItem>>();
        ItemLayers ??= new Dictionary<int, List<Snapshot_BoardItem>>();
        AllItems.Clear();
        ItemsByEntity.Clear();
        foreach (var list in ItemsByLayerIndex.Values) list.Clear();
        foreach (var list in ItemsByCoordinate.Values) list.Clear();
        var cells = CellsCount;
        foreach (var grid in ItemLayers.Values)
        {
            grid.Clear();
            GrowTo(grid, cells);
        }
    }

    /// <summary>Adds one item to every list, map, grid and counter it belongs to.</summary>
    public void AddBoardItem(Snapshot_BoardItem item)
    {
        AllItems ??= new List<Snapshot_BoardItem>();
        ItemsByEntity ??= new Dictionary<Entity, Snapshot_BoardItem>();
        AllItems.Add(item);
        ItemsByEntity[item.Entity] = item;
        RegisterItemByCoord(item);
        RegisterItemByLayer(item);
        ReigsterItemInLayerGrid(item);
        if (item.ItemState.Value != Enum_BoardItemStates.Idle)
            IsAllItemsIdle = false;
        CountLayer(item.LayerData.ItemLayer);
        CountState(item.ItemState.Value);
    }

    private void RegisterItemByCoord(Snapshot_BoardItem item)
    {
        ItemsByCoordinate ??= new Dictionary<Data_Coordinate2d, List<Snapshot_BoardItem>>();
        if (!ItemsByCoordinate.TryGetValue(item.Coordinate, out var list))
        {
            list = new List<Snapshot_BoardItem>();
            ItemsByCoordinate[item.Coordinate] = list;
        }
        list.Add(item);
    }

    private void RegisterItemByLayer(Snapshot_BoardItem item)
    {
        ItemsByLayerIndex ??= new Dictionary<int, List<Snapshot_BoardItem>>();
        var layer = (int)item.LayerData.ItemLayer;
        if (!ItemsByLayerIndex.TryGetValue(layer, out var list))
        {
            list = new List<Snapshot_BoardItem>();
            ItemsByLayerIndex[layer] = list;
        }
        list.Add(item);
    }

    /// <summary>Items off the board (the player on its entry row) are listed everywhere but in no grid.</summary>
    private void ReigsterItemInLayerGrid(Snapshot_BoardItem item)
    {
        ItemLayers ??= new Dictionary<int, List<Snapshot_BoardItem>>();
        var layer = (int)item.LayerData.ItemLayer;
        if (!ItemLayers.TryGetValue(layer, out var grid))
        {
            grid = new List<Snapshot_BoardItem>(CellsCount);
            ItemLayers[layer] = grid;
        }
        GrowTo(grid, CellsCount);
        var cell = item.Coordinate.Value;
        if (IsOnBoard(cell))
            grid[cell.x + cell.y * GridSize.x] = item;
    }

    private void CountLayer(Enum_PuzzleLayers layer)
    {
        switch (layer)
        {
            case Enum_PuzzleLayers.Figures: FiguresCount++; break;
            case Enum_PuzzleLayers.Coins: CoinsCount++; break;
            case Enum_PuzzleLayers.Bombs: BombsCount++; break;
            case Enum_PuzzleLayers.Armor: ArmorsCount++; break;
            case Enum_PuzzleLayers.Waypoints: WaypointsCount++; break;
        }
    }

    private void CountState(Enum_BoardItemStates state)
    {
        switch (state)
        {
            case Enum_BoardItemStates.Idle: IdleItemsCount++; return;
            case Enum_BoardItemStates.Appearing: AppearingItemsCount++; break;
            case Enum_BoardItemStates.Activating: ActivatingItemsCount++; break;
            case Enum_BoardItemStates.Destroying: DestroyingItemsCount++; break;
            case Enum_BoardItemStates.Moving: MovingItemsCount++; break;
        }
        BusyItemsCount++;
    }

    /// <summary>True for a cell inside the grid size.</summary>
    public bool IsOnBoard(Int2 cell) => cell.x >= 0 && cell.y >= 0 && cell.x < GridSize.x && cell.y < GridSize.y;

    private static void GrowTo(List<Snapshot_BoardItem> grid, int count)
    {
        if (grid.Capacity < count) grid.Capacity = count;
        while (grid.Count < count) grid.Add(default);
    }

    // ---------------------------------------------------------------- reading

    /// <summary>The layer's items, or null when the layer never had one.</summary>
    public List<Snapshot_BoardItem>? GetItemsList(int layer) =>
        ItemsByLayerIndex is not null && ItemsByLayerIndex.TryGetValue(layer, out var list) ? list : null;

    public List<Snapshot_BoardItem>? GetItemsList(Enum_PuzzleLayers layer) => GetItemsList((int)layer);

    public int GetItemsCount(Enum_PuzzleLayers layer) => GetItemsList(layer)?.Count ?? 0;

    /// <summary>The layer's grid (one entry per cell, slot x + y × columns), or null when the layer never had an item.</summary>
    public List<Snapshot_BoardItem>? GetLayerGrid(int layer) =>
        ItemLayers is not null && ItemLayers.TryGetValue(layer, out var grid) ? grid : null;

    public List<Snapshot_BoardItem>? GetLayerGrid(Enum_PuzzleLayers layer) => GetLayerGrid((int)layer);

    /// <summary>The grid entry at a slot (the empty record for an empty cell); no value outside the grid or without one.</summary>
    public Snapshot_BoardItem? GetItemAtLayer(Enum_PuzzleLayers layer, int index)
    {
        var grid = GetLayerGrid(layer);
        if (grid is null || index < 0 || index >= grid.Count)
            return null;
        return grid[index];
    }

    /// <summary>The grid entry of a cell; a cell off the board gives no value rather than another cell's entry.</summary>
    public Snapshot_BoardItem? GetItemAtLayer(Enum_PuzzleLayers layer, Int2 coord) =>
        IsOnBoard(coord) ? GetItemAtLayer(layer, coord.x + coord.y * GridSize.x) : null;

    /// <summary>The first item of the player layer, or no value.</summary>
    public Snapshot_BoardItem? GetPlayerSnapshot()
    {
        var list = GetItemsList(Enum_PuzzleLayers.Player);
        return list is { Count: > 0 } ? list[0] : null;
    }
}
