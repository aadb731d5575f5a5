using System.Numerics;
using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Assets.Scripts.UserProfiles;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;

namespace Assets.Scripts.BoardItems.ItemStates;

/// <summary>
/// An item playing out its removal: on entry it asks for its Destroying effect; when its time is over it
/// goes, and what it was decides what follows: a figure or a coin pays its reward during play, a bomb
/// blasts the eight cells around it.
/// </summary>
[UpdateAfter(typeof(System_UpdateItemStateTime))]
[UpdateAfter(typeof(System_DataTag_ItemState))]
public sealed class System_ItemState_Destroying : SystemBase_Torvane
{
    /// <summary>The longest extra wait of a bomb set off by another, so chained bombs go off one after another.</summary>
    public const float MaxChainedBombDelay = 0.25f;
    public const double CoinReward = 1;
    public const double FigureReward = 0.1;

    private readonly List<Request_CreateFX> _fxRequests = new();
    private readonly List<Request_ProcessBoardItem> _finishedItems = new();
    private readonly List<Entity> _entities = new();
    private EntityQuery _entered = null!;
    private EntityQuery _finished = null!;

    /// <summary>The effects asked for by this frame's items that started Destroying, one per item.</summary>
    public IReadOnlyList<Request_CreateFX> FxRequests => _fxRequests;

    protected override void OnCreate()
    {
        base.OnCreate();
        _entered = GetEntityQuery(new EntityQueryBuilder()
            .WithAll<Data_Coordinate2d, SharedData_BoardReference, Config_BoardItem>()
            .WithAll<Tag_BoardItemState_Destroying>()
            .WithChangeFilter<Tag_BoardItemState_Destroying>());
        _finished = GetEntityQuery(new EntityQueryBuilder()
            .WithAll<SharedData_BoardReference, Config_BoardItem, Data_Coordinate2d>()
            .WithAll<Data_ItemStateTime, Tag_BoardItemState_Destroying, Tag_BoardItemState_Finished>());
    }

    /// <summary>Only items at rest, appearing or moving can be hit; one already hit is not hit again.</summary>
    public static bool IsCanDie(Enum_BoardItemStates itemState) =>
        itemState is Enum_BoardItemStates.Idle or Enum_BoardItemStates.Appearing or Enum_BoardItemStates.Moving;

