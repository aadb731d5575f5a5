using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.App;
using Assets.Scripts.GameSession;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using BenchmarkDotNet.Attributes;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Torvane.Bench.Session;

/// <summary>
/// Whole turns of the booted game headless on an 8 × 8 board of the shipped board asset, a figure on every
/// cell. One benchmark is a frame while the game waits for a tap (the goal: nothing allocated). The other
/// is one whole turn from a fresh start: the tap at the camera's screen point of a queen with a coin and a
/// bomb, the knight's glide, the capture and conversion, the blast over the eight neighbours, and the
/// check of the next turn with its markers, up to the next wait for a tap.
/// </summary>
[MemoryDiagnoser]
public class SessionTurnBenchmarks
{
    private static readonly Int2 Target = new(3, 3);

    private BenchGame _game = null!;
    private HeadlessRunner _runner = null!;
    private Feature_Api _api = null!;
    private Feature_GameSession _sessions = null!;
    private Feature_Application _app = null!;
    private EntityManager _entities = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _runner = _game.Runner;
        _runner.RunFrames(5);
        var world = _game.World;
        _api = world.GetExistingSystem<Feature_Api>()!;
        _sessions = world.GetExistingSystem<Feature_GameSession>()!;
        _app = world.GetExistingSystem<Feature_Application>()!;
        _entities = world.EntityManager;
        _game.PlayPuzzle(Puzzle());
        StepUntilWaiting();
        // Warm the pools and caches with a few turns before anything is measured.
        for (var i = 0; i < 3; i++)
        {
            RestartAndWait();
            WholeTurn();
        }
        RestartAndWait();
    }

    private static Config_Puzzle Puzzle()
    {
        var puzzle = AssetObject.Create<Config_Puzzle>("Turn benchmark");
        puzzle.PuzzleName = "Turn benchmark";
        puzzle.GridSize = new Int2(8, 8);
        puzzle.PuzzleItems = new List<Data_PuzzleItemSetup>();
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                var cell = new Int2(x, y);
                puzzle.PuzzleItems.Add(new Data_PuzzleItemSetup((int)Enum_PuzzleLayers.Background_Inner, ((x + y) & 1) + 1, cell));
                var kind = cell == Target ? (int)Enum_ChessFigures.Queen : (x + 2 * y) % 6 + 1;
                puzzle.PuzzleItems.Add(new Data_PuzzleItemSetup((int)Enum_PuzzleLayers.Figures, kind, cell));
            }
        }
        puzzle.PuzzleItems.Add(new Data_PuzzleItemSetup((int)Enum_PuzzleLayers.Coins, 1, Target));
        puzzle.PuzzleItems.Add(new Data_PuzzleItemSetup((int)Enum_PuzzleLayers.Bombs, 1, Target));
        return puzzle;
    }

    private Enum_TurnStage Stage() =>
        _sessions.GetGameSessionEntity() is { } session ? _entities.GetComponentData<Data_TurnStage>(session).Value : Enum_TurnStage.None;

    private void StepUntilWaiting()
    {
        // The stage value leads its tag by a frame; once the value has waited a frame, the tag has too.
        for (var i = 0; i < 2000; i++)
        {
            _runner.Step();
            if (Stage() == Enum_TurnStage.RecievingInput && _sessions.GetGameSessionEntity() is { } session
                && _entities.HasComponent<Tag_TurnStage_RecievingInput>(session))
                return;
        }
        throw new InvalidOperationException($"The session never waited for a tap; it is in {Stage()}.");
    }

    private void RestartAndWait()
    {
        if (_api.RestartPuzzle() is null)
            throw new InvalidOperationException("The benchmark's session did not restart.");
        StepUntilWaiting();
    }

    [IterationSetup(Target = nameof(WholeTurn))]
    public void FreshBoard() => RestartAndWait();

    [Benchmark]
    public void WaitingForTap() => _runner.Step();

    [Benchmark]
    public void WholeTurn()
    {
        var point = _app.ConvertFieldCoordinateToScreenPoint(new Vector3(Target.x, Target.y, 0f));
        var screen = new Vector2(point.X, point.Y);
        _runner.PressPointer(screen);
        _runner.Step();
        _runner.ReleasePointer(screen);
        _runner.Step();
        _runner.Step();
        if (Stage() != Enum_TurnStage.PlayerMove)
            throw new InvalidOperationException($"The tap started no move; the session is in {Stage()}.");
        StepUntilWaiting();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
    }
}
