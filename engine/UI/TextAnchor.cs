namespace Torvane.Engine.UI;

/// <summary>Where text sits inside its rectangle: vertical band first, then horizontal alignment.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
