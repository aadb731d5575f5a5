/*
 * Turns markup into displayed text plus style spans in one pass from left to right. Parse copies
 * plain characters to a builder and passes each tag to Apply, which updates a State holding
 * nesting counts for bold and italic and stacks for colour and size. Whenever the resulting style
 * differs from the one before the tag, the text gathered so far becomes a span. Span positions
 * therefore count characters of the displayed text, not of the markup.
 */
using System.Globalization;
using System.Text;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.UI;

/// <summary>
/// The markup of rich-text labels: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; and &lt;size=n&gt; (pixels),
/// each closed by its &lt;/tag&gt;. Any other tag is removed from the displayed text. A '&lt;' that does
/// not start a tag (as in "a &lt; b") stays text. Unclosed tags last to the end; a stray closing tag
/// is removed and changes nothing.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Parses <paramref name="markup"/>, fills <paramref name="spans"/> (cleared first) with styled
    /// stretches that together cover the whole displayed text, and returns the displayed text.
    /// </summary>
    public static string Parse(string? markup, List<RichTextSpan> spans)
    {
        // Clearing comes before the early return, so null or empty markup leaves no spans from an
        // earlier call.
        spans.Clear();
        if (string.IsNullOrEmpty(markup)) return string.Empty;
        if (markup.IndexOf('<') < 0)
        {
            spans.Add(new RichTextSpan(0, markup.Length, FontStyle.Normal, false, default, 0f));
            return markup;
        }

        var builder = new StringBuilder(markup.Length);
        var state = new State();
        var runStart = 0;
        var i = 0;
        while (i < markup.Length)
        {
            // When no tag can be read, the '<' is appended like any other character and scanning
            // resumes right after it.
            if (markup[i] == '<' && TryReadTag(markup, i, out var tag, out var end))
            {
                var before = state.Snapshot();
                Apply(ref state, tag);
                // Styles are compared, not tags, so a bold tag inside bold text does not split the
                // span. "x<b>yy</b>z" displays "xyyz" with spans (0, 1), (1, 2) and (3, 1), given
                // as start and length.
                if (!state.Snapshot().Equals(before) && builder.Length > runStart)
                {
                    spans.Add(before.ToSpan(runStart, builder.Length - runStart));
                    runStart = builder.Length;
                }

                i = end;
                continue;
            }

            builder.Append(markup[i]);
            i++;
        }

        // The last run takes whatever style is still open; markup ending in a tag that closed the
        // run adds no empty span.
        if (builder.Length > runStart) spans.Add(state.Snapshot().ToSpan(runStart, builder.Length - runStart));
        return builder.ToString();
    }

    /// <summary>The displayed text of some markup, without its styles.</summary>
    public static string Strip(string? markup) => Parse(markup, new List<RichTextSpan>());

    /// <summary>
    /// On success, end is the index just past '&gt;', where Parse continues. On failure it carries
    /// no meaning and the caller must not use it.
    /// </summary>
    private static bool TryReadTag(string markup, int open, out Tag tag, out int end)
    {
        tag = default;
        end = markup.IndexOf('>', open + 1);
        if (end < 0) return false;
        var body = markup.AsSpan(open + 1, end - open - 1);
        end++;

        var closing = body.Length > 0 && body[0] == '/';
        if (closing) body = body[1..];
        var nameLength = 0;
        while (nameLength < body.Length && (char.IsAsciiLetterOrDigit(body[nameLength]) || body[nameLength] == '-'))
            nameLength++;
        // A name must start with a letter, so "<3 hearts>" stays text.
        if (nameLength == 0 || !char.IsAsciiLetter(body[0])) return false;
        var rest = body[nameLength..];
        // Only '=', a space or '/' may follow the name: "<br/>" is a tag and gets removed, "<b,c>"
        // stays text.
        if (rest.Length > 0 && rest[0] != '=' && rest[0] != ' ' && rest[0] != '/') return false;

        var value = rest.Length > 0 && rest[0] == '=' ? rest[1..].Trim() : ReadOnlySpan<char>.Empty;
        // Quotes are stripped only as a matching pair; the length test keeps a lone quote from
        // producing an invalid slice.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
            value = value[1..^1];
        tag = new Tag(Classify(body[..nameLength]), closing, value.ToString());
        return true;
    }

    private static TagKind Classify(ReadOnlySpan<char> name)
    {
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) return TagKind.Bold;
        if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) return TagKind.Italic;
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) return TagKind.Color;
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) return TagKind.Size;
        return TagKind.Other;
    }

    private static void Apply(ref State state, Tag tag)
    {
        switch (tag.Kind)
        {
            case TagKind.Bold:
                // Stopping at zero keeps a stray closing tag from cancelling a later opening one.
                state.Bold = Math.Max(0, state.Bold + (tag.Closing ? -1 : 1));
                break;
            case TagKind.Italic:
                state.Italic = Math.Max(0, state.Italic + (tag.Closing ? -1 : 1));
                break;
            case TagKind.Color when tag.Closing:
                state.Colors?.TryPop(out _);
                break;
            case TagKind.Color:
                state.Colors ??= new Stack<(bool, Color)>();
                // An unreadable colour keeps the current one but still pairs with its closing tag.
                state.Colors.Push(Color.TryParseHex(tag.Value, out var color) ? (true, color) : state.CurrentColor);
                break;
            case TagKind.Size when tag.Closing:
                state.Sizes?.TryPop(out _);
                break;
            case TagKind.Size:
                state.Sizes ??= new Stack<float>();
                // Parsing is culture-independent, so "1.5" reads the same under a locale with a
                // decimal comma.
                var valid = float.TryParse(tag.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size)
                            && size > 0f && float.IsFinite(size);
                // A bad size repeats the current one, so its closing tag pops this copy and not
                // the enclosing size.
                state.Sizes.Push(valid ? size : state.CurrentSize);
                break;
        }
    }

    private enum TagKind
    {
        Other,
        Bold,
        Italic,
        Color,
        Size,
    }

    private readonly record struct Tag(TagKind Kind, bool Closing, string Value);

    private readonly record struct Style(FontStyle FontStyle, bool HasColor, Color Color, float Size)
    {
        public RichTextSpan ToSpan(int start, int length) => new(start, length, FontStyle, HasColor, Color, Size);
    }

    /// <summary>
    /// A mutable struct, so it must go to Apply by ref; the stacks are created only when a first
    /// colour or size tag opens.
    /// </summary>
    private struct State
    {
        public int Bold;
        public int Italic;
        public Stack<(bool HasColor, Color Color)>? Colors;
        public Stack<float>? Sizes;

        public readonly (bool, Color) CurrentColor => Colors is { Count: > 0 } ? Colors.Peek() : (false, default);

        public readonly float CurrentSize => Sizes is { Count: > 0 } ? Sizes.Peek() : 0f;

        /// <summary>
        /// Returns a separate value holding only the effective style, so one taken before Apply
        /// still shows the old style afterwards.
        /// </summary>
        public readonly Style Snapshot()
        {
            var style = (Bold > 0 ? FontStyle.Bold : FontStyle.Normal) | (Italic > 0 ? FontStyle.Italic : FontStyle.Normal);
            var (hasColor, color) = CurrentColor;
            return new Style(style, hasColor, hasColor ? color : default, CurrentSize);
        }
    }
}
