using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Torvane.Engine.Runtime;

/// <summary>
/// The engine's JSON readers share this for text that is not well-formed Unicode. A string or field name
/// holding a lone surrogate, raw or as an escape such as \uD800, is no text at all: the readers of the
/// platform throw on it deep inside (an argument or operation fault, not a parse error), so every reader
/// goes through here and reports it as a parse error naming the field.
/// </summary>
internal static class JsonText
{
    /// <summary>
    /// The UTF-8 bytes of <paramref name="text"/>. A lone surrogate cannot be encoded, so it is written as
    /// its escape instead: inside a string the reader then refuses it naming the field, outside one it is
    /// a syntax error like any stray character.
    /// </summary>
    public static byte[] ToUtf8(string text)
    {
        // Counted with a lone surrogate as its replacement character, so well-formed text fits exactly.
        var bytes = new byte[Encoding.UTF8.GetByteCount(text)];
        var status = Utf8.FromUtf16(text, bytes, out var read, out _, replaceInvalidSequences: false);
        return status == OperationStatus.Done ? bytes : Encoding.UTF8.GetBytes(EscapeLoneSurrogates(text, read));
    }

    /// <summary>The value of the current string or property-name token; false when it holds an escaped lone surrogate.</summary>
    public static bool TryGetString(ref Utf8JsonReader reader, out string value)
    {
        try
        {
            value = reader.GetString() ?? string.Empty;
            return true;
        }
        catch (InvalidOperationException)
        {
            // Only a string or name token is asked for, so this is the undecodable escape.
            value = string.Empty;
            return false;
        }
    }

    /// <summary>The fault of a string value that <see cref="TryGetString"/> refused.</summary>
    public static JsonFieldError BadString(ref Utf8JsonReader reader) =>
        new(string.Empty, $"the string \"{AsWritten(ref reader)}\" holds a lone surrogate, which is no character");

    /// <summary>The fault of a field name that <see cref="TryGetString"/> refused; the name as written stands for the field.</summary>
    public static JsonFieldError BadName(ref Utf8JsonReader reader) =>
        new(AsWritten(ref reader), "the field name holds a lone surrogate, which is no character");

    /// <summary>
    /// The first string or field name of well-formed JSON text that does not decode, with the path of the
    /// field that holds it; null when every one does. For readers that take the text as a whole document.
    /// </summary>
    public static JsonFieldError? FindUndecodable(ReadOnlySpan<byte> utf8, JsonReaderOptions options)
    {
        var reader = new Utf8JsonReader(utf8, options);
        // One entry per open object or array: the current member name, or the index of the current element.
        var names = new List<string>();
        var indexes = new List<int>();
        while (reader.Read())
        {
            var token = reader.TokenType;
            // The reader checks the UTF-8 of what it reads, so only an escape can stand for a lone surrogate.
            if (token == JsonTokenType.PropertyName)
            {
                if (!reader.ValueIsEscaped)
                {
                    names[^1] = reader.GetString()!;
                    continue;
                }
                if (!TryGetString(ref reader, out var name))
                {
                    var bad = BadName(ref reader);
                    return new JsonFieldError(Join(PathOf(names, indexes), bad.FieldPath), bad.Reason);
                }
                names[^1] = name;
                continue;
            }
            if (token is JsonTokenType.EndObject or JsonTokenType.EndArray)
            {
                names.RemoveAt(names.Count - 1);
                indexes.RemoveAt(indexes.Count - 1);
                continue;
            }

            // A value: an array counts it before its path is taken.
            if (indexes.Count > 0 && indexes[^1] >= -1)
                indexes[^1]++;
            if (token == JsonTokenType.String && reader.ValueIsEscaped && !TryGetString(ref reader, out _))
            {
                var bad = BadString(ref reader);
                return new JsonFieldError(PathOf(names, indexes), bad.Reason);
            }
            if (token is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                names.Add(string.Empty);
                // Objects are marked below -1 so they never count elements.
                indexes.Add(token == JsonTokenType.StartArray ? -1 : int.MinValue);
            }
        }
        return null;
    }

    private static string PathOf(List<string> names, List<int> indexes)
    {
        var path = new StringBuilder();
        for (var k = 0; k < names.Count; k++)
        {
            if (indexes[k] >= 0)
                path.Append('[').Append(indexes[k]).Append(']');
            else if (names[k].Length > 0)
                path.Append(path.Length == 0 ? "" : ".").Append(names[k]);
        }
        return path.ToString();
    }

    private static string Join(string outer, string inner) => outer.Length == 0 ? inner : outer + "." + inner;

    /// <summary>The token's text as the file has it, escapes and all, shortened for a message.</summary>
    private static string AsWritten(ref Utf8JsonReader reader)
    {
        var raw = reader.HasValueSequence ? Encoding.UTF8.GetString(reader.ValueSequence.ToArray()) : Encoding.UTF8.GetString(reader.ValueSpan);
        return LogExcerpt.Of(raw);
    }

    private static string EscapeLoneSurrogates(string text, int from)
    {
        var escaped = new StringBuilder(text.Length + 16);
        escaped.Append(text, 0, from);
        for (var i = from; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                escaped.Append(c).Append(text[++i]);
            }
            else if (char.IsSurrogate(c))
            {
                escaped.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                escaped.Append(c);
            }
        }
        return escaped.ToString();
    }
}
