using Assets.Scripts.Library.Views;
using Assets.Scripts.Puzzles.Data;
using Qel.Core;
using Torvane.Engine.Entities;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Assets.Scripts.Library;

/// <summary>
/// The puzzle library: the player's own puzzles, one file each in the "Puzzles" folder of the data
/// directory, and the entity "Puzzles Library" that carries their list and the library screen. The list
/// is rebuilt from the folder only on request (at creation, after a save and after a removal); every file
/// operation here catches what the file system throws, logs one line and carries on.
/// </summary>
public sealed class Feature_Library : FeatureBase_Torvane
{
    public const string LibraryEntityName = "Puzzles Library";
    public const string PuzzlesDirName = "Puzzles";
    public const string PuzzleFileExtension = "json";
    public const string LibraryPuzzleObjectName = "Library Puzzle";

    /// <summary>The longest name a rename gives a puzzle; names read from files or the clipboard are not cut.</summary>
    public const int MaxPuzzleNameLength = 32;

    /// <summary>
    /// The largest library file read: far above any board of 32 × 32 cells, far below what would exhaust
    /// memory when a huge file is dropped into the folder.
    /// </summary>
    public const long MaxPuzzleFileBytes = 4L * 1024 * 1024;

    private EntityQuery _libraries = null!;

    /// <summary>The library folder; it follows the running game's data directory.</summary>
    public static string PuzzlesDirPath => FileStore.Join(DataPaths.PersistentDataPath, PuzzlesDirName);

    /// <summary>The tracker that binds each library's list and destroys it with its entity; made with the feature.</summary>
    public System_TrackLibraryPuzzles? TrackLibraryPuzzlesSystem { get; private set; }

    /// <summary>Where the library's files live; the platform's file system unless a test hands another.</summary>
    public LibraryFileSystem FileSystem { get; set; } = LibraryFileSystem.Disk;

    protected override void OnCreate()
    {
        _libraries = GetEntityQuery(ComponentType.ReadOnly<Tag_Library>());
        base.OnCreate();
    }

    protected override void CreateChildSystems()
    {
        CreateChildSystem<System_SaveLoadLibrary>();
        CreateChildSystem<System_RefreshLibraryView>();
        TrackLibraryPuzzlesSystem = CreateChildSystem<System_TrackLibraryPuzzles>();
    }

    // ---------------------------------------------------------------- the library entity

    /// <summary>Replaces the library entity with a new one, which lists the folder at the next update.</summary>
    public Entity CreateNewLibrary()
    {
        DestroyLibrary();
        return CreateLibraryEntity();
    }

    public void DestroyLibrary()
    {
        if (GetLibraryEntity() is { } existing)
            EntityManager.DestroyEntity(existing);
    }

    /// <summary>A new library entity with its (not yet filled) list, the scene's library screen when there is one, and a listing due.</summary>
    public Entity CreateLibraryEntity()
    {
        var entity = EntityManager.CreateEntity(ComponentType.ReadWrite<Tag_Library>());
        SetEntityName(entity, LibraryEntityName);
        CreateLibraryData(entity);
        AttachLibraryView(entity);
        ReloadLibrary(entity);
        return entity;
    }

    /// <summary>Makes the entity's list and binds it through the tracker; without the tracker the list stays unbound.</summary>
    public Obj_Library CreateLibraryData(Entity entity)
    {
        var library = AssetObject.Create<Obj_Library>(Obj_Library.ObjectName);
        library.FileSystem = FileSystem;
        TrackLibraryPuzzlesSystem?.AttachObjectToEntity(entity, library);
        EntityManager.AddComponent<Request_LoadLibrary>(entity);
        return library;
    }

    /// <summary>Puts the scene's library screen (shown or not) on the entity; none without the interface or the screen.</summary>
    public UiScreen_Library? AttachLibraryView(Entity entity)
    {
        var screen = UiFeature?.FindComponentObject<UiScreen_Library>();
        if (screen is null || EngineObject.IsNull(screen))
            return null;
        EntityManager.AddComponentObject(entity, screen);
        return screen;
    }

