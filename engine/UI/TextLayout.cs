/*
 * Turns a string and its style spans into positioned lines and drawable runs, in four passes that
 * Build calls in order. MeasureCharacters stores an advance per UTF-16 unit, BreakLines splits the
 * text and has AddLine record each line relative to the block's top, PlaceLines moves the lines
 * into the rectangle, and BuildRuns cuts them where spans change. Later passes read what earlier
 * ones left in the shared fields, so the order matters. Spans must be in ascending text order,
 * because the passes walk them forward and stop early.
 */
using System.Runtime.InteropServices;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.UI;

/// <summary>
/// Lays text out in a rectangle: explicit line breaks, optional word wrapping at the rectangle's
/// width (a word wider than the line is broken between characters), horizontal and vertical
/// alignment, lines as tall as their largest size. The result is a list of lines and styled runs in
/// local units, y up. The object keeps its buffers, so laying out again allocates nothing once they
/// have grown to the text.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = new();
    private readonly List<TextRun> _runs = new();
    private readonly List<RichTextSpan> _plainSpan = new(1);
    /// <summary>
    /// Indexed like the text. It may be longer than the text, and entries past the text's end are
    /// stale.
    /// </summary>
    private float[] _advances = new float[64];
    private float _blockHeight;
    /// <summary>
    /// Share of a line's spare width that goes to its left: 0, 0.5 or 1.
    /// </summary>
    private float _horizontal;
    private Rect _rect;

    public string Text { get; private set; } = string.Empty;

    /// <summary>
    /// A view of the list's own memory, so it must not be kept across the next Build, which refills
    /// the list.
    /// </summary>
    public ReadOnlySpan<TextLine> Lines => CollectionsMarshal.AsSpan(_lines);

    public ReadOnlySpan<TextRun> Runs => CollectionsMarshal.AsSpan(_runs);

    /// <summary>Width of the widest line.</summary>
    public float ContentWidth { get; private set; }

    /// <summary>Sum of the line heights.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>The characters of a run.</summary>
    public ReadOnlySpan<char> GetRunText(in TextRun run) => Text.AsSpan(run.Start, run.Length);

    /// <summary>Where a line starts on x, in the units of the rectangle it was laid out in, after alignment.</summary>
    public float GetLineX(int line) => LineX(_lines[line]);

    private float LineX(in TextLine line) => _rect.x + (_rect.width - line.Width) * _horizontal;

    /// <summary>
    /// Lays out <paramref name="text"/>. <paramref name="spans"/> come from <see cref="RichText.Parse"/>
    /// (null for plain text: one span in the default style).
    /// </summary>
    public void Build(string? text, List<RichTextSpan>? spans, Font font, float size, Color color, Rect rect,
        TextAnchor anchor, bool wrap, float lineSpacing = 1f)
    {
        text ??= string.Empty;
        Text = text;
        _lines.Clear();
        _runs.Clear();
        if (spans is null || spans.Count == 0)
        {
            _plainSpan.Clear();
            // Size 0 and no colour of its own make this span fall back to the size and colour
            // passed to Build.
            _plainSpan.Add(new RichTextSpan(0, text.Length, FontStyle.Normal, false, default, 0f));
            spans = _plainSpan;
        }

        // NaN fails the first test, so the finite check is what catches it. Spans with their own
        // positive size are still laid out at that size.
        if (size <= 0f || !float.IsFinite(size)) size = 0f;
        _blockHeight = 0f;
        MeasureCharacters(text, spans, font, size);
        BreakLines(text, spans, font, size, rect.width, wrap, lineSpacing);
        PlaceLines(rect, anchor);
        BuildRuns(spans, font, size, color);
    }

    private void MeasureCharacters(string text, List<RichTextSpan> spans, Font font, float size)
    {
        // The old values need not be copied, since the loop below rewrites the entry of every
        // character in the text.
        if (_advances.Length < text.Length) _advances = new float[Math.Max(text.Length, _advances.Length * 2)];
        var span = 0;
        for (var i = 0; i < text.Length; i++)
        {
            while (span < spans.Count - 1 && i >= spans[span].End) span++;
            var spanSize = spans[span].Size > 0f ? spans[span].Size : size;
            var face = font.GetFace(spans[span].Style);
            var first = i;
            var codepoint = text[i] == '\n' ? '\n' : Font.ReadCodepoint(text, ref i);
            _advances[first] = codepoint == '\n' ? 0f : face.GetAdvance(codepoint, spanSize);
            // ReadCodepoint may move i to the second half of a surrogate pair. The whole advance
            // sits on the first half and the second gets 0, so summing over units counts the glyph
            // once.
            if (i != first) _advances[i] = 0f;
        }
    }

    private void BreakLines(string text, List<RichTextSpan> spans, Font font, float size, float maxWidth, bool wrap,
        float lineSpacing)
    {
        // Without a positive width every character would overflow, so wrapping is turned off.
        wrap &= maxWidth > 0f;
        var lineStart = 0;
        var x = 0f;
        var lastSpace = -1;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                AddLine(text, spans, font, size, lineStart, i, lineSpacing);
                lineStart = i + 1;
                x = 0f;
                lastSpace = -1;
                i++;
                continue;
            }

            var advance = _advances[i];
            // Spaces may hang over the edge because AddLine trims them. A line always takes at
            // least one character, which guarantees progress even when a glyph is wider than the
            // line. A low surrogate never starts a line, as that would split its pair.
            if (wrap && c != ' ' && x + advance > maxWidth && i > lineStart && !char.IsLowSurrogate(c))
            {
                if (lastSpace >= lineStart)
                {
                    // The break space belongs to neither line. With advances of 10 and a width of
                    // 45, "aa bb" overflows at the second b: the line "aa" is added and the next
                    // one starts at index 3.
                    AddLine(text, spans, font, size, lineStart, lastSpace, lineSpacing);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    AddLine(text, spans, font, size, lineStart, i, lineSpacing);
                    lineStart = i;
                }

                lastSpace = -1;
                x = 0f;
                // Characters already passed since the new line start move down with it, so their
                // width is counted again. In the example x becomes 10, and the current character
                // is then tested afresh without advancing i.
                for (var k = lineStart; k < i; k++) x += _advances[k];
                continue;
            }

            if (c == ' ') lastSpace = i;
            x += advance;
            i++;
        }

        // Runs even when nothing is left, so empty text gives one line and a trailing line break
        // gives an empty last line.
        AddLine(text, spans, font, size, lineStart, text.Length, lineSpacing);
    }

    private void AddLine(string text, List<RichTextSpan> spans, Font font, float size, int start, int end,
        float lineSpacing)
    {
        while (end > start && text[end - 1] == ' ') end--;
        // Keeps the carriage return of a CRLF break out of the line's characters and width.
        if (end > start && text[end - 1] == '\r') end--;
        var width = 0f;
        for (var k = start; k < end; k++) width += _advances[k];

        var lineSize = 0f;
        foreach (var span in spans)
        {
            // An empty span counts only when it sits exactly at the line start, which lets the
            // plain span of an empty text give its line a size.
            if (span.End <= start && !(span.Start == start && span.Length == 0)) continue;
            if (span.Start >= end && end > start) break;
            lineSize = Math.Max(lineSize, span.Size > 0f ? span.Size : size);
            // An empty line takes its height from the first matching span alone.
            if (end == start) break;
        }

        // Reached when no span matches, as for the empty line after a final line break.
        if (lineSize <= 0f) lineSize = size;
        var ascent = font.GetAscent(lineSize);
        var height = font.GetLineHeight(lineSize) * lineSpacing;
        // Top and baseline are relative to the block's top for now; PlaceLines moves them.
        _lines.Add(new TextLine(start, end - start, width, -_blockHeight, -_blockHeight - ascent, height));
        _blockHeight += height;
    }

    private void PlaceLines(Rect rect, TextAnchor anchor)
    {
        var height = _blockHeight;
        var width = 0f;
        foreach (var line in _lines) width = Math.Max(width, line.Width);
        ContentWidth = width;
        ContentHeight = height;

        var top = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.YMax,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight =>
                rect.YMax - (rect.height - height) * 0.5f,
            _ => rect.YMin + height,
        };
        var lines = CollectionsMarshal.AsSpan(_lines);
        for (var i = 0; i < lines.Length; i++)
        {
            ref readonly var line = ref lines[i];
            // The line variable refers to this same slot; the new value is built from it
            // completely before the slot is overwritten.
            lines[i] = new TextLine(line.Start, line.Length, line.Width, top + line.Top, top + line.Baseline, line.Height);
        }

        _horizontal = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 0.5f,
            _ => 1f,
        };
        _rect = rect;
    }

    private void BuildRuns(List<RichTextSpan> spans, Font font, float size, Color color)
    {
        var lines = CollectionsMarshal.AsSpan(_lines);
        for (var l = 0; l < lines.Length; l++)
        {
            ref readonly var line = ref lines[l];
            // Needs the rectangle and alignment factor that PlaceLines has just stored.
            var x = LineX(in line);
            var end = line.Start + line.Length;
            for (var s = 0; s < spans.Count; s++)
            {
                var span = spans[s];
                if (span.End <= line.Start) continue;
                if (span.Start >= end) break;
                // Clips the span to the line: spans 0 to 5 and 5 to 9 on a line covering 3 to 7
                // give runs 3 to 5 and 5 to 7. An empty line inside a span gives a run of length
                // 0.
                var runStart = Math.Max(span.Start, line.Start);
                var runEnd = Math.Min(span.End, end);
                var width = 0f;
                for (var k = runStart; k < runEnd; k++) width += _advances[k];
                var runSize = span.Size > 0f ? span.Size : size;
                var runColor = span.HasColor ? span.Color : color;
                _runs.Add(new TextRun(l, runStart, runEnd - runStart, x, line.Baseline,
                    line.Baseline + font.GetAscent(runSize), width, runSize, runColor, span.Style));
                x += width;
            }
        }
    }
}
