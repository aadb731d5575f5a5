namespace Qel.Core;

/// <summary>Which alternate rows (pointy-top) or columns (flat-top) of an offset grid are shifted by half a cell.</summary>
public enum HexLayouts
{
    /// <summary>The even lines are shifted.</summary>
    Even = 0,

    /// <summary>The odd lines are shifted.</summary>
    Odd = 1,
}
