using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession;

/// <summary>
/// Rebuilds every session's board snapshot from its items, and its goal progress with it, at the start of
/// every frame; commands that must see the board as it is right now call <see cref="SystemBase.Update"/>
/// themselves. Sessions are collected first and rebuilt afterwards, so no rebuild runs inside a pass.
/// </summary>
public sealed class System_RefreshBoardSnapshot : SystemBase_Torvane
{
    private readonly List<Entity> _sessionEntities = new();
    private readonly List<Request_RefreshBoard> _requests = new();
    private EntityQuery _sessions = null!;
    private EntityQuery _items = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _sessions = GetEntityQuery(new EntityQueryBuilder()
            .WithAll<Data_GridSize, Data_TurnStage, Data_PuzzleProgress>()
            .WithAll<Data_PlayMode>()
            .WithAll(ComponentType.ReadWrite<Snapshot_GameBoard>()));
        _items = GetEntityQuery(new EntityQueryBuilder()
            .WithAll<Tag_BoardItem, SharedData_BoardReference, Data_Coordinate2d>()
            .WithAll<Data_Position2d, Data_ItemScale, Data_ItemStateTime>()
            .WithAll<Data_BoardItemState, Data_LayerData>());
    }

    protected override void OnUpdate()
    {
        _requests.Clear();
        _sessions.GetEntities(_sessionEntities);
        var manager = EntityManager;
        foreach (var session in _sessionEntities)
        {
            _requests.Add(new Request_RefreshBoard
            {
                BoardEntity = session,
                BoardSnapshot = manager.GetComponentObject<Snapshot_GameBoard>(session),
                PuzzleConfig = manager.HasComponent<Config_Puzzle>(session) ? manager.GetComponentObject<Config_Puzzle>(session) : null,
                GridSize = manager.GetComponentData<Data_GridSize>(session),
                PuzzleProgress = manager.GetComponentData<Data_PuzzleProgress>(session),
                TurnStage = manager.GetComponentData<Data_TurnStage>(session),
                PlayMode = manager.GetComponentData<Data_PlayMode>(session),
            });
        }
        _sessionEntities.Clear();
        foreach (var request in _requests)
        {
            RefreshGameBoardSnapshot(request);
            if (manager.Exists(request.BoardEntity))
                manager.AddComponent<Request_RefreshView>(request.BoardEntity);
        }
    }

    /// <summary>Empties the snapshot and fills it from the items of the request's board.</summary>
    public void RefreshGameBoardSnapshot(Request_RefreshBoard request)
    {
        var snapshot = request.BoardSnapshot;
        if (snapshot is null)
            return;
        // The size goes in before the clear, so the layer grids are laid out for the board as it is now.
        snapshot.GridSize = request.GridSize.Value;
        snapshot.Clear();
        snapshot.PuzzleConfig = request.PuzzleConfig;
        snapshot.PuzzleProgress = request.PuzzleProgress;
        snapshot.TurnStage = request.TurnStage;
        snapshot.TurnIndex = CountTurns(request.BoardEntity);

        _items.SetSharedComponentFilter(new SharedData_BoardReference { Value = request.BoardEntity });
        try
        {
            if (_items.IsEmpty)
                return;
            var collect = new CollectItems
            {
                Snapshot = snapshot,
                Manager = EntityManager,
                BoardSize = request.GridSize,
                Positions = EntityManager.GetComponentLookup<Data_Position2d>(true),
                Scales = EntityManager.GetComponentLookup<Data_ItemScale>(true),
                StateTimes = EntityManager.GetComponentLookup<Data_ItemStateTime>(true),
            };
            _items.ForEach<CollectItems, Data_Coordinate2d, Data_LayerData, Data_BoardItemState>(ref collect);
        }
        finally
        {
            _items.ResetSharedComponentFilter();
        }
        RefreshPuzzleProgress(request);
    }

    /// <summary>A move is one explicit entry of the session's record, so undoing a move takes its turn back.</summary>
    private int CountTurns(Entity session)
    {
        if (!EntityManager.Exists(session) || !EntityManager.TryGetBuffer<Buf_GameAction>(session, out var actions, isReadOnly: true))
            return 0;
        var turns = 0;
        for (var i = 0; i < actions.Length; i++)
        {
            if (actions[i].IsExplicit)
                turns++;
        }
        return turns;
    }

    /// <summary>Recomputes the goals, except once the game is decided: clearing the board at the end must not change them.</summary>
    private void RefreshPuzzleProgress(Request_RefreshBoard request)
    {
        var snapshot = request.BoardSnapshot;
        if (snapshot is null || request.PuzzleConfig is null)
            return;
        if (request.TurnStage.Value is Enum_TurnStage.None or Enum_TurnStage.BeforeGameOver or Enum_TurnStage.GameOver)
            return;
        var progress = Data_PuzzleProgress.CreatePuzzleProgress(request.PuzzleConfig, snapshot, request.PlayMode.Value);
        snapshot.PuzzleProgress = progress;
        if (EntityManager.Exists(request.BoardEntity))
            EntityManager.SetComponentData(request.BoardEntity, progress);
    }

    private struct CollectItems : IEntityJob<Data_Coordinate2d, Data_LayerData, Data_BoardItemState>
    {
        public Snapshot_GameBoard Snapshot;
        public EntityManager Manager;
        public Data_GridSize BoardSize;
        public ComponentLookup<Data_Position2d> Positions;
        public ComponentLookup<Data_ItemScale> Scales;
        public ComponentLookup<Data_ItemStateTime> StateTimes;

        public void Execute(Entity entity, ref Data_Coordinate2d coordinate, ref Data_LayerData layer, ref Data_BoardItemState state)
        {
            Snapshot.AddBoardItem(new Snapshot_BoardItem
            {
                Entity = entity,
                LayerData = layer,
                Coordinate = coordinate,
                Position2d = Positions[entity],
                ItemScale = Scales[entity],
                BoardSize = BoardSize,
                ItemState = state,
                ItemConfig = Manager.HasComponent<Config_BoardItem>(entity) ? Manager.GetComponentObject<Config_BoardItem>(entity) : null,
                ItemStateTime = StateTimes[entity],
            });
        }
    }
}
