using System.Text;

namespace Torvane.Engine.Runtime;

/// <summary>
/// The file operations the game uses. Reads and writes never throw for file-system reasons: they log
/// a clear line and report failure. Every write goes through <see cref="AtomicFile"/>.
/// </summary>
public static class FileStore
{
    /// <summary>UTF-8 without a byte-order mark: the encoding of every text file the game writes.</summary>
    public static readonly Encoding Utf8NoBom = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private static readonly char[] InvalidChars = BuildInvalidChars();

    private static readonly HashSet<string> ReservedNames = BuildReservedNames();

    /// <summary>
    /// Characters no file name may hold on any desktop we ship to: control characters (NUL included),
    /// the path separators and <c>" &lt; &gt; | : * ?</c>.
    /// </summary>
    public static ReadOnlySpan<char> InvalidFileNameChars => InvalidChars;

    /// <summary>Joins path parts with the platform separator; empty parts are skipped.</summary>
    public static string Join(string first, string second) => Path.Join(first, second);

    public static string Join(string first, string second, string third) => Path.Join(first, second, third);

    public static bool IsInvalidFileNameChar(char c) => c < 32 || Array.IndexOf(InvalidChars, c) >= 0;

    /// <summary>
    /// True for names the platforms reserve for devices (CON, PRN, AUX, NUL, COM1–COM9, LPT1–LPT9), in
    /// any letter case and with any extension ("nul.json" is reserved too).
    /// </summary>
    public static bool IsReservedFileName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        var stem = StemOf(name).TrimEnd(' ');
        return ReservedNames.Contains(stem);
    }

    /// <summary>A usable name: not empty, not "." or "..", no invalid character, not reserved.</summary>
    public static bool IsValidFileName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name == "." || name == "..") return false;
        foreach (var c in name)
        {
            if (IsInvalidFileNameChar(c)) return false;
        }
        return !IsReservedFileName(name);
    }

    /// <summary>
    /// Replaces every invalid character by <paramref name="replacement"/> and defuses a reserved name by
    /// appending the replacement to its stem ("CON" → "CON_"). An empty or dot-only name becomes the
    /// replacement alone.
    /// </summary>
    public static string SanitizeFileName(string? name, char replacement = '_')
    {
        if (IsInvalidFileNameChar(replacement) || replacement == '.')
            throw new ArgumentException($"'{replacement}' cannot stand in a file name.", nameof(replacement));
        if (string.IsNullOrEmpty(name) || name == "." || name == "..") return replacement.ToString();

        var builder = new StringBuilder(name.Length + 1);
        foreach (var c in name)
            builder.Append(IsInvalidFileNameChar(c) ? replacement : c);
        var result = builder.ToString();
        if (IsReservedFileName(result))
        {
            var stemLength = StemOf(result).Length;
            result = result.Insert(stemLength, replacement.ToString());
        }
        return result;
    }

    public static bool DirectoryExists(string? path) => !string.IsNullOrEmpty(path) && Directory.Exists(path);

    /// <summary>Creates the directory with any missing parents; true when it exists afterwards.</summary>
    public static bool CreateDirectory(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception exception) when (AtomicFile.IsFileSystemFailure(exception))
        {
            Log.Error($"Could not create the directory '{path}': {exception.Message}");
            return false;
        }
    }

    /// <summary>
    /// The files directly in <paramref name="directory"/> whose names match <paramref name="pattern"/>
    /// (<c>*</c> and <c>?</c> wildcards), as full paths sorted by ordinal name so every platform lists them
    /// alike. A missing or unreadable directory lists nothing.
    /// </summary>
    public static IReadOnlyList<string> EnumerateFiles(string directory, string pattern)
    {
        if (!DirectoryExists(directory)) return Array.Empty<string>();
        try
        {
            var options = new EnumerationOptions
            {
                RecurseSubdirectories = false,
                IgnoreInaccessible = true,
                MatchType = MatchType.Simple,
                AttributesToSkip = FileAttributes.None,
            };
            var files = Directory.EnumerateFiles(directory, pattern, options).ToList();
            files.Sort(StringComparer.Ordinal);
            return files;
        }
        catch (Exception exception) when (AtomicFile.IsFileSystemFailure(exception))
        {
            Log.Error($"Could not list '{directory}': {exception.Message}");
            return Array.Empty<string>();
        }
    }

    public static bool FileExists(string? path) => !string.IsNullOrEmpty(path) && File.Exists(path);

    /// <summary>Deletes the file; true when no file is left at the path.</summary>
    public static bool DeleteFile(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
            return true;
        }
        catch (Exception exception) when (AtomicFile.IsFileSystemFailure(exception))
        {
            Log.Error($"Could not delete '{path}': {exception.Message}");
            return false;
        }
    }

    /// <summary>Reads a whole text file (UTF-8; a byte-order mark is skipped). False and a log line when it cannot.</summary>
    public static bool TryReadAllText(string path, out string text)
    {
        try
        {
            text = File.ReadAllText(path, Utf8NoBom);
            return true;
        }
        catch (Exception exception) when (AtomicFile.IsFileSystemFailure(exception))
        {
            if (exception is not FileNotFoundException and not DirectoryNotFoundException)
                Log.Error($"Could not read '{path}': {exception.Message}");
            text = string.Empty;
            return false;
        }
    }

    /// <summary>The file's text, or null when it is missing or unreadable.</summary>
    public static string? ReadAllText(string path) => TryReadAllText(path, out var text) ? text : null;

    public static bool TryReadAllBytes(string path, out byte[] bytes)
    {
        try
        {
            bytes = File.ReadAllBytes(path);
            return true;
        }
        catch (Exception exception) when (AtomicFile.IsFileSystemFailure(exception))
        {
            if (exception is not FileNotFoundException and not DirectoryNotFoundException)
                Log.Error($"Could not read '{path}': {exception.Message}");
            bytes = Array.Empty<byte>();
            return false;
        }
    }

    /// <summary>Writes the text whole as UTF-8 without a byte-order mark.</summary>
    public static bool WriteAllText(string path, string? text) =>
        AtomicFile.WriteAllBytes(path, Utf8NoBom.GetBytes(text ?? string.Empty));

    public static bool WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => AtomicFile.WriteAllBytes(path, bytes);

    /// <summary>
    /// Writes a text file through a writer that ends lines the platform's way (UTF-8, no byte-order mark).
    /// </summary>
    public static bool WriteText(string path, Action<TextWriter> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        return AtomicFile.Write(path, stream =>
        {
            using var writer = new StreamWriter(stream, Utf8NoBom, bufferSize: 4096, leaveOpen: true);
            writer.NewLine = Environment.NewLine;
            write(writer);
        });
    }

    /// <summary>
    /// Writes a binary file: little-endian numbers, strings as UTF-8 with a 7-bit-encoded length prefix.
    /// </summary>
    public static bool WriteBinary(string path, Action<BinaryWriter> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        return AtomicFile.Write(path, stream =>
        {
            using var writer = new BinaryWriter(stream, Utf8NoBom, leaveOpen: true);
            write(writer);
        });
    }

    /// <summary>
    /// Reads a binary file written by <see cref="WriteBinary"/>. False when the file is missing,
    /// unreadable or shorter than <paramref name="read"/> expects; malformed content is logged.
    /// </summary>
    public static bool TryReadBinary<T>(string path, Func<BinaryReader, T> read, out T? value)
    {
        ArgumentNullException.ThrowIfNull(read);
        value = default;
        if (!TryReadAllBytes(path, out var bytes)) return false;
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes, writable: false), Utf8NoBom);
            value = read(reader);
            return true;
        }
        catch (Exception exception) when (exception is EndOfStreamException or IOException or FormatException or ArgumentException or DecoderFallbackException)
        {
            Log.Error($"'{path}' is damaged and was not read: {exception.Message}");
            value = default;
            return false;
        }
    }

    private static string StemOf(string name)
    {
        var dot = name.IndexOf('.');
        return dot < 0 ? name : name[..dot];
    }

    private static char[] BuildInvalidChars()
    {
        var chars = new List<char> { '"', '<', '>', '|', ':', '*', '?', '\\', '/' };
        for (var c = 0; c < 32; c++) chars.Add((char)c);
        return chars.ToArray();
    }

    private static HashSet<string> BuildReservedNames()
    {
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "CON", "PRN", "AUX", "NUL" };
        for (var i = 1; i <= 9; i++)
        {
            names.Add("COM" + i);
            names.Add("LPT" + i);
        }
        return names;
    }
}
