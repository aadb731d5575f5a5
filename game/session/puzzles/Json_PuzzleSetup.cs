using Torvane.Engine.Mathematics;

namespace Assets.Scripts.Puzzles.Data;

/// <summary>A puzzle as it is stored and exchanged: the record behind the puzzle text form.</summary>
public struct Json_PuzzleSetup
{
    public string? Name;

    /// <summary>Columns and rows.</summary>
    public Int2 GridSize;

    public List<Data_PuzzleItemSetup>? PuzzleItems;
}
