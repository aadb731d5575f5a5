namespace Torvane.Engine.Runtime;

/// <summary>
/// Writes a file whole or not at all: the content goes to a temporary file in the same folder, which is
/// flushed and then renamed over the target. A failure at any point leaves the old file as it was and
/// removes the temporary one.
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

    /// <summary>True for the exceptions a file-system call throws when the disk, the path or the rights say no.</summary>
    public static bool IsFileSystemFailure(Exception exception) =>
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
