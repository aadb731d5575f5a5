using Torvane.Engine.Mathematics;

namespace Assets.Scripts.Puzzles.Data;

/// <summary>
/// One entry of a puzzle: which item of which layer lies on which cell. An <see cref="ItemIndex"/> of 0
/// says the cell is empty on that layer; such entries are kept, they only count nowhere.
/// </summary>
public struct Data_PuzzleItemSetup : IEquatable<Data_PuzzleItemSetup>
{
    /// <summary>An <see cref="Enum_PuzzleLayers"/> value.</summary>
    public int LayerIndex;

    public int ItemIndex;

    /// <summary>Column (0 at the left) and row (0 at the bottom).</summary>
    public Int2 Coordinate;

    public Data_PuzzleItemSetup(int layerIndex, int itemIndex, Int2 coordinate)
    {
        LayerIndex = layerIndex;
        ItemIndex = itemIndex;
        Coordinate = coordinate;
    }

    public readonly bool Equals(Data_PuzzleItemSetup other) =>
        LayerIndex == other.LayerIndex && ItemIndex == other.ItemIndex && Coordinate == other.Coordinate;

    public override readonly bool Equals(object? obj) => obj is Data_PuzzleItemSetup other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(LayerIndex, ItemIndex, Coordinate);

    public static bool operator ==(Data_PuzzleItemSetup a, Data_PuzzleItemSetup b) => a.Equals(b);

    public static bool operator !=(Data_PuzzleItemSetup a, Data_PuzzleItemSetup b) => !a.Equals(b);

    public override readonly string ToString() => $"(layer {LayerIndex}, item {ItemIndex}, cell {Coordinate.x}, {Coordinate.y})";
}