    /// <summary>Asks for a new listing of the folder; nothing without a library.</summary>
    public void ReloadLibrary()
    {
        if (GetLibraryEntity() is { } entity)
            ReloadLibrary(entity);
    }

    public void ReloadLibrary(Entity entity) => EntityManager.AddComponent<Request_LoadLibrary>(entity);

    /// <summary>The one library entity; no value when there is none (or, against every rule, several).</summary>
    public Entity? GetLibraryEntity() => _libraries.TryGetSingleEntity(out var entity) ? entity : null;

    /// <summary>The library's list and its entity; null without a library or a list.</summary>
    public Obj_Library? GetLibraryData(out Entity? libraryEntity)
    {
        libraryEntity = GetLibraryEntity();
        if (libraryEntity is not { } entity || !EntityManager.HasComponent<Obj_Library>(entity))
            return null;
        var library = EntityManager.GetComponentObject<Obj_Library>(entity);
        return EngineObject.IsNull(library) ? null : library;
    }

    /// <summary>The listed entry of exactly that name (a file name without its extension); no value without one.</summary>
    public Info_LibraryPuzzle? GetPuzzleInfo(string? puzzleName) => GetPuzzleInfo(puzzleName, out _, out _);

    public Info_LibraryPuzzle? GetPuzzleInfo(string? puzzleName, out Entity? libraryEntity, out Obj_Library? library)
    {
        library = GetLibraryData(out libraryEntity);
        return library?.GetPuzzleByName(puzzleName);
    }

    // ---------------------------------------------------------------- files

    /// <summary>
    /// The library file of a puzzle name, always inside the library folder: the characters no desktop
    /// allows in a file name (the Windows set, '/', NUL and the control characters) become '_' on every
    /// platform, a device name is defused ("CON" gives "CON_"), and "." or ".." become "_".
    /// </summary>
    public static string GetPuzzleFilePath(string? puzzleName) =>
        FileStore.Join(PuzzlesDirPath, FileStore.SanitizeFileName(puzzleName) + "." + PuzzleFileExtension);

    /// <summary>
    /// The file a save of that name would replace: the library file of the name, found with letter case
    /// ignored ("puzzle" finds "Puzzle.json"), so the overwrite question comes on every platform. Null
    /// when there is none.
    /// </summary>
    public string? FindPuzzleFile(string? puzzleName)
    {
        var path = GetPuzzleFilePath(puzzleName);
        var fileName = Path.GetFileName(path);
        var folder = PuzzlesDirPath;
        try
        {
            if (!FileSystem.DirectoryExists(folder))
                return null;
            foreach (var file in FileSystem.EnumerateFiles(folder, "*"))
            {
                if (string.Equals(Path.GetFileName(file), fileName, StringComparison.OrdinalIgnoreCase))
                    return file;
            }
            return null;
        }
        catch (Exception exception) when (AtomicFile.IsFileSystemFailure(exception))
        {
            CustomLogger.LogErrorFormat("The library folder '{0}' could not be searched for '{1}': {2}", folder, fileName, exception.Message);
            return FileSystem.FileExists(path) ? path : null;
        }
    }

    /// <summary>
    /// Reads the library file of <paramref name="puzzleName"/> into <paramref name="puzzleConfig"/> (or a
    /// new puzzle) named "Library Puzzle". A missing, unreadable, oversized file, or one whose board is not
    /// 1 to 32 cells a side, leaves a puzzle holding only the requested name and no items, with one log
    /// line; the file itself is never touched. A puzzle is always returned.
    /// </summary>
    public Config_Puzzle LoadPuzzle(string? puzzleName, Config_Puzzle? puzzleConfig = null)
    {
        var puzzle = EngineObject.IsNull(puzzleConfig) ? AssetObject.Create<Config_Puzzle>(LibraryPuzzleObjectName) : puzzleConfig!;
        puzzle.Name = LibraryPuzzleObjectName;
        puzzle.PuzzleName = puzzleName;
        var path = GetPuzzleFilePath(puzzleName);
        if (IsTooLarge(path))
            return puzzle;
        if (puzzle.LoadFromFile(path) && !IsReadableBoard(puzzle.GridSize))
        {
            CustomLogger.LogWarningFormat("The library file '{0}' is not loaded: its board of {1} x {2} is not 1 to {3} cells a side.",
                path, puzzle.GridSize.x, puzzle.GridSize.y, PuzzleBoardLimits.MaxReadGridSide);
            puzzle.PuzzleName = puzzleName;
            puzzle.GridSize = default;
            puzzle.PuzzleItems?.Clear();
            puzzle.UpdateCache();
        }
        return puzzle;
    }

