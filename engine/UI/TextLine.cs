namespace Torvane.Engine.UI;

/// <summary>
/// One line of laid-out text: characters [<see cref="Start"/>, Start + <see cref="Length"/>) of the
/// layout's text (the line break itself and trailing spaces excluded), its width and its vertical
/// place in local units, y up.
/// </summary>
public readonly struct TextLine(int start, int length, float width, float top, float baseline, float height)
{
    public int Start { get; } = start;
    public int Length { get; } = length;
    public float Width { get; } = width;
    public float Top { get; } = top;
    public float Baseline { get; } = baseline;
    public float Height { get; } = height;
}