    protected override void OnUpdate()
    {
        var manager = EntityManager;
        _fxRequests.Clear();
        _entered.GetEntities(_entities);
        foreach (var entity in _entities)
            _fxRequests.Add(System_ItemState_Activating.CreateFxRequest(manager, entity));

        _finishedItems.Clear();
        _finished.GetEntities(_entities);
        foreach (var entity in _entities)
        {
            _finishedItems.Add(new Request_ProcessBoardItem
            {
                ItemEntity = entity,
                ItemConfig = manager.GetComponentObject<Config_BoardItem>(entity),
                BoardReference = manager.GetSharedComponent<SharedData_BoardReference>(entity),
                Coordinate2D = manager.GetComponentData<Data_Coordinate2d>(entity),
                StateTime = manager.GetComponentData<Data_ItemStateTime>(entity),
                IsFinished = true,
            });
        }
        _entities.Clear();
        if (_finishedItems.Count == 0)
            return;

        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            foreach (var request in _finishedItems)
                ProcessBoardItemDestroying(request, BoardSnapshot(request.BoardReference.Value), commandBuffer);
            commandBuffer.Playback(manager);
        }
        finally
        {
            commandBuffer.Dispose();
        }
    }

    private Snapshot_GameBoard? BoardSnapshot(Entity board) =>
        EntityManager.Exists(board) && EntityManager.HasComponent<Snapshot_GameBoard>(board)
            ? EntityManager.GetComponentObject<Snapshot_GameBoard>(board)
            : null;

    /// <summary>
    /// Removes the item; its consequences need the snapshot of this frame to know it, and a cell on the board.
    /// </summary>
    public void ProcessBoardItemDestroying(Request_ProcessBoardItem request, Snapshot_GameBoard? snapshot, EntityCommandBuffer commandBuffer)
    {
        commandBuffer.DestroyEntity(request.ItemEntity);
        if (snapshot is null || snapshot.ItemLayers is null || snapshot.ItemsByEntity is null)
            return;
        var cell = request.Coordinate2D.Value;
        if (!snapshot.IsOnBoard(cell) || !snapshot.ItemsByEntity.TryGetValue(request.ItemEntity, out var item))
            return;
        switch (item.LayerData.ItemLayer)
        {
            case Enum_PuzzleLayers.Figures:
                OnFigureDestroy(snapshot, cell);
                break;
            case Enum_PuzzleLayers.Coins:
                OnCoinDestroy(snapshot, cell);
                break;
            case Enum_PuzzleLayers.Bombs:
                OnBombExplode(request.BoardReference.Value, snapshot, cell, commandBuffer);
                break;
        }
    }

    /// <summary>
    /// Sets the eight neighbours inside the board Activating: armor shields what lies under it, a bomb waits
    /// a random extra, an item already hit stays. The live state is read, not the snapshot's, so a cell that
    /// two blasts of this frame share is hit and recorded once.
    /// </summary>
    public void OnBombExplode(Entity board, Snapshot_GameBoard snapshot, Int2 bombCell, EntityCommandBuffer commandBuffer)
    {
        var states = BoardItemsFeature?.ItemStateFeature;
        if (states is null)
            return;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dy == 0)
                    continue;
                var cell = new Int2(bombCell.x + dx, bombCell.y + dy);
                if (!snapshot.IsOnBoard(cell))
                    continue;
                if (snapshot.GetItemAtLayer(Enum_PuzzleLayers.Armor, cell) is { IsEmpty: false } armor)
                {
                    Hit(states, board, armor, cell, 0f, commandBuffer);
                    continue;
                }
                if (snapshot.GetItemAtLayer(Enum_PuzzleLayers.Figures, cell) is { IsEmpty: false } figure)
                    Hit(states, board, figure, cell, 0f, commandBuffer);
                if (snapshot.GetItemAtLayer(Enum_PuzzleLayers.Coins, cell) is { IsEmpty: false } coin)
                    Hit(states, board, coin, cell, 0f, commandBuffer);
                if (snapshot.GetItemAtLayer(Enum_PuzzleLayers.Bombs, cell) is { IsEmpty: false } bomb)
                    Hit(states, board, bomb, cell, SharedRandom.Range(0f, MaxChainedBombDelay), commandBuffer);
            }
        }
    }

    private void Hit(Feature_ItemState states, Entity board, Snapshot_BoardItem item, Int2 cell, float extraDelay, EntityCommandBuffer commandBuffer)
    {
        var manager = EntityManager;
        if (!manager.Exists(item.Entity) || !manager.HasComponent<Data_BoardItemState>(item.Entity))
            return;
        if (!IsCanDie(manager.GetComponentData<Data_BoardItemState>(item.Entity).Value))
            return;
        var duration = Feature_ItemState.GetItemStateDuration(Enum_BoardItemStates.Activating, item.ItemConfig) + extraDelay;
        states.SetBoardItemState(item.Entity, Enum_BoardItemStates.Activating, item.ItemConfig, duration);
        SessionFeature?.AddGameAction(board, false, new Buf_ActionData_DeleteBoardItem { LayerData = item.LayerData, Coord = cell }, commandBuffer);
    }

    private void OnCoinDestroy(Snapshot_GameBoard snapshot, Int2 cell) => PayReward(snapshot, cell, Enum_UserResourceTypes.Coins, CoinReward);

    private void OnFigureDestroy(Snapshot_GameBoard snapshot, Int2 cell) => PayReward(snapshot, cell, Enum_UserResourceTypes.WildBonus, FigureReward);

    /// <summary>
    /// Pays during play only (the clean-up at the end pays nothing). The balance is credited once: with a
    /// point on screen through a transaction, which also sends the reward flying to the user bar; without
    /// one straight into both balances.
    /// </summary>
    private void PayReward(Snapshot_GameBoard snapshot, Int2 cell, Enum_UserResourceTypes resource, double amount)
    {
        if (snapshot.TurnStage.Value is not (Enum_TurnStage.PlayerMove or Enum_TurnStage.AfterMoveActions))
            return;
        var profiles = UserProfilesFeature;
        if (profiles is null)
            return;
        var app = AppFeature;
        if (app is null)
        {
            profiles.AddUserResource(resource, amount, amount);
            return;
        }
        var point = app.ConvertFieldCoordinateToScreenPoint(new Vector3(cell.x, cell.y, 0f));
        profiles.AddResourceTransaction(resource, amount, true, point);
    }
}
