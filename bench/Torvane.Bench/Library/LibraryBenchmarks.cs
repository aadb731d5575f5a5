using Assets.Scripts;
using Assets.Scripts.Library;
using Assets.Scripts.Startup;
using BenchmarkDotNet.Attributes;
using Torvane.Engine.Entities;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane.Bench.Library;

/// <summary>
/// The booted game in the Library room over a folder of 1,000 puzzle files: one idle frame (the goal is
/// no allocation: the library costs nothing until asked), and one listing of the folder with the screen
/// refresh it brings, on the list and map kept from the listing before.
/// </summary>
[MemoryDiagnoser]
public class LibraryBenchmarks
{
    private const int PuzzleFiles = 1000;

    private HeadlessRunner _runner = null!;
    private IDisposable _dataFolder = null!;
    private string _folder = null!;
    private Feature_Library _library = null!;
    private System_SaveLoadLibrary _loader = null!;
    private System_RefreshLibraryView _refresh = null!;

    [GlobalSetup]
    public void Setup()
    {
        SceneRuntime.Reset();
        App.Reset();
        _folder = Path.Combine(Path.GetTempPath(), "torvane-bench-" + Guid.NewGuid().ToString("N"));
        var puzzles = Path.Combine(_folder, Feature_Library.PuzzlesDirName);
        Directory.CreateDirectory(puzzles);
        for (var i = 0; i < PuzzleFiles; i++)
            File.WriteAllText(Path.Combine(puzzles, $"Puzzle {i:0000}.json"), "{\"Name\":\"Puzzle\",\"GridSize\":{\"x\":3,\"y\":3},\"PuzzleItems\":[]}");
        _dataFolder = DataPaths.Use(_folder);
        Preferences.Use(new MemoryPreferenceStore());
        _runner = new HeadlessRunner();
        _runner.SetScreenSize(540, 960);
        var game = GameBoot.Boot(new GameBootOptions());
        _runner.RunFrames(5);
        game.World.GetExistingSystem<Feature_Api>()!.NavigateToLibrary();
        _runner.RunFrames(10);
        _library = game.World.GetExistingSystem<Feature_Library>()!;
        _loader = game.World.GetExistingSystem<System_SaveLoadLibrary>()!;
        _refresh = game.World.GetExistingSystem<System_RefreshLibraryView>()!;
        if (_library.GetLibraryData(out _)?.GetPuzzlesCount() != PuzzleFiles)
            throw new InvalidOperationException("The library did not list the bench's files.");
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
        App.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void IdleLibraryFrame() => _runner.Step();

    [Benchmark]
    public void RescanAndRefresh()
    {
        _library.ReloadLibrary();
        _loader.Update();
        _refresh.Update();
    }
}
