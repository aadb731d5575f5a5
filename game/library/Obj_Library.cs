using Qel.Core;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Assets.Scripts.Library;

/// <summary>
/// The list of library puzzles, built from the names of the files in the library folder alone: no file is
/// opened to list it. One per library entity; the list and its map by name are made once and refilled in
/// place by every listing.
/// </summary>
public sealed class Obj_Library : AssetObject
{
    public const string ObjectName = "Library Puzzles";
    public const string PuzzleFilePattern = "*." + Feature_Library.PuzzleFileExtension;

    /// <summary>The entries in listing order; null until the first listing.</summary>
    public List<Info_LibraryPuzzle>? Puzzles;

    /// <summary>The same entries by name, compared exactly (letter case counts); null until the first listing.</summary>
    public Dictionary<string, Info_LibraryPuzzle>? PuzzlesByName;

    // A listing goes here first, so one that fails half-way leaves the previous entries in place.
    [NotCloned] private List<Info_LibraryPuzzle>? _listing;

    /// <summary>Where the folder is listed; the platform's file system unless a test hands another.</summary>
    public LibraryFileSystem FileSystem { get; set; } = LibraryFileSystem.Disk;

    /// <summary>Lists the library folder of the running game's data directory.</summary>
    public void LoadPuzzlesInfo() => LoadPuzzlesInfo(Feature_Library.PuzzlesDirPath);

    /// <summary>
    /// Refills <see cref="Puzzles"/> and <see cref="PuzzlesByName"/> from the folder. A missing folder lists
    /// nothing; a folder that cannot be listed logs one line and keeps the previous entries.
    /// </summary>
    public void LoadPuzzlesInfo(string directoryPath)
    {
        Puzzles ??= new List<Info_LibraryPuzzle>();
        _listing ??= new List<Info_LibraryPuzzle>();
        _listing.Clear();
        if (LoadPuzzlesInfo(directoryPath, _listing))
        {
            Puzzles.Clear();
            Puzzles.AddRange(_listing);
        }
        _listing.Clear();
        UpdateCache();
    }

    /// <summary>
    /// Appends one entry per "*.json" file directly in the folder, named after the file without its
    /// extension, its index the count already in <paramref name="list"/>; sub-folders and other files are
    /// left out. Files come in ordinal order of their names, alike on every platform. False, with one log
    /// line naming the folder and the error, when the folder cannot be listed; the list then holds what
    /// was read before the error.
    /// </summary>
    public bool LoadPuzzlesInfo(string directoryPath, List<Info_LibraryPuzzle>? list)
    {
        if (list is null)
            return false;
        var start = list.Count;
        try
        {
            if (!FileSystem.DirectoryExists(directoryPath))
                return true;
            foreach (var path in FileSystem.EnumerateFiles(directoryPath, PuzzleFilePattern))
                list.Add(new Info_LibraryPuzzle { Name = Path.GetFileNameWithoutExtension(path), Index = list.Count });
        }
        catch (Exception exception) when (AtomicFile.IsFileSystemFailure(exception))
        {
            CustomLogger.LogErrorFormat("The library folder '{0}' could not be listed; the library keeps its previous list: {1}", directoryPath, exception.Message);
            return false;
        }
        SortByName(list, start);
        return true;
    }

    /// <summary>Rebuilds <see cref="PuzzlesByName"/> from <see cref="Puzzles"/>; a later entry of a name replaces an earlier one.</summary>
    public void UpdateCache()
    {
        PuzzlesByName ??= new Dictionary<string, Info_LibraryPuzzle>(StringComparer.Ordinal);
        PuzzlesByName.Clear();
        if (Puzzles is null)
            return;
        foreach (var puzzle in Puzzles)
            PuzzlesByName[puzzle.Name ?? string.Empty] = puzzle;
    }

    public int GetPuzzlesCount() => Puzzles?.Count ?? 0;

    /// <summary>The entry at that position; no value outside 0 to the count.</summary>
    public Info_LibraryPuzzle? GetPuzzleByIndex(int index) =>
        Puzzles is not null && index >= 0 && index < Puzzles.Count ? Puzzles[index] : null;

    /// <summary>The entry of exactly that name; no value for an empty list or name.</summary>
    public Info_LibraryPuzzle? GetPuzzleByName(string? name)
    {
        if (Puzzles is null || Puzzles.Count == 0 || string.IsNullOrEmpty(name) || PuzzlesByName is null)
            return null;
        return PuzzlesByName.TryGetValue(name, out var puzzle) ? puzzle : null;
    }

    // The platforms enumerate in an order of their own (ext4 by hash); a player expects the same order
    // on every start, so the entries go in ordinal order and take their positions as their indices.
    private static void SortByName(List<Info_LibraryPuzzle> list, int start)
    {
        list.Sort(start, list.Count - start, EntryByName.Instance);
        for (var i = start; i < list.Count; i++)
            list[i] = new Info_LibraryPuzzle { Name = list[i].Name, Index = i };
    }

    private sealed class EntryByName : IComparer<Info_LibraryPuzzle>
    {
        public static readonly EntryByName Instance = new();

        public int Compare(Info_LibraryPuzzle x, Info_LibraryPuzzle y) => string.CompareOrdinal(x.Name, y.Name);
    }
}
