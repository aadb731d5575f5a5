namespace Torvane.Engine.Runtime;

/// <summary>
/// Writes a file whole or not at all: the content goes to a temporary file in the same folder, which is
/// flushed and then renamed over the target. A failure at any point leaves the old file as it was and
/// removes the temporary one. A target that is a symbolic link is written through: the file it points
/// to is replaced and the link stays.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary files; a crash may leave one behind, nothing ever reads them.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Runs <paramref name="write"/> on a fresh temporary stream and moves the result over <paramref name="path"/>.
    /// False, with an error logged, when the folder cannot be written or the writer throws.
    /// </summary>
    public static bool Write(string path, Action<Stream> write)
    {
        if (TryWrite(path, write, out var failure))
            return true;
        Log.Error(failure is null ? "Cannot write a file without a path." : failure.Message);
        return false;
    }

    /// <summary>
    /// As <see cref="Write"/>, but silent: a file-system failure comes back in <paramref name="failure"/> for
    /// the caller to report in its own words. A writer that fails for another reason still throws, after
    /// the temporary file is gone.
    /// </summary>
    public static bool TryWrite(string path, Action<Stream> write, out Exception? failure)
    {
        ArgumentNullException.ThrowIfNull(write);
        failure = null;
        if (string.IsNullOrEmpty(path))
            return false;

        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
        }
        catch (Exception exception) when (IsFileSystemFailure(exception))
        {
            failure = new IOException($"Cannot write '{path}': {exception.Message}", exception);
            return false;
        }

        fullPath = ThroughLinks(fullPath);
        var folder = Path.GetDirectoryName(fullPath) ?? string.Empty;
        var temporary = Path.Combine(folder, $".{Path.GetFileName(fullPath)}.{Guid.NewGuid():N}{TemporarySuffix}");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, fullPath, overwrite: true);
            return true;
        }
        catch (Exception exception) when (IsFileSystemFailure(exception))
        {
            failure = new IOException($"Could not write '{fullPath}'; the previous file, if any, is unchanged: {exception.Message}", exception);
            TryDelete(temporary);
            return false;
        }
        catch
        {
            // The writer itself failed: nothing half-written may stay behind, and the caller sees its exception.
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Writes the bytes whole; false and a log line when that is impossible.</summary>
    public static bool WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        return Write(path, stream => stream.Write(copy, 0, copy.Length));
    }

    /// <summary>
    /// The file a path finally names: the path itself, or for a symbolic link (or a chain of them) the
    /// target's full path, which need not exist yet.
    /// </summary>
    public static string ThroughLinks(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is null) return path;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (Exception exception) when (IsFileSystemFailure(exception))
        {
            return path;
        }
    }

    /// <summary>
    /// Deletes the temporary files earlier writes of <paramref name="path"/> left behind when the process
    /// was killed part-way, and returns how many went. Only names this class makes are touched.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        string fullPath;
        try
        {
            fullPath = ThroughLinks(Path.GetFullPath(path));
        }
        catch (Exception exception) when (IsFileSystemFailure(exception))
        {
            return 0;
        }
        var folder = Path.GetDirectoryName(fullPath);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return 0;
        var prefix = "." + Path.GetFileName(fullPath) + ".";
        var removed = 0;
        try
        {
            foreach (var candidate in Directory.EnumerateFiles(folder, prefix + "*" + TemporarySuffix))
            {
                var name = Path.GetFileName(candidate);
                var id = name.AsSpan(prefix.Length, name.Length - prefix.Length - TemporarySuffix.Length);
                if (id.Length != 32 || !IsHex(id)) continue;
                try
                {
                    File.Delete(candidate);
                    removed++;
                }
                catch (Exception exception) when (IsFileSystemFailure(exception))
                {
                    Log.Warning($"Could not remove the stale temporary file '{candidate}': {exception.Message}");
                }
            }
        }
        catch (Exception exception) when (IsFileSystemFailure(exception))
        {
            Log.Warning($"Could not look for stale temporary files in '{folder}': {exception.Message}");
        }
        return removed;
    }

    private static bool IsHex(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    internal static bool IsFileSystemFailure(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
            or System.Security.SecurityException;

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception exception) when (IsFileSystemFailure(exception))
        {
            Log.Warning($"Could not remove the temporary file '{path}': {exception.Message}");
        }
    }
}
