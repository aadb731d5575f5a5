using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Qel.Core;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Assets.Scripts.GameSession.TurnStages;

/// <summary>
/// Paints the editor's brush onto every cell the editor input reports, keeping the board to its layering
/// rules: a cell holds a blocker or a figure, never both; coins, bombs and armor lie only on a figure;
/// painting what is already there changes nothing. Removals are played back before new items are made,
/// in the same update; every change marks the puzzle unsaved and asks the views to refresh.
/// </summary>
public sealed class System_ApplyEditorBrush : SystemBase_EachSession
{
    private EntityQuery _sessions = null!;
    private List<Args_CreateBoardItem>? _createItemsRequests;

    // What lies on a figure, erased with it or when a blocker takes the cell.
    private static readonly Enum_PuzzleLayers[] FigureCargo = { Enum_PuzzleLayers.Armor, Enum_PuzzleLayers.Bombs, Enum_PuzzleLayers.Coins };

    private static readonly Enum_PuzzleLayers[] ClearAllLayers =
    {
        Enum_PuzzleLayers.Armor, Enum_PuzzleLayers.Coins, Enum_PuzzleLayers.Figures, Enum_PuzzleLayers.Bombs, Enum_PuzzleLayers.Blockers,
    };

    protected override void OnCreate()
    {
        base.OnCreate();
        _sessions = GetEntityQuery(ComponentType.ReadOnly<Snapshot_GameBoard>(), ComponentType.ReadOnly<Config_GameBoard>(),
            ComponentType.ReadOnly<Data_CellClick>(), ComponentType.ReadOnly<Data_EditorBrush>(),
            ComponentType.ReadOnly<Tag_TurnStage_RecievingInput>(), ComponentType.ReadOnly<Tag_PlayMode_Editor>());
        RequireForUpdate(_sessions);
    }

    protected override void OnUpdate()
    {
        _createItemsRequests ??= new List<Args_CreateBoardItem>();
        _createItemsRequests.Clear();
        UpdateEachSession(_sessions);

        if (BoardItemsFeature is { } items)
            foreach (var request in _createItemsRequests)
                items.CreateBoardItem(request);
        _createItemsRequests.Clear();
    }

    protected override void UpdateSession(Entity session, EntityCommandBuffer commandBuffer)
    {
        var manager = EntityManager;
        var click = manager.GetComponentData<Data_CellClick>(session);
        commandBuffer.RemoveComponent<Data_CellClick>(session);

        var snapshot = manager.GetComponentObjectOrDefault<Snapshot_GameBoard>(session);
        if (snapshot is null || !snapshot.IsOnBoard(click.Coordinate))
            return;
        var brush = manager.GetComponentData<Data_EditorBrush>(session);
        var board = manager.GetComponentObjectOrDefault<Config_GameBoard>(session);
        var isChanged = brush.IsEmpty
            ? ApplyClearAllBrush(session, snapshot, click, brush, commandBuffer)
            : ApplyLayerBrush(session, snapshot, board, click, brush, commandBuffer);
        if (!isChanged)
            return;
        commandBuffer.AddComponent<Tag_HasUnsavedChanges>(session);
        commandBuffer.AddComponent<Request_RefreshView>(session);
    }

    /// <summary>Removes armor, coin, figure, bomb and blocker of the cell; the background stays.</summary>
    public bool ApplyClearAllBrush(Entity session, Snapshot_GameBoard? snapshot, Data_CellClick click, Data_EditorBrush brush, EntityCommandBuffer commandBuffer)
    {
        if (snapshot is null)
            return false;
        var slot = Slot(snapshot, click);
        var isRemoved = false;
        foreach (var layer in ClearAllLayers)
            isRemoved |= DestroyItemAtCoord(snapshot.GetLayerGrid(layer), slot, commandBuffer);
        return isRemoved;
    }

