using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.Views;
using Assets.Scripts.Puzzles.Data;
using Qel.Core;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Assets.Scripts.GameSession;

/// <summary>
/// Pushes each session's state into its gameplay screen (puzzle, snapshot, unsaved mark, whether a move can
/// be undone) and its grid size and play mode into its board view, right after the snapshot is rebuilt.
/// A screen or view destroyed while still bound is passed over; the others are still served.
/// </summary>
[UpdateAfter(typeof(System_RefreshBoardSnapshot))]
public sealed class System_RefreshGameplayView : SystemBase_Torvane
{
    private readonly List<Entity> _entities = new();
    private readonly HashSet<Entity> _reportedMissing = new();
    private EntityQuery _screens = null!;
    private EntityQuery _boardViews = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _screens = GetEntityQuery(new EntityQueryBuilder()
            .WithAll<UiScreen_GamePlay, Config_Puzzle, Snapshot_GameBoard>()
            .WithAll<Buf_GameAction, Request_RefreshView>());
        _boardViews = GetEntityQuery(new EntityQueryBuilder()
            .WithAll<View_GameBoard, Data_GridSize, Data_PlayMode>()
            .WithChangeFilter<Data_GridSize>());
    }

    protected override void OnUpdate()
    {
        var manager = EntityManager;
        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            _screens.GetEntities(_entities);
            foreach (var entity in _entities)
            {
                commandBuffer.RemoveComponent<Request_RefreshView>(entity);
                var screen = manager.GetComponentObject<UiScreen_GamePlay>(entity);
                if (IsGone(entity, screen, "gameplay screen"))
                    continue;
                var isCanUndo = manager.GetBuffer<Buf_GameAction>(entity, isReadOnly: true).Length > 0;
                screen!.SetViewData(
                    manager.GetComponentObject<Config_Puzzle>(entity),
                    manager.GetComponentObject<Snapshot_GameBoard>(entity),
                    manager.HasComponent<Tag_HasUnsavedChanges>(entity),
                    isCanUndo);
            }

            _boardViews.GetEntities(_entities);
            foreach (var entity in _entities)
            {
                var view = manager.GetComponentObject<View_GameBoard>(entity);
                if (IsGone(entity, view, "board view"))
                    continue;
                view!.SetViewData(manager.GetComponentData<Data_GridSize>(entity).Value, manager.GetComponentData<Data_PlayMode>(entity).Value);
            }
        }
        finally
        {
            _entities.Clear();
            // The removals recorded so far still take effect when a view throws, so no request is left behind.
            try
            {
                commandBuffer.Playback(manager);
            }
            finally
            {
                commandBuffer.Dispose();
            }
        }
    }

    /// <summary>True for a destroyed scene object, reported once per session so a frame loop does not repeat it.</summary>
    private bool IsGone(Entity entity, EngineObject? obj, string what)
    {
        if (!EngineObject.IsNull(obj))
            return false;
        if (_reportedMissing.Add(entity))
            CustomLogger.LogWarningFormat("The session {0} has lost its {1}; its view is no longer refreshed.", entity, what);
        return true;
    }
}
