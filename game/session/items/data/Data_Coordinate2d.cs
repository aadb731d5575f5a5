using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;

namespace Assets.Scripts.BoardItems.Data;

/// <summary>The cell an item stands on (x the column, y the row); it changes only when a move lands.</summary>
public struct Data_Coordinate2d : IComponentData, IEquatable<Data_Coordinate2d>
{
    public Int2 Value;

    public Data_Coordinate2d(Int2 value) => Value = value;

    public readonly bool Equals(Data_Coordinate2d other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is Data_Coordinate2d other && Equals(other);

    public override readonly int GetHashCode() => Value.GetHashCode();

    public override readonly string ToString() => $"({Value.x}, {Value.y})";
}
