/*
 * Setup builds a three-level template once: a root, four rows under it and the cells under those
 * rows, each object with a Cell script. It then links the scripts to one another in a ring, so a
 * clone has references, lists and event listeners to carry over. The benchmark clones the template
 * and destroys the clone in the same call, so clones do not pile up between runs.
 */
using BenchmarkDotNet.Attributes;
using Torvane.Engine.Scene;

namespace Torvane.Bench.Scene;

/// <summary>Instantiating a 20-object template (a script with references on each object) and destroying the clone.</summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    private SceneObject _template = null!;

    public sealed class Cell : SceneScript
    {
        public Cell? Next;
        public SceneObject? Board;
        public List<Cell> Neighbours = new();
        public SceneEvent<int> Tapped = new();
        public int Value;

        public void OnTapped(int value) => Value = value;
    }

    [GlobalSetup]
    public void Setup()
    {
        SceneRuntime.Reset();
        _template = Templates.Create("board");
        var cells = new List<Cell> { _template.AddComponent<Cell>() };
        for (int row = 0; row < 4; row++)
        {
            var rowObject = new SceneObject($"row {row}");
            rowObject.Transform.SetParent(_template.Transform, false);
            cells.Add(rowObject.AddComponent<Cell>());
            // The last row gets three cells instead of four, which makes 1 root + 4 rows + 15
            // cells = 20 objects.
            for (int column = 0; column < 4 - (row == 3 ? 1 : 0); column++)
            {
                var cellObject = new SceneObject($"cell {row}.{column}");
                cellObject.Transform.SetParent(rowObject.Transform, false);
                cells.Add(cellObject.AddComponent<Cell>());
            }
        }
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            // The modulo closes the ring: the script at index 19 has index 0 as Next and index 1
            // as neighbour, so each reference stays inside the template.
            cell.Next = cells[(i + 1) % cells.Count];
            cell.Board = _template;
            cell.Neighbours.Add(cells[(i + 2) % cells.Count]);
            cell.Tapped.AddPersistentListener(cell.Next, nameof(Cell.OnTapped));
        }
        if (cells.Count != 20) throw new InvalidOperationException($"The template has {cells.Count} objects, not 20.");
    }

    [GlobalCleanup]
    public void Cleanup() => SceneRuntime.Reset();

    [Benchmark]
    public void InstantiateAndDestroy()
    {
        var clone = EngineObject.Instantiate(_template);
        EngineObject.DestroyNow(clone);
    }
}
