using Assets.Scripts;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.Puzzles.Data;
using Assets.Scripts.Startup;
using BenchmarkDotNet.Attributes;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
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
    private HeadlessRunner _runner = null!;
    private IDisposable _dataFolder = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        SceneRuntime.Reset();
        App.Reset();
        _folder = Path.Combine(Path.GetTempPath(), "torvane-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _dataFolder = DataPaths.Use(_folder);
        Preferences.Use(new MemoryPreferenceStore());
        _runner = new HeadlessRunner();
        _runner.SetScreenSize(540, 960);
        var game = GameBoot.Boot(new GameBootOptions());
        _runner.RunFrames(5);
        var api = game.World.GetExistingSystem<Feature_Api>()!;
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
                GameBoardConfig = game.Config.GameBoardConfig,
                PuzzleConfig = puzzle,
            }) is null)
            throw new InvalidOperationException("The benchmark's editor session did not start.");
        api.SetEditorBrush(new Data_EditorBrush { ItemLayer = Enum_PuzzleLayers.Figures, ItemColor = (int)Enum_ChessFigures.Knight });
        // Let the items appear and the views settle before anything is measured.
        _runner.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runner.Dispose();
        World.Default?.Dispose();
        World.Default = null;
        SceneRuntime.Reset();
        Preferences.UseDefault();
        _dataFolder.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark]
    public void EditorIdleFrame() => _runner.Step();
}