    /// <summary>Paints item <c>ItemColor</c> of layer <c>ItemLayer</c>, first making room by the layering rules.</summary>
    public bool ApplyLayerBrush(Entity session, Snapshot_GameBoard? snapshot, Config_GameBoard? board, Data_CellClick click, Data_EditorBrush brush,
        EntityCommandBuffer commandBuffer)
    {
        if (snapshot is null)
            return false;
        var slot = Slot(snapshot, click);
        if (slot < 0)
            return false;
        var layer = brush.ItemLayer;
        var color = brush.ItemColor;
        var isRemoved = false;
        switch (layer)
        {
            case Enum_PuzzleLayers.Figures when color >= 1:
                isRemoved |= DestroyItemAtCoord(snapshot.GetLayerGrid(Enum_PuzzleLayers.Blockers), slot, commandBuffer);
                break;
            case Enum_PuzzleLayers.Figures when color == 0:
                foreach (var cargo in FigureCargo)
                    isRemoved |= DestroyItemAtCoord(snapshot.GetLayerGrid(cargo), slot, commandBuffer);
                break;
            // Only a placed blocker clears the cell; the blocker eraser (0) leaves the figure and what lies on it.
            case Enum_PuzzleLayers.Blockers when color >= 1:
                foreach (var cargo in FigureCargo)
                    isRemoved |= DestroyItemAtCoord(snapshot.GetLayerGrid(cargo), slot, commandBuffer);
                isRemoved |= DestroyItemAtCoord(snapshot.GetLayerGrid(Enum_PuzzleLayers.Figures), slot, commandBuffer);
                break;
            case Enum_PuzzleLayers.Coins or Enum_PuzzleLayers.Bombs or Enum_PuzzleLayers.Armor:
                if (!HasFigure(snapshot, slot))
                    return false;
                break;
        }

        var current = ItemAt(snapshot.GetLayerGrid(layer), slot);
        if (current is { } item && EntityManager.Exists(item.Entity) && item.LayerData.ItemLayer == layer && item.LayerData.ItemColor == color)
            return isRemoved;
        isRemoved |= DestroyItemAtCoord(snapshot.GetLayerGrid(layer), slot, commandBuffer);

        if (board is null || EngineObject.IsNull(board) || board!.GetBoardItemConfig(layer, color, -1) is null)
            return isRemoved;
        _createItemsRequests ??= new List<Args_CreateBoardItem>();
        _createItemsRequests.Add(new Args_CreateBoardItem
        {
            BoardConfig = board,
            ItemsRoot = SessionFeature?.GetItemsRoot(session),
            ItemColor = color,
            ItemLayer = layer,
            StartingState = Enum_BoardItemStates.Appearing,
            Coordinate = click.Coordinate,
            BoardEntity = session,
        });
        return true;
    }

    /// <summary>Destroys the live item at the slot of a layer grid; false when there is none.</summary>
    public bool DestroyItemAtCoord(List<Snapshot_BoardItem>? grid, int slot, EntityCommandBuffer commandBuffer)
    {
        if (ItemAt(grid, slot) is not { } item || !EntityManager.Exists(item.Entity))
            return false;
        commandBuffer.DestroyEntity(item.Entity);
        return true;
    }

    private bool HasFigure(Snapshot_GameBoard snapshot, int slot) =>
        ItemAt(snapshot.GetLayerGrid(Enum_PuzzleLayers.Figures), slot) is { } figure
        && EntityManager.Exists(figure.Entity)
        && figure.LayerData.ItemColor != 0;

    private static Snapshot_BoardItem? ItemAt(List<Snapshot_BoardItem>? grid, int slot)
    {
        if (grid is null || slot < 0 || slot >= grid.Count)
            return null;
        var item = grid[slot];
        return item.IsEmpty ? null : item;
    }

    private static int Slot(Snapshot_GameBoard snapshot, Data_CellClick click) => click.Coordinate.x + click.Coordinate.y * snapshot.GridSize.x;
}
