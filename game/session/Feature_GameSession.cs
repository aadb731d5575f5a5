using Assets.Scripts.App;
using Assets.Scripts.BoardItems;
using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.GameSession.Views;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;

namespace Assets.Scripts.GameSession;

/// <summary>
/// Owns the one game session: the entity that is the puzzle being played or edited and the board its
/// items belong to, with its board view, snapshot, items and screen. Starting a puzzle replaces the running
/// session; a session's end takes its items, puzzle, snapshot and view with it in the same frame.
/// </summary>
[UpdateAfter(typeof(Feature_Application))]
[UpdateBefore(typeof(Feature_UI))]
public sealed partial class Feature_GameSession : FeatureBase_Torvane
{
    public const string SessionEntityName = "GameSession";

    /// <summary>The player piece starts as a knight.</summary>
    public const int PlayerStartFigure = 3;

    /// <summary>Layers a puzzle may hold; the others exist only on a live board.</summary>
    public const int LastPuzzleLayer = (int)Enum_PuzzleLayers.Blockers;

    private EntityQuery _sessions = null!;

    public System_TrackPuzzleConfig? TrackPuzzleConfigSystem;
    public System_TrackBoardSnapshot? TrackBoardSnapshotSystem;
    public System_CleanupRemovedSessions? CleanupSessionsSystem;
    public System_RefreshBoardSnapshot? RefreshBoardSnapshotSystem;
    public System_RefreshGameplayView? RefreshGameplayViewSystem;
    public Feature_TurnStage? TurnStageFeature;

    protected override void OnCreate()
    {
        _sessions = GetEntityQuery(ComponentType.ReadOnly<Tag_GameSession>());
        base.OnCreate();
    }

    protected override void CreateChildSystems()
    {
        var late = World.GetOrCreateSystem<LateSimulationGroup>();
        TrackPuzzleConfigSystem = CreateChildSystem<System_TrackPuzzleConfig>(late);
        CreateChildSystem<System_DataTag_PlayMode>();
        RefreshBoardSnapshotSystem = CreateChildSystem<System_RefreshBoardSnapshot>();
        TrackBoardSnapshotSystem = CreateChildSystem<System_TrackBoardSnapshot>(late);
        CreateChildSystem<System_DataTag_TurnStage>();
        TurnStageFeature = CreateChildSystem<Feature_TurnStage>();
        CreateChildSystem<Feature_BoardItems>();
        CreateChildSystem<System_OnResizeGrid>();
        CleanupSessionsSystem = CreateChildSystem<System_CleanupRemovedSessions>(late);
        CreateChildSystem<System_RefreshEditorView>();
        RefreshGameplayViewSystem = CreateChildSystem<System_RefreshGameplayView>();
    }

    // ---------------------------------------------------------------- getters

    /// <summary>The session entity; no value when there is none (or, against the rule, more than one).</summary>
    public Entity? GetGameSessionEntity() => _sessions.TryGetSingleEntity(out var entity) ? entity : null;

    public Enum_PuzzleSource? GetCurrentSessionPuzzleSource() =>
        GetGameSessionEntity() is { } session && EntityManager.HasComponent<Data_PuzzleSource>(session)
            ? EntityManager.GetComponentData<Data_PuzzleSource>(session).Value
            : null;

    public Data_PlayMode? GetCurrentPlayMode() =>
        GetGameSessionEntity() is { } session && EntityManager.HasComponent<Data_PlayMode>(session)
            ? EntityManager.GetComponentData<Data_PlayMode>(session)
            : null;

    public Config_GameBoard? GetBoardConfig() => SessionObject<Config_GameBoard>();

    /// <summary>The session's own puzzle; null without a session, so a destroyed session's puzzle is never handed out.</summary>
    public Config_Puzzle? GetPuzzleConfigFromGameBoard() => SessionObject<Config_Puzzle>();

    /// <summary>The snapshot of the running session, or null.</summary>
    public Snapshot_GameBoard? GetBoardSnapshot() => SessionObject<Snapshot_GameBoard>();

    /// <summary>The parent of the item views of that board, or null without a board view.</summary>
    public Transform? GetItemsRoot(Entity boardEntity)
    {
        var manager = EntityManager;
        if (!manager.Exists(boardEntity) || !manager.HasComponent<View_GameBoard>(boardEntity))
            return null;
        var view = manager.GetComponentObject<View_GameBoard>(boardEntity);
        return EngineObject.IsNull(view) || EngineObject.IsNull(view.ItemsRoot) ? null : view.ItemsRoot;
    }

    public Camera? GetGameplayCamera() => AppFeature?.GetGameplayCamera();

    private T? SessionObject<T>() where T : class
    {
        if (GetGameSessionEntity() is not { } session || !EntityManager.HasComponent<T>(session))
            return null;
        var obj = EntityManager.GetComponentObject<T>(session);
        return obj is EngineObject engineObject && EngineObject.IsNull(engineObject) ? null : obj;
    }

