/*
 * Checks how the loader system turns the puzzles folder into the library's list, and what survives
 * when the disk fails. The constructor puts a FaultyLibraryFileSystem under Feature_Library, so a
 * test can make listings, deletes or writes fail and then let them work again. Changes leave a
 * Request_LoadLibrary on the library entity, and the list keeps its old content until Rescan
 * updates the loader. Each test therefore goes through the same steps: change the folder, ask,
 * rescan and compare.
 */
using Assets.Scripts.Library;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane.Game.Tests.Library;

/// <summary>The list built from the folder, the listings on request and what the file system's faults leave.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LibraryListingTests : IDisposable
{
    private readonly GameWorldScope _scope = new();
    private readonly CapturingLogSink _log = new();
    private readonly IDisposable _capture;
    private readonly FaultyLibraryFileSystem _disk = new();

    public LibraryListingTests()
    {
        _capture = Log.CaptureScope(_log);
        // Set before the application is created, so the listings, deletes and puzzle writes of the
        // test go through this disk.
        Library.FileSystem = _disk;
        _scope.CreateApplication();
    }

    public void Dispose()
    {
        _capture.Dispose();
        _scope.Dispose();
    }

    private Feature_Library Library => _scope.World.GetExistingSystem<Feature_Library>()!;

    private Obj_Library List => Library.GetLibraryData(out _)!;

    private Entity LibraryEntity => Library.GetLibraryEntity()!.Value;

    private string PuzzlesFolder => Path.Combine(_scope.DataFolder, "Puzzles");

    private string[] Errors => _log.Lines.Where(l => l.Severity == LogSeverity.Error).Select(l => l.Text).ToArray();

    private void Rescan() => _scope.World.GetExistingSystem<System_SaveLoadLibrary>()!.Update();

    private string[] Listed() => List.Puzzles!.Select(p => p.Name ?? "").ToArray();

    private static Config_Puzzle Puzzle(string name, int columns = 4)
    {
        var puzzle = AssetObject.Create<Config_Puzzle>("Test Puzzle");
        puzzle.PuzzleName = name;
        puzzle.GridSize = new Int2(columns, 3);
        puzzle.PuzzleItems = new List<Data_PuzzleItemSetup> { new(2, 3, new Int2(1, 2)) };
        return puzzle;
    }

    /// <summary>
    /// An entry ending in a slash becomes a folder and the others become files. "{}" is enough
    /// content, because the list is built from file names.
    /// </summary>
    private void Plant(params string[] entries)
    {
        Directory.CreateDirectory(PuzzlesFolder);
        foreach (var entry in entries)
        {
            var path = Path.Combine(PuzzlesFolder, entry.TrimEnd('/'));
            if (entry.EndsWith('/'))
                Directory.CreateDirectory(path);
            else
                File.WriteAllText(path, "{}");
        }
    }

    /// <summary>
    /// The expected names are in list order, which is also their index: ".json" is listed under an
    /// empty name at 0, ahead of "A" at 1. Only the last extension is cut off, so "a..json" is
    /// listed as "a.".
    /// </summary>
    public static TheoryData<string, string[], string[]> Folders => new()
    {
        { "no folder", Array.Empty<string>(), Array.Empty<string>() },
        { "empty folder", new[] { "Sub/" }, Array.Empty<string>() },
        { "other files and a folder named like a puzzle", new[] { "notes.txt", "Pond.json/", "Garden.json.bak", "Garden.JSON5" }, Array.Empty<string>() },
        { "puzzles among other files", new[] { "notes.txt", "Pond.json", "Sub/", "Garden.json", "B.json" }, new[] { "B", "Garden", "Pond" } },
        { "a file named only by its extension", new[] { ".json", "A.json" }, new[] { "", "A" } },
        { "dots kept", new[] { "v1.2.json", "a..json" }, new[] { "a.", "v1.2" } },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_list_holds_one_entry_per_json_file_named_after_it_with_its_position_as_index(string why, string[] entries, string[] expected)
    {
        // The first row plants nothing, so the puzzles folder is not created by the test and the
        // listing must cope without it.
        if (entries.Length > 0)
            Plant(entries);

        Rescan();

        Assert.Equal(expected, Listed());
        Assert.Equal(expected.Length, List.GetPuzzlesCount());
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(new Info_LibraryPuzzle { Name = expected[i], Index = i }, List.GetPuzzleByIndex(i));
            // An entry with an empty name can be reached by its index only; looking it up by name
            // gives null, as checked below.
            if (expected[i].Length > 0)
                Assert.Equal(i, Library.GetPuzzleInfo(expected[i])!.Value.Index);
        }
        Assert.Null(List.GetPuzzleByIndex(-1));
        Assert.Null(List.GetPuzzleByIndex(expected.Length));
        Assert.Null(Library.GetPuzzleInfo(""));
        Assert.Empty(Errors);
        Assert.False(_scope.Entities.HasComponent<Request_LoadLibrary>(LibraryEntity), why);
    }

    [Fact]
    public void A_puzzles_path_that_is_a_file_lists_nothing_and_a_save_into_it_fails_with_one_line_and_a_listing()
    {
        File.WriteAllText(PuzzlesFolder, "a file where the folder should be");
        Rescan();
        Assert.Empty(Listed());

        Assert.False(Library.SavePuzzle(Puzzle("Garden")));

        // The log was not cleared after the first listing, so a single error also shows that this
        // listing reported none.
        var error = Assert.Single(Errors);
        Assert.Contains(PuzzlesFolder, error);
        Assert.True(_scope.Entities.HasComponent<Request_LoadLibrary>(LibraryEntity));
        Rescan();
        Assert.Empty(Listed());
        Assert.Equal("a file where the folder should be", File.ReadAllText(PuzzlesFolder));
    }

    [Fact]
    public void Requests_before_one_update_cost_one_listing_and_the_loader_then_rests()
    {
        var loader = _scope.World.GetExistingSystem<System_SaveLoadLibrary>()!;
        // Settles the request left by the start, so the loader begins at rest.
        Rescan();
        Assert.False(loader.ShouldRunSystem());

        Assert.True(Library.SavePuzzle(Puzzle("Garden")));
        Assert.True(Library.SavePuzzle(Puzzle("Pond")));
        Library.ReloadLibrary();
        // Read after the saves, so any listing they make themselves stays out of the count.
        var afterSaves = _disk.Listings;
        Assert.True(loader.ShouldRunSystem());
        Rescan();
        // The first update takes the request away, so this second one must not touch the disk
        // again; the total rises by one for two saves and a reload.
        Rescan();

        Assert.Equal(afterSaves + 1, _disk.Listings);
        Assert.Equal(new[] { "Garden", "Pond" }, Listed());
        Assert.False(loader.ShouldRunSystem());
    }

    [Fact]
    public void The_list_and_its_map_are_refilled_in_place_by_every_listing()
    {
        Plant("A.json", "B.json");
        Rescan();
        var puzzles = List.Puzzles;
        var byName = List.PuzzlesByName;

        // Deleting the file behind the library's back leaves no request, so the reload has to be
        // asked for.
        File.Delete(Path.Combine(PuzzlesFolder, "A.json"));
        Library.ReloadLibrary();
        Rescan();

        // Code that holds on to the list or the map keeps seeing current content, because they are
        // emptied and refilled rather than replaced.
        Assert.Same(puzzles, List.Puzzles);
        Assert.Same(byName, List.PuzzlesByName);
        Assert.Equal(new[] { "B" }, Listed());
        Assert.Null(Library.GetPuzzleInfo("A"));
        // B moves from index 1 to 0 once A is gone, so an index is good only until the next
        // listing.
        Assert.Equal(0, Library.GetPuzzleInfo("B")!.Value.Index);
    }

    /// <summary>
    /// With four files on disk, the listing breaks before the first, after one or after three. The
    /// files already handed out must not reach the list, which stays at A, B and C without D.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_folder_that_cannot_be_listed_keeps_the_previous_list_and_says_so_once(int failAfter)
    {
        Plant("A.json", "B.json", "C.json");
        Rescan();
        Plant("D.json");

        _disk.FailListingAfter = failAfter;
        Library.ReloadLibrary();
        Rescan();

        Assert.Equal(new[] { "A", "B", "C" }, Listed());
        var error = Assert.Single(Errors);
        Assert.Contains(PuzzlesFolder, error);
        Assert.Contains("denied", error);
        // The request went before the listing: a folder that stays unreadable is not retried every frame.
        Assert.False(_scope.Entities.HasComponent<Request_LoadLibrary>(LibraryEntity));

        _disk.FailListingAfter = null;
        Library.ReloadLibrary();
        Rescan();
        Assert.Equal(new[] { "A", "B", "C", "D" }, Listed());
    }

    [Fact]
    public void A_file_that_cannot_be_deleted_stays_with_one_line_naming_it_and_the_list_is_read_again()
    {
        Assert.True(Library.SavePuzzle(Puzzle("Garden")));
        Rescan();
        _disk.FailDeletes = true;

        Library.RemovePuzzle("Garden");

        var error = Assert.Single(Errors);
        Assert.Contains(Path.Combine(PuzzlesFolder, "Garden.json"), error);
        Assert.True(File.Exists(Path.Combine(PuzzlesFolder, "Garden.json")));
        // The file is still there, so the new listing shows it again.
        Rescan();
        Assert.Equal(new[] { "Garden" }, Listed());
    }

    [Fact]
    public void A_write_that_fails_at_any_byte_leaves_the_previous_file_byte_for_byte_and_nothing_listed_beside_it()
    {
        Assert.True(Library.SavePuzzle(Puzzle("Garden", 3)));
        var path = Path.Combine(PuzzlesFolder, "Garden.json");
        var before = File.ReadAllBytes(path);
        var length = System.Text.Encoding.UTF8.GetByteCount(Puzzle("Garden", 9).SerializeToJson()!);

        // Tries about 17 evenly spaced points: a text of 170 bytes would be cut at 0, 10, 20 and
        // so on up to 160. The step is at least 1, so a short text cannot stall the loop, and k
        // stays below the length, so the write runs out of room each time.
        for (var k = 0; k < length; k += Math.Max(1, length / 17))
        {
            // Emptied on every pass, so the single error expected below belongs to this write.
            _log.Clear();
            _disk.DiskFullAfter = k;

            Assert.False(Library.SavePuzzle(Puzzle("Garden", 9)));

            Assert.Equal(before, File.ReadAllBytes(path));
            // Only the old file may remain; a temporary file from the failed write would show up
            // here.
            Assert.Equal(new[] { path }, Directory.GetFiles(PuzzlesFolder));
            Assert.Contains(path, Assert.Single(Errors));
            Assert.True(_scope.Entities.HasComponent<Request_LoadLibrary>(LibraryEntity));
            Rescan();
            Assert.Equal(new[] { "Garden" }, Listed());
        }
        _disk.DiskFullAfter = null;
        Assert.True(Library.SavePuzzle(Puzzle("Garden", 9)));
        Assert.Equal(new Int2(9, 3), Library.LoadPuzzle("Garden").GridSize);
    }

    [Fact]
    public void A_temporary_file_left_by_a_save_cut_short_is_never_listed()
    {
        Assert.True(Library.SavePuzzle(Puzzle("Garden")));
        // What a kill between writing and renaming leaves: the half-written temporary file beside the old one.
        File.WriteAllText(Path.Combine(PuzzlesFolder, $".Garden.json.{Guid.NewGuid():N}{AtomicFile.TemporarySuffix}"), "{\"Name\":\"Gar");
        Rescan();

        Assert.Equal(new[] { "Garden" }, Listed());
        Assert.Equal(new Int2(4, 3), Library.LoadPuzzle("Garden").GridSize);
        // The leftover file must not get in the way of a later save under the same name.
        Assert.True(Library.SavePuzzle(Puzzle("Garden", 6)));
        Assert.Equal(new Int2(6, 3), Library.LoadPuzzle("Garden").GridSize);
    }

    [Fact]
    public void A_new_library_replaces_the_old_entity_and_the_tracker_destroys_the_old_list()
    {
        Rescan();
        var first = LibraryEntity;
        var firstList = List;
        Assert.Equal(Obj_Library.ObjectName, firstList.Name);
        Assert.Equal(Feature_Library.LibraryEntityName, _scope.Entities.GetName(first));

        var second = Library.CreateNewLibrary();

        Assert.NotEqual(first, second);
        Assert.Equal(second, Library.GetLibraryEntity());
        using (var query = _scope.Entities.CreateEntityQuery(ComponentType.ReadOnly<Tag_Library>()))
            Assert.Single(query.ToEntityArray());
        // The new list is in use at once, but the old object lives on until the tracking system
        // runs, so both exist for a while.
        Assert.NotSame(firstList, List);
        Assert.True(EngineObject.IsAlive(firstList));
        _scope.World.GetExistingSystem<System_TrackLibraryPuzzles>()!.Update();
        Assert.False(EngineObject.IsAlive(firstList));
        Assert.True(EngineObject.IsAlive(List));
        Assert.False(_scope.Entities.Exists(first));
        // One tracked list means the tracker took up the new one and let go of the old.
        Assert.Equal(1, Library.TrackLibraryPuzzlesSystem!.TrackedCount);
    }
}
