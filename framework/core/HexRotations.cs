namespace Qel.Core;

/// <summary>Orientation of the hexagons of a grid.</summary>
public enum HexRotations
{
    /// <summary>A corner points up; rows run straight, alternate rows are shifted by half a cell.</summary>
    PointTop = 0,

    /// <summary>A flat side is on top; columns run straight, alternate columns are shifted by half a cell.</summary>
    FlatTop = 1,
}
