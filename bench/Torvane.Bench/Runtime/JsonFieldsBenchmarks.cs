using BenchmarkDotNet.Attributes;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;

namespace Torvane.Bench.Runtime;

/// <summary>
/// Writing and reading a generated puzzle: 7 × 7 cells with an entry for every cell on each of seven
/// layers (343 items), the largest record the game stores as JSON.
/// </summary>
[MemoryDiagnoser]
public class JsonFieldsBenchmarks
{
    private PuzzleSetup _puzzle;
    private string _json = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _puzzle = new PuzzleSetup { Name = "Generated Puzzle", GridSize = new Int2(7, 7), PuzzleItems = new List<PuzzleItem>() };
        for (var layer = 0; layer < 7; layer++)
            for (var y = 0; y < 7; y++)
                for (var x = 0; x < 7; x++)
                    _puzzle.PuzzleItems.Add(new PuzzleItem { LayerIndex = layer, ItemIndex = (x + y + layer) % 3, Coordinate = new Int2(x, y) });
        _json = JsonFields.ToJson(_puzzle);
    }

    [Benchmark]
    public string Write() => JsonFields.ToJson(_puzzle);

    [Benchmark]
    public PuzzleSetup Read() => JsonFields.FromJson<PuzzleSetup>(_json);

    public struct PuzzleItem
    {
        public int LayerIndex;
        public int ItemIndex;
        public Int2 Coordinate;
    }

    public struct PuzzleSetup
    {
        public string Name;
        public Int2 GridSize;
        public List<PuzzleItem> PuzzleItems;
    }
}
