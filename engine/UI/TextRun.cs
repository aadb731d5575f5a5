using Torvane.Engine.Mathematics;

namespace Torvane.Engine.UI;

/// <summary>
/// One drawable stretch of laid-out text: characters [<see cref="Start"/>, Start + <see cref="Length"/>)
/// of the layout's text, on one line, in one style. Positions are in the label's local units, y up:
/// <see cref="X"/> is the left edge of the first glyph, <see cref="Baseline"/> the baseline and
/// <see cref="Top"/> the ascender line (where a renderer that draws from the top puts the glyph box).
/// Glyph i + 1 starts where glyph i starts plus the advance, at <see cref="Size"/>, of the layout
/// font's face for <see cref="Style"/> (<see cref="Font.GetFace"/>).
/// </summary>
public readonly struct TextRun(int line, int start, int length, float x, float baseline, float top, float width,
    float size, Color color, FontStyle style)
{
    public int Line { get; } = line;
    public int Start { get; } = start;
    public int Length { get; } = length;
    public float X { get; } = x;
    public float Baseline { get; } = baseline;
    public float Top { get; } = top;
    public float Width { get; } = width;
    public float Size { get; } = size;
    public Color Color { get; } = color;
    public FontStyle Style { get; } = style;
}
