using Assets.Scripts.Puzzles;
using Assets.Scripts.Puzzles.Data;
using BenchmarkDotNet.Attributes;
using Torvane.Engine.Mathematics;

namespace Torvane.Bench.Session;

/// <summary>
/// One random 8 × 8 puzzle with the default weights and a fixed seed, from settings to the finished
/// entry list. Puzzles per second are 1 s over the mean; bytes per puzzle are the allocated column.
/// </summary>
[MemoryDiagnoser]
public class PuzzleGeneratorBenchmarks
{
    private Args_GeneratePuzzle _settings;

    [GlobalSetup]
    public void Setup()
    {
        _settings = Args_GeneratePuzzle.Default;
        _settings.IsRandomSeed = false;
        _settings.RandomSeed = 2026;
        _settings.GridSize_Min = _settings.GridSize_Max = new Int2(8, 8);
    }

    [Benchmark]
    public int Generate8x8() => Utils_PuzzleGenerator_Default.GenerateRandomPuzzle(_settings).AllItems.Count;
}