    // ---------------------------------------------------------------- starting and ending

    /// <summary>
    /// Replaces the running session by a new one of <paramref name="args"/>. Arguments without a board asset
    /// or a puzzle start nothing and leave the running session playing; the caller keeps the puzzle then.
    /// </summary>
    public Entity? PlayPuzzle(Args_PlayPuzzle args)
    {
        if (IsMissing(args.GameBoardConfig) || IsMissing(args.PuzzleConfig))
            return null;
        DestroyGameSession();
        var session = CreateGameSessionEntity(args);
        if (session is not null)
            PlayStartGameSound();
        return session;
    }

    /// <summary>Destroys the session entity; its items, puzzle, snapshot and view go in this frame's late phase.</summary>
    public void DestroyGameSession()
    {
        if (GetGameSessionEntity() is not { } session)
            return;
        // A board view that no tracker holds would outlive its session: without the pools it goes here.
        if (PoolsFeature?.TrackSceneObjectSystem is null && EntityManager.HasComponent<View_GameBoard>(session))
        {
            var view = EntityManager.GetComponentObject<View_GameBoard>(session);
            if (!EngineObject.IsNull(view))
                EngineObject.Destroy(view.SceneObject);
        }
        EntityManager.DestroyEntity(session);
    }

    private static bool IsMissing(EngineObject? obj) => obj is null || EngineObject.IsNull(obj);

    private Entity? CreateGameSessionEntity(Args_PlayPuzzle args)
    {
        var board = args.GameBoardConfig!;
        var puzzle = args.PuzzleConfig!;
        var manager = EntityManager;
        var entity = manager.CreateEntity(
            ComponentType.ReadWrite<Tag_GameSession>(),
            ComponentType.ReadWrite<Data_PuzzleSource>(),
            ComponentType.ReadWrite<Data_PuzzleProgress>(),
            ComponentType.ReadWrite<Data_TurnStage>(),
            ComponentType.ReadWrite<Data_PlayMode>(),
            ComponentType.ReadWrite<Data_GridSize>(),
            ComponentType.ReadWrite<Buf_GameAction>(),
            ComponentType.ReadWrite<Buf_ActionData_MoveBoardItem>(),
            ComponentType.ReadWrite<Buf_ActionData_DeleteBoardItem>(),
            ComponentType.ReadWrite<Buf_ActionData_ConvertBoardItem>());
        SetEntityName(entity, SessionEntityName);

        TrackPuzzleConfigSystem?.AttachObjectToEntity(entity, puzzle);
        manager.AddComponentObject<Config_GameBoard>(entity, board);
        manager.SetComponentData(entity, new Data_PlayMode(args.PlayMode));
        manager.SetComponentData(entity, new Data_TurnStage(args.PlayMode == Enum_PlayMode.Gameplay ? Enum_TurnStage.ShowingObjectives : Enum_TurnStage.RecievingInput));
        if (args.IsHasUnsavedChanges)
        {
            manager.AddComponent<Tag_HasUnsavedChanges>(entity);
            manager.AddComponent<Request_RefreshView>(entity);
        }
        if (args.PlayMode == Enum_PlayMode.Editor)
            manager.AddComponentData(entity, Data_EditorBrush.None);
        manager.SetComponentData(entity, Data_PuzzleProgress.CreatePuzzleProgress(puzzle));
        manager.SetComponentData(entity, new Data_PuzzleSource(args.PuzzleSource));
        if (args.CampaignPuzzle is { } campaign) manager.AddComponentData(entity, campaign);
        if (args.LibraryPuzzle is { } library) manager.AddComponentData(entity, library);
        if (args.GeneratedPuzzle is { } generated) manager.AddComponentData(entity, generated);
        if (args.EditorPuzzle is { } editor) manager.AddComponentData(entity, editor);
        var camera = AppFeature?.GameplayCamera;
        if (!EngineObject.IsNull(camera))
            manager.AddComponentObject<Camera>(entity, camera);
        manager.SetComponentData(entity, new Data_GridSize(puzzle.GridSize));

        CreateBoardView(entity, board);
        CreateBoardSnapshot(entity);
        CleanupSessionsSystem?.AddSessionToCleanupList(entity);
        CreateBoardItems(entity, args, GetItemsRoot(entity));
        AttachUiToGameSession(entity, args.PlayMode);
        AppFeature?.SetAppRoom(Enum_AppRooms.Gameplay);
        return entity;
    }

    private View_GameBoard? CreateBoardView(Entity boardEntity, Config_GameBoard boardConfig)
    {
        var template = boardConfig.BoardViewPrefab;
        if (template is null || EngineObject.IsNull(template))
            return null;
        var view = EngineObject.Instantiate(template);
        var tracker = PoolsFeature?.TrackSceneObjectSystem;
        tracker?.AttachObjectToEntityInversePolicy(boardEntity, view.SceneObject);
        EntityManager.AddComponentObject<View_GameBoard>(boardEntity, view);
        EntityManager.AddComponentObject<Transform>(boardEntity, view.Transform);
        return view;
    }

