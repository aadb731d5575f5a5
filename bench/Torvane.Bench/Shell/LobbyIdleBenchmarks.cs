using BenchmarkDotNet.Attributes;
using Torvane.Engine.Scene;

namespace Torvane.Bench.Shell;

/// <summary>
/// One headless frame of the booted game idling in the lobby: the application built, the room switched,
/// no screen request pending. The goal is no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class LobbyIdleBenchmarks
{
    private BenchGame _game = null!;
    private HeadlessRunner _runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _runner = _game.Runner;
        _runner.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
    }

    [Benchmark]
    public void IdleLobbyFrame() => _runner.Step();
}
