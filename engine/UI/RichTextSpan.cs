using Torvane.Engine.Mathematics;

namespace Torvane.Engine.UI;

/// <summary>
/// A stretch of displayed text with one style. <see cref="Size"/> 0 and <see cref="HasColor"/> false
/// mean "the label's own size / colour".
/// </summary>
public readonly struct RichTextSpan(int start, int length, FontStyle style, bool hasColor, Color color, float size)
{
    public int Start { get; } = start;
    public int Length { get; } = length;
    public FontStyle Style { get; } = style;
    public bool HasColor { get; } = hasColor;
    public Color Color { get; } = color;
    public float Size { get; } = size;

    public int End => Start + Length;

    public override string ToString() => $"[{Start}+{Length} {Style}{(HasColor ? " " + Color : "")}{(Size > 0 ? " size " + Size : "")}]";
}
