using Assets.Scripts;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.Puzzles.Data;
using BenchmarkDotNet.Attributes;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Torvane.Bench.Session;

/// <summary>
/// One headless frame of the booted game in the puzzle editor on a generated 8 × 8 board, the knight
/// brush chosen and nothing painted: the editor screen and palette are fed every frame. The goal is no
/// allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class EditorFrameBenchmarks
{
    private BenchGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _game.Runner.RunFrames(5);
        var api = _game.World.GetExistingSystem<Feature_Api>()!;
        var puzzle = AssetObject.Create<Config_Puzzle>("Editor benchmark");
        var settings = Args_GeneratePuzzle.Default;
        settings.IsRandomSeed = false;
        settings.RandomSeed = 8;
        settings.GridSize_Min = settings.GridSize_Max = new Int2(8, 8);
        puzzle.GeneratePuzzle(settings);
        if (api.PlayPuzzle(new Args_PlayPuzzle
            {
                PuzzleSource = Enum_PuzzleSource.Editor,
                PlayMode = Enum_PlayMode.Editor,
                EditorPuzzle = new Data_EditorPuzzle(),
                GameBoardConfig = _game.Game.Config.GameBoardConfig,
                PuzzleConfig = puzzle,
            }) is null)
            throw new InvalidOperationException("The benchmark's editor session did not start.");
        api.SetEditorBrush(new Data_EditorBrush { ItemLayer = Enum_PuzzleLayers.Figures, ItemColor = (int)Enum_ChessFigures.Knight });
        // Let the items appear and the views settle before anything is measured.
        _game.Runner.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void EditorIdleFrame() => _game.Runner.Step();
}
