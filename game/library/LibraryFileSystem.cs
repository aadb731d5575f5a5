using Assets.Scripts.Puzzles.Data;

namespace Assets.Scripts.Library;

/// <summary>
/// The library's calls into the file system: listing the folder, writing, finding and deleting puzzle
/// files. They throw as the platform does; the library catches and logs. The game uses <see cref="Disk"/>;
/// a test hands the feature a file system that fails as a full disk, a folder that cannot be listed or a
/// locked file would, faults a test run cannot always make for real.
/// </summary>
public class LibraryFileSystem
{
    /// <summary>The platform's own file system.</summary>
    public static readonly LibraryFileSystem Disk = new();

    private static readonly EnumerationOptions FilesOnly = new()
    {
        RecurseSubdirectories = false,
        IgnoreInaccessible = false,
        MatchType = MatchType.Simple,
        AttributesToSkip = FileAttributes.None,
    };

    public virtual bool DirectoryExists(string path) => Directory.Exists(path);

    public virtual bool FileExists(string path) => File.Exists(path);

    /// <summary>The full paths of the files directly in <paramref name="directory"/> whose names match <paramref name="pattern"/>.</summary>
    public virtual IEnumerable<string> EnumerateFiles(string directory, string pattern) =>
        Directory.EnumerateFiles(directory, pattern, FilesOnly);

    /// <summary>The file's length in bytes.</summary>
    public virtual long FileLength(string path) => new FileInfo(path).Length;

    public virtual void DeleteFile(string path) => File.Delete(path);

    /// <summary>Writes the puzzle file whole or not at all; false when the write failed, which it logs.</summary>
    public virtual bool WritePuzzle(Config_Puzzle puzzle, string path) => puzzle.SaveToFile(path);
}