    /// <summary>
    /// Writes the puzzle to the library file of its name, whole or not at all, replacing the file there
    /// (in any letter case, so two files differing only in case never stay) and asks for a new listing.
    /// False for a missing or unnamed puzzle (no listing then) and when the write fails (logged).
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
        var path = GetPuzzleFilePath(puzzleConfig.PuzzleName);
        bool isSaved;
        try
        {
            isSaved = FileSystem.WritePuzzle(puzzleConfig, path);
        }
        catch (Exception exception) when (AtomicFile.IsFileSystemFailure(exception))
        {
            CustomLogger.LogErrorFormat("The puzzle \"{0}\" is not saved to '{1}': {2}", puzzleConfig.PuzzleName, path, exception.Message);
            isSaved = false;
        }
        if (isSaved)
            RemoveCaseVariants(path);
        ReloadLibrary();
        return isSaved;
    }

    /// <summary>Deletes the library file of that name when there is one, then asks for a new listing.</summary>
    public void RemovePuzzle(string? puzzleName)
    {
        var path = GetPuzzleFilePath(puzzleName);
        try
        {
            if (FileSystem.FileExists(path))
                FileSystem.DeleteFile(path);
        }
        catch (Exception exception) when (AtomicFile.IsFileSystemFailure(exception))
        {
            CustomLogger.LogErrorFormat("The library file '{0}' could not be removed: {1}", path, exception.Message);
        }
        ReloadLibrary();
    }

    /// <summary>
    /// After a save to <paramref name="path"/>: the other files of the same name in another letter case go.
    /// Only while the folder lists the saved file under its exact name: a file system that ignores case
    /// holds just one file, whatever case it shows, and that one is the save.
    /// </summary>
    private void RemoveCaseVariants(string path)
    {
        var folder = Path.GetDirectoryName(path) ?? PuzzlesDirPath;
        var fileName = Path.GetFileName(path);
        try
        {
            List<string>? variants = null;
            var isSavedListed = false;
            foreach (var file in FileSystem.EnumerateFiles(folder, "*"))
            {
                var name = Path.GetFileName(file);
                if (string.Equals(name, fileName, StringComparison.Ordinal))
                    isSavedListed = true;
                else if (string.Equals(name, fileName, StringComparison.OrdinalIgnoreCase))
                    (variants ??= new List<string>()).Add(file);
            }
            if (!isSavedListed || variants is null)
                return;
            foreach (var variant in variants)
                FileSystem.DeleteFile(variant);
        }
        catch (Exception exception) when (AtomicFile.IsFileSystemFailure(exception))
        {
            CustomLogger.LogErrorFormat("The older copies of '{0}' in another letter case could not be removed: {1}", path, exception.Message);
        }
    }

    private bool IsTooLarge(string path)
    {
        try
        {
            if (!FileSystem.FileExists(path) || FileSystem.FileLength(path) <= MaxPuzzleFileBytes)
                return false;
        }
        catch (Exception exception) when (AtomicFile.IsFileSystemFailure(exception))
        {
            CustomLogger.LogWarningFormat("The library file '{0}' cannot be read: {1}", path, exception.Message);
            return true;
        }
        CustomLogger.LogWarningFormat("The library file '{0}' is not loaded: it is larger than {1} bytes.", path, MaxPuzzleFileBytes);
        return true;
    }

    private static bool IsReadableBoard(Torvane.Engine.Mathematics.Int2 size) =>
        size.x >= 1 && size.y >= 1 && size.x <= PuzzleBoardLimits.MaxReadGridSide && size.y <= PuzzleBoardLimits.MaxReadGridSide;
}
