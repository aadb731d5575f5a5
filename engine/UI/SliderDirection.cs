namespace Torvane.Engine.UI;

/// <summary>Which way the value grows along a slider or scrollbar.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
