namespace Torvane.Engine.UI;

public enum FillMethod
{
    /// <summary>Fills along x; origin 0 is the left edge, 1 the right edge.</summary>
    Horizontal,

    /// <summary>Fills along y; origin 0 is the bottom edge, 1 the top edge.</summary>
    Vertical,
}
