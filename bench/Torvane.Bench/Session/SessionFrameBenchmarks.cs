using Assets.Scripts.BoardItems;
using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.GameSession.Views;
using Assets.Scripts.Puzzles.Data;
using BenchmarkDotNet.Attributes;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Torvane.Bench.Session;

/// <summary>
/// The booted game headless in the middle of a game on a 10 × 10 board of the shipped board asset: every
/// cell tiled and holding a figure, coins, bombs, armor and blockers on some of them, the knight's
/// waypoints, and a few items busy (three activating, the knight moving) for longer than any run. One
/// benchmark is a whole frame, the other the session's feature tree alone (snapshot rebuild, tags, item
/// states, resize check, view refresh); two more measure the gameplay screen's share: the screen given the
/// same state again, and the view-refresh pass. The goal is no allocation per frame and far under 2 % of a 60 Hz frame (333 µs).
/// </summary>
[MemoryDiagnoser]
public class SessionFrameBenchmarks
{
    private const float LongerThanAnyRun = 1e6f;

    private BenchGame _game = null!;
    private HeadlessRunner _runner = null!;
    private Feature_GameSession _session = null!;
    private UiScreen_GamePlay _screen = null!;
    private Config_Puzzle _puzzle = null!;
    private Snapshot_GameBoard _snapshot = null!;
    private System_RefreshGameplayView _refreshView = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _runner = _game.Runner;
        var game = _game.Game;
        _runner.RunFrames(5);

        var world = game.World;
        _session = world.GetExistingSystem<Feature_GameSession>()!;
        var puzzle = MidGamePuzzle();
        var session = _game.PlayPuzzle(puzzle);
        _runner.RunFrames(60);
        MakeSomeItemsBusy(world, session, game.Config.GameBoardConfig!);
        _runner.RunFrames(30);
        var snapshot = _session.GetBoardSnapshot()!;
        _screen = world.EntityManager.GetComponentObject<UiScreen_GamePlay>(session);
        _puzzle = _session.GetPuzzleConfigFromGameBoard()!;
        _snapshot = snapshot;
        _refreshView = world.GetExistingSystem<System_RefreshGameplayView>()!;
        if (_screen is null || !_screen.SceneObject.IsActiveInHierarchy)
            throw new InvalidOperationException("The benchmark's session has no gameplay screen shown.");
        Console.WriteLine($"// Board: {snapshot.AllItems!.Count} items, {snapshot.BusyItemsCount} busy ({snapshot.ActivatingItemsCount} activating, {snapshot.MovingItemsCount} moving)");
        // The turn marks every cell the knight can reach; the rest is the puzzle's board and the knight.
        var placed = snapshot.AllItems.Count - snapshot.WaypointsCount;
        if (placed != puzzle.PuzzleItems!.Count + 1 || snapshot.ActivatingItemsCount != 3 || snapshot.MovingItemsCount != 1)
            throw new InvalidOperationException("The benchmark's board is not the mid-game board it should be.");
    }

    /// <summary>Every cell with a figure (kinds 1 to 6 in turn); every third a coin, every fifth a bomb, every seventh armor, every eleventh a blocker.</summary>
    private static Config_Puzzle MidGamePuzzle()
    {
        var puzzle = AssetObject.Create<Config_Puzzle>("Benchmark puzzle");
        puzzle.PuzzleName = "Benchmark puzzle";
        puzzle.GridSize = new Int2(10, 10);
        puzzle.PuzzleItems = new List<Data_PuzzleItemSetup>();
        for (var y = 0; y < 10; y++)
        {
            for (var x = 0; x < 10; x++)
            {
                var slot = x + y * 10;
                var cell = new Int2(x, y);
                puzzle.PuzzleItems.Add(new Data_PuzzleItemSetup((int)Enum_PuzzleLayers.Background_Inner, ((x + y) & 1) + 1, cell));
                puzzle.PuzzleItems.Add(new Data_PuzzleItemSetup((int)Enum_PuzzleLayers.Figures, slot % 6 + 1, cell));
                if (slot % 3 == 0) puzzle.PuzzleItems.Add(new Data_PuzzleItemSetup((int)Enum_PuzzleLayers.Coins, 1, cell));
                if (slot % 5 == 0) puzzle.PuzzleItems.Add(new Data_PuzzleItemSetup((int)Enum_PuzzleLayers.Bombs, 1, cell));
                if (slot % 7 == 0) puzzle.PuzzleItems.Add(new Data_PuzzleItemSetup((int)Enum_PuzzleLayers.Armor, 1, cell));
                if (slot % 11 == 0) puzzle.PuzzleItems.Add(new Data_PuzzleItemSetup((int)Enum_PuzzleLayers.Blockers, 1, cell));
            }
        }
        return puzzle;
    }

    private static void MakeSomeItemsBusy(World world, Entity session, Config_GameBoard board)
    {
        var items = world.GetExistingSystem<Feature_BoardItems>()!;
        var root = world.GetExistingSystem<Feature_GameSession>()!.GetItemsRoot(session);
        foreach (var cell in new[] { new Int2(2, 0), new Int2(4, 0), new Int2(1, 1), new Int2(5, 1) })
        {
            items.CreateBoardItem(new Args_CreateBoardItem
            {
                BoardConfig = board, ItemsRoot = root, ItemColor = (int)Enum_ChessFigures.Knight, ItemLayer = Enum_PuzzleLayers.Waypoints,
                StartingState = Enum_BoardItemStates.Appearing, Coordinate = cell, BoardEntity = session,
            });
        }
        var manager = world.EntityManager;
        using var query = manager.CreateEntityQuery(ComponentType.ReadOnly<Data_LayerData>(), ComponentType.ReadOnly<Config_BoardItem>());
        var activated = 0;
        foreach (var entity in query.ToEntityArray())
        {
            var layer = manager.GetComponentData<Data_LayerData>(entity).ItemLayer;
            var config = manager.GetComponentObject<Config_BoardItem>(entity);
            if (layer == Enum_PuzzleLayers.Player)
                items.MoveBoardItemToCoordinate(entity, new Int2(4, 1), new System.Numerics.Vector2(5, -1), new System.Numerics.Vector2(4, 1), config);
            if (layer == Enum_PuzzleLayers.Player)
                manager.SetComponentData(entity, new Data_ItemStateTime { TotalDuration = LongerThanAnyRun });
            else if (layer == Enum_PuzzleLayers.Figures && activated < 3)
            {
                items.ItemStateFeature!.SetBoardItemState(entity, Enum_BoardItemStates.Activating, config, LongerThanAnyRun);
                activated++;
            }
        }
        manager.SetComponentData(session, new Data_TurnStage(Enum_TurnStage.AfterMoveActions));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
    }

    [Benchmark]
    public void MidGameFrame() => _runner.Step();

    [Benchmark]
    public void SessionFeatureTree() => _session.Update();

    /// <summary>What the view refresh hands the gameplay screen every frame: the same state again, so nothing is rebuilt.</summary>
    [Benchmark]
    public void GameplayScreenPush() => _screen.SetViewData(_puzzle, _snapshot, true, true);

    /// <summary>The refresh system's own pass: the screen pushed, the board view refitted.</summary>
    [Benchmark]
    public void GameplayViewRefresh() => _refreshView.Update();
}
