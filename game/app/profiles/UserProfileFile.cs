using Torvane.Engine.Runtime;

namespace Assets.Scripts.UserProfiles;

/// <summary>
/// The file operations of the profile: a whole-or-nothing write (a temporary file in the profile folder
/// renamed over the old one) and the copy a damaged file is kept in. Failures come back to the caller,
/// which reports them; nothing here logs.
/// </summary>
public static class UserProfileFile
{
    /// <summary>
    /// Writes <paramref name="record"/> to <paramref name="path"/>, creating its folder; null on success,
    /// else the failure. A crash or failure at any byte leaves the previous file whole.
    /// <paramref name="streamLayer"/> may wrap the file stream (a test's failing disk); null writes directly.
    /// </summary>
    public static Exception? Write(string path, Json_UserProfile record, Func<Stream, Stream>? streamLayer = null)
    {
        ArgumentNullException.ThrowIfNull(record);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            if (AtomicFile.TryWrite(path, stream => Serializer_UserProfile.Serialize(record, streamLayer?.Invoke(stream) ?? stream), out var failure))
                return null;
            return failure ?? new IOException($"Cannot write the profile to '{path}'.");
        }
        catch (Exception exception)
        {
            return exception;
        }
    }

    /// <summary>Copies the file at <paramref name="path"/>, byte for byte, to <paramref name="copyPath"/>; null on success.</summary>
    public static Exception? KeepCopy(string path, string copyPath)
    {
        try
        {
            if (AtomicFile.TryWrite(copyPath, target =>
                {
                    using var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
                    source.CopyTo(target);
                }, out var failure))
                return null;
            return failure ?? new IOException($"Cannot copy '{path}'.");
        }
        catch (Exception exception)
        {
            return exception;
        }
    }
}
