/*
 * Setup draws 1,024 points from a fixed seed, so each run looks up the same positions, and
 * allocates the one native list that RangeOfThree hands to HexMath. Cleanup disposes that list,
 * since its persistent allocation is not garbage collected.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Qel.Core;
using Torvane.Engine.Collections;
using Torvane.Engine.Mathematics;

namespace Torvane.Bench.FrameworkCore;

/// <summary>Pixel-to-cell lookups over a patch of a hexagonal grid, and the cells within range 3 into a reused list.</summary>
[MemoryDiagnoser]
public class HexMathBenchmarks
{
    private readonly Vector2[] _points = new Vector2[1024];
    private NativeList<Int2> _cells;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(5);
        for (int i = 0; i < _points.Length; i++)
            _points[i] = new Vector2((float)random.NextDouble() * 40f - 20f, (float)random.NextDouble() * 40f - 20f);
        // A hex range of 3 holds 1 + 6 + 12 + 18 = 37 cells, so the full result fits the starting
        // capacity.
        _cells = new NativeList<Int2>(37, Allocator.Persistent);
    }

    [GlobalCleanup]
    public void Cleanup() => _cells.Dispose();

    [Benchmark]
    public int PixelToOffset()
    {
        // Summing and returning the x values keeps the lookups from being discarded as unused
        // work.
        int sum = 0;
        foreach (var p in _points)
            sum += HexMath.PixelToOffset(p, 1.5f, HexRotations.PointTop, HexLayouts.Odd).x;
        return sum;
    }

    [Benchmark]
    public int RangeOfThree() => HexMath.GetCellsRange_Offset(new Int2(4, 7), 3, HexRotations.FlatTop, HexLayouts.Even, _cells).Length;
}
