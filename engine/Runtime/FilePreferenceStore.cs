using System.Globalization;
using System.Text.Json;

namespace Torvane.Engine.Runtime;

/// <summary>
/// Preferences kept in one JSON file:
/// <c>{"Strings":{"key":"text"},"Ints":{"key":1},"Floats":{"key":0.5}}</c>, keys in ordinal order.
/// A missing file starts an empty store. An unreadable or damaged file is logged, moved aside as
/// "<i>name</i>.bad" (or "<i>name</i>.2.bad" and so on when that is taken, so earlier ones are kept) and
/// the store starts empty. A damaged file that cannot be moved aside, a file name that is a folder or a
/// data folder that is a file leave the store in memory only: it never writes over what it could not
/// read. At start the store removes the temporary files of its own writes that were cut off.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const string DamagedSuffix = DamagedCopyNames.Suffix;

    /// <summary>How many damaged files are kept side by side before the store gives up setting more aside.</summary>
    public const int MaxDamagedCopies = DamagedCopyNames.MaxCopies;

    private const string StringsGroup = "Strings";
    private const string IntsGroup = "Ints";
    private const string FloatsGroup = "Floats";

    private readonly string? _notWritable;
    private bool _notWritableReported;

    public FilePreferenceStore(string filePath)
        : base(Load(filePath, out var notWritable))
    {
        FilePath = filePath;
        _notWritable = notWritable;
    }

    public string FilePath { get; }

    /// <summary>Why the store keeps its values in memory only, or null when it writes its file.</summary>
    public string? NotWritableReason => _notWritable;

    /// <summary>The name the <paramref name="number"/>-th damaged copy of <paramref name="filePath"/> is kept under (1: "<i>name</i>.bad").</summary>
    public static string DamagedCopyPath(string filePath, int number) => DamagedCopyNames.PathFor(filePath, number);

    protected override bool Persist(IReadOnlyList<KeyValuePair<string, PreferenceValue>> values)
    {
        if (_notWritable is not null)
        {
            if (!_notWritableReported)
                Log.Error($"Preferences are not saved to '{FilePath}': {_notWritable}. They stay in memory for this run.");
            _notWritableReported = true;
            return false;
        }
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

    private static IEnumerable<KeyValuePair<string, PreferenceValue>> Load(string filePath, out string? notWritable)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        notWritable = null;
        var none = Array.Empty<KeyValuePair<string, PreferenceValue>>();

        if (FileInTheWay(filePath) is { } file)
        {
            notWritable = $"the data folder '{file}' is a file, not a folder";
            Log.Error($"Stored preferences at '{filePath}' cannot be read or saved: '{file}' is a file where a folder should be; starting with none.");
            return none;
        }
        if (Directory.Exists(filePath))
        {
            notWritable = $"'{filePath}' is a folder, not a file";
            Log.Error($"Stored preferences at '{filePath}' cannot be read or saved: that name is a folder, not a file; starting with none.");
            return none;
        }

        var stale = AtomicFile.RemoveStaleTemporaries(filePath);
        if (stale > 0)
            Log.Info($"Removed {stale} temporary file(s) left by interrupted saves of '{filePath}'.");

        if (!File.Exists(filePath))
        {
            Log.Info($"No stored preferences at '{filePath}' yet; starting with none.");
            return none;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(filePath);
        }
        catch (Exception exception) when (AtomicFile.IsFileSystemFailure(exception))
        {
            Log.Error($"Stored preferences at '{filePath}' cannot be read ({exception.Message}); starting with none.");
            if (!KeepAside(filePath)) notWritable = $"the unreadable file could not be set aside and is left as it is";
            return none;
        }

        try
        {
            var span = bytes.AsSpan();
            if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
            return Deserialize(span);
        }
        catch (Exception exception) when (exception is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"Stored preferences at '{filePath}' are damaged ({LogExcerpt.Of(exception.Message, LogExcerpt.MessageLength)}); starting with none.");
            if (!KeepAside(filePath)) notWritable = $"the damaged file could not be set aside and is left as it is";
            return none;
        }
    }

    /// <summary>The nearest existing entry above <paramref name="filePath"/> when it is a file, else null.</summary>
    private static string? FileInTheWay(string filePath)
    {
        try
        {
            for (var folder = Path.GetDirectoryName(Path.GetFullPath(filePath)); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
            {
                if (Directory.Exists(folder)) return null;
                if (File.Exists(folder)) return folder;
            }
        }
        catch (Exception exception) when (AtomicFile.IsFileSystemFailure(exception))
        {
            return null;
        }
        return null;
    }

    /// <summary>
    /// Moves the damaged file (the file a link points to, for a link) to the first free damaged-copy name;
    /// false when it stays where it is.
    /// </summary>
    private static bool KeepAside(string filePath)
    {
        var damaged = AtomicFile.ThroughLinks(Path.GetFullPath(filePath));
        string? lastError = null;
        for (var number = 1; number <= MaxDamagedCopies; number++)
        {
            var aside = DamagedCopyPath(damaged, number);
            if (!DamagedCopyNames.IsFree(aside)) continue;
            try
            {
                File.Move(damaged, aside, overwrite: false);
                Log.Warning($"The damaged preferences file was kept as '{aside}'.");
                return true;
            }
            catch (Exception exception) when (AtomicFile.IsFileSystemFailure(exception))
            {
                lastError = exception.Message;
                // Someone took the name between the look and the move: try the next one; anything else ends it.
                if (!File.Exists(aside) && !Directory.Exists(aside)) break;
            }
        }
        Log.Error($"The damaged preferences file '{filePath}' could not be moved aside{(lastError is null ? $" (all {MaxDamagedCopies} names are taken)" : $": {lastError}")}; it is left as it is and will not be written over.");
        return false;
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
                _ => throw new JsonException($"'{LogExcerpt.Of(key)}' does not hold a {kind} value"),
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
