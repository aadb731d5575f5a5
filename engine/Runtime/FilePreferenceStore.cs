using System.Globalization;
using System.Text.Json;

namespace Torvane.Engine.Runtime;

/// <summary>
/// Preferences kept in one JSON file:
/// <c>{"Strings":{"key":"text"},"Ints":{"key":1},"Floats":{"key":0.5}}</c>, keys in ordinal order.
/// A missing file starts an empty store. An unreadable or damaged file is logged, moved aside as
/// "<i>name</i>.bad" so the next save cannot destroy it, and the store starts empty.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const string DamagedSuffix = ".bad";

    private const string StringsGroup = "Strings";
    private const string IntsGroup = "Ints";
    private const string FloatsGroup = "Floats";

    public FilePreferenceStore(string filePath)
        : base(Load(filePath))
    {
        FilePath = filePath;
    }

    public string FilePath { get; }

    protected override bool Persist(IReadOnlyList<KeyValuePair<string, PreferenceValue>> values)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder) && !FileStore.CreateDirectory(folder))
        {
            Log.Error($"Preferences were not saved: the folder '{folder}' cannot be created.");
            return false;
        }
        var written = AtomicFile.WriteAllBytes(FilePath, Serialize(values));
        if (!written) Log.Error($"Preferences were not saved to '{FilePath}'; they stay in memory.");
        return written;
    }

    /// <summary>The file form of the given values.</summary>
    public static byte[] Serialize(IEnumerable<KeyValuePair<string, PreferenceValue>> values)
    {
        var sorted = values.OrderBy(pair => pair.Key, StringComparer.Ordinal).ToArray();
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            WriteGroup(writer, StringsGroup, sorted, PreferenceKind.String);
            WriteGroup(writer, IntsGroup, sorted, PreferenceKind.Int);
            WriteGroup(writer, FloatsGroup, sorted, PreferenceKind.Float);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads the file form; throws <see cref="JsonException"/> when it is not one.</summary>
    public static List<KeyValuePair<string, PreferenceValue>> Deserialize(ReadOnlySpan<byte> json)
    {
        var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        Expect(ref reader, JsonTokenType.StartObject, "the file must hold one object");
        while (Next(ref reader) != JsonTokenType.EndObject)
        {
            var group = reader.GetString();
            Next(ref reader);
            switch (group)
            {
                case StringsGroup: ReadGroup(ref reader, result, PreferenceKind.String); break;
                case IntsGroup: ReadGroup(ref reader, result, PreferenceKind.Int); break;
                case FloatsGroup: ReadGroup(ref reader, result, PreferenceKind.Float); break;
                default: reader.Skip(); break;
            }
        }
        if (reader.Read()) throw new JsonException("text follows the preferences object");
        return result.ToList();
    }

    private static IEnumerable<KeyValuePair<string, PreferenceValue>> Load(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        if (!File.Exists(filePath))
        {
            Log.Info($"No stored preferences at '{filePath}' yet; starting with none.");
            return Array.Empty<KeyValuePair<string, PreferenceValue>>();
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(filePath);
        }
        catch (Exception exception) when (AtomicFile.IsFileSystemFailure(exception))
        {
            Log.Error($"Stored preferences at '{filePath}' cannot be read ({exception.Message}); starting with none.");
            KeepAside(filePath);
            return Array.Empty<KeyValuePair<string, PreferenceValue>>();
        }

        try
        {
            var span = bytes.AsSpan();
            if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
            return Deserialize(span);
        }
        catch (Exception exception) when (exception is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"Stored preferences at '{filePath}' are damaged ({exception.Message}); starting with none.");
            KeepAside(filePath);
            return Array.Empty<KeyValuePair<string, PreferenceValue>>();
        }
    }

    private static void KeepAside(string filePath)
    {
        var aside = filePath + DamagedSuffix;
        try
        {
            File.Move(filePath, aside, overwrite: true);
            Log.Warning($"The damaged preferences file was kept as '{aside}'.");
        }
        catch (Exception exception) when (AtomicFile.IsFileSystemFailure(exception))
        {
            Log.Error($"The damaged preferences file '{filePath}' could not be moved aside: {exception.Message}");
        }
    }

    private static void WriteGroup(Utf8JsonWriter writer, string name, KeyValuePair<string, PreferenceValue>[] values, PreferenceKind kind)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in values)
        {
            if (value.Kind != kind) continue;
            switch (kind)
            {
                case PreferenceKind.String:
                    writer.WriteString(key, value.Text);
                    break;
                case PreferenceKind.Int:
                    writer.WriteNumber(key, value.Int);
                    break;
                default:
                    if (float.IsFinite(value.Float)) writer.WriteNumber(key, value.Float);
                    else writer.WriteString(key, value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
            }
        }
        writer.WriteEndObject();
    }

    private static void ReadGroup(ref Utf8JsonReader reader, Dictionary<string, PreferenceValue> into, PreferenceKind kind)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"the {kind} group is not an object");
        while (Next(ref reader) != JsonTokenType.EndObject)
        {
            var key = reader.GetString()!;
            Next(ref reader);
            into[key] = kind switch
            {
                PreferenceKind.String when reader.TokenType == JsonTokenType.String => PreferenceValue.Of(reader.GetString()),
                PreferenceKind.Int when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var i) => PreferenceValue.Of(i),
                PreferenceKind.Float when reader.TokenType == JsonTokenType.Number => PreferenceValue.Of(reader.GetSingle()),
                PreferenceKind.Float when reader.TokenType == JsonTokenType.String && TryParseNonFinite(reader.GetString(), out var f) => PreferenceValue.Of(f),
                _ => throw new JsonException($"'{key}' does not hold a {kind} value"),
            };
        }
    }

    private static bool TryParseNonFinite(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && !float.IsFinite(value);

    private static JsonTokenType Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read()) throw new JsonException("the text ends early");
        return reader.TokenType;
    }

    private static void Expect(ref Utf8JsonReader reader, JsonTokenType type, string what)
    {
        if (Next(ref reader) != type) throw new JsonException(what);
    }
}
