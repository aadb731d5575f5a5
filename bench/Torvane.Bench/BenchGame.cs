using Assets.Scripts;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.Puzzles.Data;
using Assets.Scripts.Startup;
using Torvane.Engine.Entities;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane.Bench;

/// <summary>
/// The real game booted headless for a benchmark: a data folder of its own, preferences in memory, a
/// 540 × 960 portrait screen. No frame is stepped yet, so a benchmark can swap a device in first.
/// </summary>
public sealed class BenchGame : IDisposable
{
    private readonly IDisposable _dataFolder;
    private readonly string _folder;

    public BenchGame()
    {
        SceneRuntime.Reset();
        App.Reset();
        _folder = Path.Combine(Path.GetTempPath(), "torvane-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _dataFolder = DataPaths.Use(_folder);
        Preferences.Use(new MemoryPreferenceStore());
        Runner = new HeadlessRunner();
        Runner.SetScreenSize(540, 960);
        Game = GameBoot.Boot(new GameBootOptions());
    }

    public HeadlessRunner Runner { get; }

    public BootedGame Game { get; }

    public World World => Game.World;

    /// <summary>Starts a game of <paramref name="puzzle"/> on the shipped board, played as a library puzzle; gives its session.</summary>
    public Entity PlayPuzzle(Config_Puzzle puzzle) =>
        World.GetExistingSystem<Feature_Api>()!.PlayPuzzle(new Args_PlayPuzzle
        {
            PuzzleSource = Enum_PuzzleSource.Library,
            PlayMode = Enum_PlayMode.Gameplay,
            GameBoardConfig = Game.Config.GameBoardConfig,
            PuzzleConfig = puzzle,
        }) ?? throw new InvalidOperationException("The benchmark's session did not start.");

    public void Dispose()
    {
        Runner.Dispose();
        World.Default?.Dispose();
        World.Default = null;
        SceneRuntime.Reset();
        Preferences.UseDefault();
        _dataFolder.Dispose();
        App.Reset();
        Directory.Delete(_folder, recursive: true);
    }
}
