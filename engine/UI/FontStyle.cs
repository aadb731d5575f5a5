namespace Torvane.Engine.UI;

/// <summary>Style flags of a stretch of text.</summary>
[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
}
