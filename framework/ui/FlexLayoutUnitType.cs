namespace Qel.Core.UI;

/// <summary>How a flexible line reads a child's size.</summary>
public enum FlexLayoutUnitType
{
    /// <summary>A fixed size in canvas units.</summary>
    CanvasUnits = 0,
    /// <summary>A weight: the share of the free space in proportion to the other weights.</summary>
    Relative = 1,
    /// <summary>A factor of the line's cross size (without padding).</summary>
    Aspect = 2,
    /// <summary>A factor of the line's main size (without padding).</summary>
    Share = 3,
}
