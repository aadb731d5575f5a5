using System.Text;

namespace Torvane.Engine.Runtime;

/// <summary>
/// Short, one-line quotes of outside text for log lines and error messages. A damaged file may hold a
/// key or value megabytes long, or line breaks and control characters; a message quotes at most
/// <see cref="DefaultLength"/> characters of it, says how long the whole was, and never breaks the line.
/// </summary>
public static class LogExcerpt
{
    public const int DefaultLength = 64;

    /// <summary>Longest quote of a reader's own message, which may itself quote the text it read.</summary>
    public const int MessageLength = 240;

    /// <summary>
    /// <paramref name="text"/> itself when it is short and printable; else its first characters with
    /// control characters shown as '?', then "… (N characters)".
    /// </summary>
    public static string Of(string? text, int maxLength = DefaultLength)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLength, 1);
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        var cut = text.Length > maxLength;
        var shown = cut ? text.AsSpan(0, maxLength) : text.AsSpan();
        // Never split a surrogate pair at the cut.
        if (cut && char.IsHighSurrogate(shown[^1]))
            shown = shown[..^1];
        var clean = true;
        foreach (var c in shown)
            if (char.IsControl(c)) { clean = false; break; }
        if (!cut && clean)
            return text;
        var builder = new StringBuilder(shown.Length + 24);
        foreach (var c in shown)
            builder.Append(char.IsControl(c) ? '?' : c);
        if (cut)
            builder.Append("… (").Append(text.Length).Append(" characters)");
        return builder.ToString();
    }
}