    private void CreateBoardSnapshot(Entity sessionEntity)
    {
        var snapshot = AssetObject.Create<Snapshot_GameBoard>($"GameBoard Snapshot for gameSessionEntity {sessionEntity}");
        TrackBoardSnapshotSystem?.AttachObjectToEntity(sessionEntity, snapshot);
    }

    /// <summary>
    /// The puzzle's items, then the player's knight one row below the middle column in play. Entries off the
    /// grid or on a layer only a live board has are left out: a puzzle cannot place them.
    /// </summary>
    private void CreateBoardItems(Entity boardEntity, Args_PlayPuzzle args, Transform? itemsRoot)
    {
        var items = BoardItemsFeature;
        var puzzle = args.PuzzleConfig;
        if (items is null || puzzle?.PuzzleItems is null)
            return;
        var size = puzzle.GridSize;
        foreach (var entry in puzzle.PuzzleItems)
        {
            var cell = entry.Coordinate;
            if (entry.LayerIndex < 0 || entry.LayerIndex > LastPuzzleLayer || cell.x < 0 || cell.y < 0 || cell.x >= size.x || cell.y >= size.y)
                continue;
            items.CreateBoardItem(new Args_CreateBoardItem
            {
                BoardConfig = args.GameBoardConfig,
                ItemsRoot = itemsRoot,
                ItemColor = entry.ItemIndex,
                ItemLayer = (Enum_PuzzleLayers)entry.LayerIndex,
                StartingState = Enum_BoardItemStates.Appearing,
                Coordinate = cell,
                BoardEntity = boardEntity,
            });
        }
        if (args.PlayMode != Enum_PlayMode.Gameplay)
            return;
        items.CreateBoardItem(new Args_CreateBoardItem
        {
            BoardConfig = args.GameBoardConfig,
            ItemsRoot = itemsRoot,
            ItemColor = PlayerStartFigure,
            ItemLayer = Enum_PuzzleLayers.Player,
            StartingState = Enum_BoardItemStates.Appearing,
            Coordinate = PlayerEntryCell(size),
            BoardEntity = boardEntity,
        });
    }

    /// <summary>One row below the board in the middle column, the right one of two.</summary>
    public static Int2 PlayerEntryCell(Int2 gridSize) => new(gridSize.x / 2, -1);

    private void AttachUiToGameSession(Entity sessionEntity, Enum_PlayMode playMode)
    {
        var ui = UiFeature;
        if (ui is null)
            return;
        if (playMode == Enum_PlayMode.Editor)
        {
            if (ui.FindComponentObject<UiView_EditorPalette>() is { } palette)
            {
                EntityManager.AddComponentObject<UiView_EditorPalette>(sessionEntity, palette);
                EntityManager.AddComponent<Request_RefreshView>(sessionEntity);
            }
            if (ui.FindComponentObject<UiScreen_PuzzleEditor>() is { } editor)
            {
                EntityManager.AddComponentObject<UiScreen_PuzzleEditor>(sessionEntity, editor);
                EntityManager.AddComponent<Request_RefreshView>(sessionEntity);
            }
            ui.NavigateToScreen(Enum_UIScreens.PuzzleEditor);
            return;
        }
        var screen = ui.FindComponentObject<UiScreen_GamePlay>();
        if (screen is not null)
            EntityManager.AddComponentObject<UiScreen_GamePlay>(sessionEntity, screen);
        EntityManager.AddComponent<Request_RefreshView>(sessionEntity);
        ui.NavigateToScreen(Enum_UIScreens.Gameplay);
    }

    // ---------------------------------------------------------------- record of actions

    /// <summary>
    /// Records one action of a session and its data, in step, through <paramref name="commandBuffer"/>; the
    /// entries appear when the caller plays the buffer back.
    /// </summary>
    public void AddGameAction<T>(Entity sessionEntity, Buf_GameAction action, T data, EntityCommandBuffer commandBuffer) where T : struct, IBufferElementData
    {
        if (!EntityManager.Exists(sessionEntity) || !EntityManager.HasComponent<Tag_GameSession>(sessionEntity))
            return;
        commandBuffer.AppendToBuffer(sessionEntity, action);
        commandBuffer.AppendToBuffer(sessionEntity, data);
    }

    public void AddGameAction(Entity sessionEntity, bool isExplicit, Buf_ActionData_DeleteBoardItem data, EntityCommandBuffer commandBuffer) =>
        AddGameAction(sessionEntity, new Buf_GameAction { ActionType = GameActionType.DeleteBoardItem, IsExplicit = isExplicit }, data, commandBuffer);
}
