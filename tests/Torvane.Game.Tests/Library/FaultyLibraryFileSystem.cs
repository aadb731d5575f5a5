using Assets.Scripts.Library;
using Assets.Scripts.Puzzles.Data;
using Torvane.Game.Tests.UserProfiles;

namespace Torvane.Game.Tests.Library;

/// <summary>
/// The real disk with faults switched on at will: a folder that cannot be listed (after some files), a
/// file that cannot be deleted, a disk that fills up after some bytes of a write. It counts the listings.
/// </summary>
public sealed class FaultyLibraryFileSystem : LibraryFileSystem
{
    /// <summary>When set, a listing fails after handing out this many files.</summary>
    public int? FailListingAfter { get; set; }

    public bool FailDeletes { get; set; }

    /// <summary>When set, writes fail once this many bytes are written.</summary>
    public long? DiskFullAfter { get; set; }

    public int Listings { get; private set; }

    public override IEnumerable<string> EnumerateFiles(string directory, string pattern)
    {
        Listings++;
        var handed = 0;
        foreach (var file in base.EnumerateFiles(directory, pattern))
        {
            if (handed++ == FailListingAfter)
                throw new UnauthorizedAccessException($"Access to the path '{directory}' is denied.");
            yield return file;
        }
        if (FailListingAfter is { } limit && handed <= limit)
            throw new UnauthorizedAccessException($"Access to the path '{directory}' is denied.");
    }

    public override void DeleteFile(string path)
    {
        if (FailDeletes)
            throw new IOException($"The process cannot access the file '{path}' because it is being used by another process.");
        base.DeleteFile(path);
    }

    public override bool WritePuzzle(Config_Puzzle puzzle, string path) =>
        DiskFullAfter is { } limit ? puzzle.SaveToFile(path, stream => new FailingAfterStream(stream, limit)) : base.WritePuzzle(puzzle, path);
}
