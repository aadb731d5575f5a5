using Assets.Scripts.Puzzles.Data;
using Qel.Core;
using Torvane.Engine.Entities;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Assets.Scripts.Library;

/// <summary>
/// The puzzle library: one entity "Puzzles Library" and the player's puzzles, one file each in the
/// "Puzzles" folder of the data directory. The library's list and screen join it with the library screen;
/// until then the folder itself is the list.
/// </summary>
public sealed class Feature_Library : FeatureBase_Torvane
{
    public const string LibraryEntityName = "Puzzles Library";
    public const string PuzzlesDirName = "Puzzles";
    public const string PuzzleFileExtension = "json";
    public const string LibraryPuzzleObjectName = "Library Puzzle";

    /// <summary>The longest name a rename gives a puzzle; names read from files or the clipboard are not cut.</summary>
    public const int MaxPuzzleNameLength = 32;

    private EntityQuery _libraries = null!;

    /// <summary>The library folder; it follows the running game's data directory.</summary>
    public static string PuzzlesDirPath => FileStore.Join(DataPaths.PersistentDataPath, PuzzlesDirName);

    protected override void OnCreate()
    {
        _libraries = GetEntityQuery(ComponentType.ReadOnly<Tag_PuzzlesLibrary>());
        base.OnCreate();
    }

    protected override void CreateChildSystems()
    {
    }

    /// <summary>The library entity; no value when there is none.</summary>
    public Entity? GetLibraryEntity() => _libraries.TryGetFirstEntity(out var entity) ? entity : null;

    /// <summary>Destroys the existing library entity and makes a new one.</summary>
    public Entity CreateNewLibrary()
    {
        var manager = EntityManager;
        if (GetLibraryEntity() is { } existing)
            manager.DestroyEntity(existing);
        var entity = manager.CreateEntity(ComponentType.ReadWrite<Tag_PuzzlesLibrary>());
        manager.SetName(entity, LibraryEntityName);
        return entity;
    }

    /// <summary>
    /// The library file of a puzzle name. The name is made safe on every platform: the characters no
    /// desktop allows become '_', a device name is defused ("CON" gives "CON_") and "." or ".." cannot
    /// leave the folder.
    /// </summary>
    public static string GetPuzzleFilePath(string? puzzleName) =>
        FileStore.Join(PuzzlesDirPath, FileStore.SanitizeFileName(puzzleName) + "." + PuzzleFileExtension);

    /// <summary>
    /// The library's entry of that name: a file of exactly that name in the folder, with its place in the
    /// listing. No value without a library, for an empty name, or when there is no such file.
    /// </summary>
    public Info_LibraryPuzzle? GetPuzzleInfo(string? puzzleName)
    {
        if (GetLibraryEntity() is null || string.IsNullOrEmpty(puzzleName))
            return null;
        var files = FileStore.EnumerateFiles(PuzzlesDirPath, "*." + PuzzleFileExtension);
        for (var index = 0; index < files.Count; index++)
        {
            if (string.Equals(Path.GetFileNameWithoutExtension(files[index]), puzzleName, StringComparison.Ordinal))
                return new Info_LibraryPuzzle { Name = puzzleName, Index = index };
        }
        return null;
    }

    /// <summary>
    /// Reads the library file of <paramref name="puzzleName"/> into <paramref name="puzzleConfig"/> (or a
    /// new puzzle) named "Library Puzzle". A missing or unreadable file leaves a puzzle holding only its
    /// name and no items; a puzzle is always returned.
    /// </summary>
    public Config_Puzzle LoadPuzzle(string? puzzleName, Config_Puzzle? puzzleConfig = null)
    {
        var puzzle = EngineObject.IsNull(puzzleConfig) ? AssetObject.Create<Config_Puzzle>(LibraryPuzzleObjectName) : puzzleConfig!;
        puzzle.Name = LibraryPuzzleObjectName;
        puzzle.PuzzleName = puzzleName;
        puzzle.LoadFromFile(GetPuzzleFilePath(puzzleName));
        return puzzle;
    }

    /// <summary>
    /// Writes the puzzle to the library file of its name, replacing one that is there. False for a missing
    /// puzzle or an unnamed one, and when the write fails (which the write logs).
    /// </summary>
    public bool SavePuzzle(Config_Puzzle? puzzleConfig)
    {
        if (EngineObject.IsNull(puzzleConfig))
            return false;
        if (string.IsNullOrEmpty(puzzleConfig!.PuzzleName))
        {
            CustomLogger.LogError("A puzzle without a name is not saved to the library.");
            return false;
        }
        return puzzleConfig.SaveToFile(GetPuzzleFilePath(puzzleConfig.PuzzleName));
    }

    /// <summary>The library's files arrive with the library; until then there is nothing to remove.</summary>
    public void RemovePuzzle(string puzzleName)
    {
    }
}
