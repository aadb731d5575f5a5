using Assets.Scripts.BoardItems.ItemStates;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.GameOver.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Qel.Core;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;

namespace Assets.Scripts.GameSession.TurnStages;

/// <summary>
/// The stage between a decided game and its result: a pause, then the board is cleared with a little
/// show (bombs one at a time, then armor, then coins, then all figures together), then a last pause once
/// every item is idle again. Nothing cleared here pays a reward.
/// </summary>
public sealed class System_WaitForGameOver : SystemBase_EachSession
{
    /// <summary>No further item starts clearing while this many are activating or destroying.</summary>
    public const int MaxDestroyingObjects = 3;

    /// <summary>The first pause when the session has no board configuration, in seconds.</summary>
    public const float DefaultPauseDuration = 1f;

    /// <summary>The random extra of each cleared item's activation, in seconds, so the items do not go off in step.</summary>
    public const float MinClearingDelay = 0.1f;
    public const float MaxClearingDelay = 0.2f;

    private EntityQuery _sessions = null!;
    private readonly SessionWarnings _warnings = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        _sessions = GetEntityQuery(ComponentType.ReadOnly<Tag_TurnStage_BeforeGameOver>());
        RequireForUpdate(_sessions);
    }

    protected override void OnUpdate()
    {
        UpdateEachSession(_sessions);
    }

    protected override void UpdateSession(Entity session, EntityCommandBuffer commandBuffer) => Step(session, World.Time.DeltaTime, commandBuffer);

    private void Step(Entity session, float deltaTime, EntityCommandBuffer commandBuffer)
    {
        var manager = EntityManager;
        var boardConfig = manager.GetComponentObjectOrDefault<Config_GameBoard>(session);
        var snapshot = manager.GetComponentObjectOrDefault<Snapshot_GameBoard>(session);
        if (snapshot is not null && !ClearBoard(session, boardConfig, snapshot, deltaTime, commandBuffer))
            return;

        if (boardConfig is null)
        {
            _warnings.Warn(session, "no board config", "{0} cannot show its result: it has no board configuration.");
            return;
        }
        var pause = manager.TryGetComponentData<Data_WaitingForGameOver>(session, out var waiting)
            ? waiting
            : new Data_WaitingForGameOver { Time = 0f, Duration = boardConfig.AfterGameOverPause };
        pause.Time += deltaTime;
        commandBuffer.AddComponent(session, pause);
        if (pause.Time >= pause.Duration)
            commandBuffer.AddComponent(session, new Data_TurnStage(Enum_TurnStage.GameOver));
    }

    /// <summary>The first pause and the clearing; true once both are over and every item is idle.</summary>
    private bool ClearBoard(Entity session, Config_GameBoard? boardConfig, Snapshot_GameBoard snapshot, float deltaTime, EntityCommandBuffer commandBuffer)
    {
        var manager = EntityManager;
        var pause = manager.TryGetComponentData<Data_BeforeGameOverPause>(session, out var stored)
            ? stored
            : new Data_BeforeGameOverPause { Time = 0f, Duration = GetFirstPauseDuration(session, boardConfig) };
        if (pause.Time < pause.Duration)
        {
            pause.Time += deltaTime;
            commandBuffer.AddComponent(session, pause);
            return false;
        }

        if (snapshot.DestroyingItemsCount + snapshot.ActivatingItemsCount >= MaxDestroyingObjects)
            return false;
        if (snapshot.BombsCount > 0 && ClearFirstIdle(snapshot.GetItemsList(Enum_PuzzleLayers.Bombs), commandBuffer))
            return false;
        if (snapshot.ArmorsCount > 0 || snapshot.CoinsCount > 0)
        {
            if (ClearFirstIdle(snapshot.GetItemsList(Enum_PuzzleLayers.Armor), commandBuffer))
                return false;
            if (ClearFirstIdle(snapshot.GetItemsList(Enum_PuzzleLayers.Coins), commandBuffer))
                return false;
        }
        if (snapshot.FiguresCount > 0 && snapshot.GetItemsList(Enum_PuzzleLayers.Figures) is { } figures)
        {
            foreach (var figure in figures)
            {
                if (figure.ItemState.Value == Enum_BoardItemStates.Idle)
                    DestroyBoardItem(figure, commandBuffer);
            }
        }
        return snapshot.IsAllItemsIdle;
    }

    private float GetFirstPauseDuration(Entity session, Config_GameBoard? boardConfig)
    {
        if (boardConfig is null)
            return DefaultPauseDuration;
        var isDefeat = EntityManager.TryGetComponentData<Data_GameResult>(session, out var result) && result.Value == Enum_GameResult.Defeat;
        return isDefeat ? boardConfig.WaitingForGameOverDurationDefeat : boardConfig.WaitingForGameOverDurationVictory;
    }

    private bool ClearFirstIdle(List<Snapshot_BoardItem>? items, EntityCommandBuffer commandBuffer)
    {
        if (items is null)
            return false;
        foreach (var item in items)
        {
            if (item.ItemState.Value != Enum_BoardItemStates.Idle)
                continue;
            DestroyBoardItem(item, commandBuffer);
            return true;
        }
        return false;
    }

    /// <summary>Starts the clearing of one item: it activates a little longer than configured, then is destroyed.</summary>
    public void DestroyBoardItem(Snapshot_BoardItem item, EntityCommandBuffer commandBuffer)
    {
        var states = BoardItemsFeature?.ItemStateFeature;
        var duration = (states is null ? -1f : Feature_ItemState.GetItemStateDuration(Enum_BoardItemStates.Activating, item.ItemConfig))
            + SharedRandom.Range(MinClearingDelay, MaxClearingDelay);
        states?.SetBoardItemState(item.Entity, Enum_BoardItemStates.Activating, item.ItemConfig, commandBuffer, duration);
    }
}
