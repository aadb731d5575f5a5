using Assets.Scripts.Startup;
using BenchmarkDotNet.Attributes;
using Torvane.Engine.Entities;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane.Bench.Shell;

/// <summary>
/// One headless frame of the booted game idling in the lobby: the application built, the room switched,
/// no screen request pending. The goal is no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class LobbyIdleBenchmarks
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
        GameBoot.Boot(new GameBootOptions());
        _runner.RunFrames(10);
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
    public void IdleLobbyFrame() => _runner.Step();
}
