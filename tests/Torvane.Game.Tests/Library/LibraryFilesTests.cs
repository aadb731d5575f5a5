/*
 * Saves, lists, loads and removes puzzles through Feature_Library on the real disk, inside the
 * temporary data folder of a GameWorldScope. A save or removal only asks for a new listing, by a
 * request component on the library entity; Rescan runs the loader system that answers it, so a
 * test must call it before it reads the list. Logged warnings and errors are captured for the
 * whole test, which lets the tests count how often a failure is reported. Most of the cases turn
 * on how a puzzle's name, its file's name and its listed name relate.
 */
using System.Text;
using Assets.Scripts.Library;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane.Game.Tests.Library;

[Collection(GameStateCollection.Name)]
public sealed class LibraryFilesTests : IDisposable
{
    private readonly GameWorldScope _scope = new();
    private readonly CapturingLogSink _log = new();
    private readonly IDisposable _capture;

    public LibraryFilesTests() => _capture = Log.CaptureScope(_log);

    public void Dispose()
    {
        // The capture ends first, so nothing logged while the world is torn down reaches the sink.
        _capture.Dispose();
        _scope.Dispose();
    }

    private Feature_Library Library => _scope.World.GetExistingSystem<Feature_Library>()!;

    private string PuzzlesFolder => Path.Combine(_scope.DataFolder, "Puzzles");

    private string[] Problems => _log.Lines.Where(l => l.Severity is LogSeverity.Error or LogSeverity.Warning).Select(l => l.Text).ToArray();

    private static Config_Puzzle Puzzle(string? name, int columns = 4)
    {
        var puzzle = AssetObject.Create<Config_Puzzle>("Test Puzzle");
        puzzle.PuzzleName = name;
        puzzle.GridSize = new Int2(columns, 3);
        puzzle.PuzzleItems = new List<Data_PuzzleItemSetup> { new(2, 3, new Int2(1, 2)), new(3, 1, new Int2(1, 2)) };
        return puzzle;
    }

    /// <summary>
    /// Updates the loader system alone rather than the whole world, so a listing happens exactly
    /// where a test asks for one.
    /// </summary>
    private void Rescan() => _scope.World.GetExistingSystem<System_SaveLoadLibrary>()!.Update();

    private string[] Listed() => Library.GetLibraryData(out _)!.Puzzles!.Select(p => p.Name ?? "").ToArray();

    /// <summary>
    /// Directory order is up to the file system, so the names are sorted by ordinal value before
    /// they are compared.
    /// </summary>
    private string[] FilesInFolder() => Directory.GetFiles(PuzzlesFolder).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// Names that share a row map to the same file. Separators, control characters and wildcards
    /// each become an underscore, so "../../x" turns into ".._.._x" and cannot climb out of the
    /// folder. Reserved device names get an underscore before their first dot, in any letter case
    /// ("aux.txt" gives "aux_.txt.json"), while names that merely begin like one, such as CONSOLE
    /// and COM10, stay as they are.
    /// </summary>
    public static TheoryData<string[], string, string> HostileNames => new()
    {
        { new[] { "Puzzle 1" }, "Puzzle 1.json", "Puzzle 1" },
        { new[] { "a/b", "a\\b", "a:b" }, "a_b.json", "a_b" },
        { new[] { "..", "." }, "_.json", "_" },
        { new[] { "../../x" }, ".._.._x.json", ".._.._x" },
        { new[] { "/etc/passwd" }, "_etc_passwd.json", "_etc_passwd" },
        { new[] { "a\0b", "a\tb", "a\u001Fb" }, "a_b.json", "a_b" },
        { new[] { "a<b", "a>b", "a\"b", "a|b", "a?b", "a*b" }, "a_b.json", "a_b" },
        { new[] { "CON" }, "CON_.json", "CON_" },
        { new[] { "con" }, "con_.json", "con_" },
        { new[] { "NUL" }, "NUL_.json", "NUL_" },
        { new[] { "COM1" }, "COM1_.json", "COM1_" },
        { new[] { "LPT9" }, "LPT9_.json", "LPT9_" },
        { new[] { "aux.txt" }, "aux_.txt.json", "aux_.txt" },
        { new[] { "CONSOLE" }, "CONSOLE.json", "CONSOLE" },
        { new[] { "COM10" }, "COM10.json", "COM10" },
        { new[] { "My puzzle.v2" }, "My puzzle.v2.json", "My puzzle.v2" },
    };

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void A_hostile_name_is_saved_listed_and_loaded_inside_the_library_folder(string[] names, string fileName, string listedAs)
    {
        _scope.CreateApplication();
        for (var i = 0; i < names.Length; i++)
        {
            var path = Feature_Library.GetPuzzleFilePath(names[i]);
            Assert.Equal(Path.Combine(PuzzlesFolder, fileName), path);
            Assert.Equal(PuzzlesFolder, Path.GetDirectoryName(Path.GetFullPath(path)));
            // Each name in the row saves a board one column wider, so the size read back tells
            // which save won.
            Assert.True(Library.SavePuzzle(Puzzle(names[i], 3 + i)));
        }
        Rescan();

        Assert.Equal(new[] { fileName }, FilesInFolder());
        Assert.Equal(new[] { listedAs }, Listed());
        Assert.Equal(new Info_LibraryPuzzle { Name = listedAs, Index = 0 }, Library.GetPuzzleInfo(listedAs));
        // The file keeps the name last saved, and the listed name reads it back under that name.
        var loaded = Library.LoadPuzzle(listedAs);
        Assert.Equal(names[^1], loaded.PuzzleName);
        // With three names the boards have 3, 4 and 5 columns, and the last one, 3 + 3 - 1 = 5,
        // must be in the file.
        Assert.Equal(new Int2(3 + names.Length - 1, 3), loaded.GridSize);
        Assert.Empty(Problems);
    }

    /// <summary>
    /// Both names come to 300 bytes in UTF-8, the second because its letter takes three bytes. That
    /// is past the 255 bytes common Linux file systems allow for a name, although the second has
    /// only 100 characters.
    /// </summary>
    [Theory]
    [InlineData(300, 'a')]
    [InlineData(100, '界')]
    public void A_name_too_long_for_the_file_system_saves_nothing_says_so_once_and_leaves_no_temporary_file(int length, char letter)
    {
        _scope.CreateApplication();
        // Uses up any listing request left by the start, so the one found at the end can only come
        // from the failed save.
        Rescan();
        var name = new string(letter, length);
        Assert.True(Encoding.UTF8.GetByteCount(name) >= 300);

        Assert.False(Library.SavePuzzle(Puzzle(name)));

        var problem = Assert.Single(Problems);
        Assert.Contains(PuzzlesFolder, problem);
        Assert.True(Directory.Exists(PuzzlesFolder));
        // File system entries are checked rather than files matching a pattern, so a leftover
        // temporary file of whatever name would fail the test.
        Assert.Empty(Directory.GetFileSystemEntries(PuzzlesFolder));
        // A failed write still lists again.
        Assert.True(_scope.Entities.HasComponent<Request_LoadLibrary>(Library.GetLibraryEntity()!.Value));
    }

    [Fact]
    public void A_saved_puzzle_loads_back_under_its_name_into_a_puzzle_named_library_puzzle()
    {
        _scope.CreateApplication();
        Assert.True(Library.SavePuzzle(Puzzle("Garden", 5)));
        Assert.True(File.Exists(Path.Combine(PuzzlesFolder, "Garden.json")));

        var loaded = Library.LoadPuzzle("Garden");

        // The asset's own name is fixed for every loaded puzzle; the name the player gave it
        // travels in PuzzleName.
        Assert.Equal("Library Puzzle", loaded.Name);
        Assert.Equal("Garden", loaded.PuzzleName);
        Assert.Equal(new Int2(5, 3), loaded.GridSize);
        Assert.Equal(Puzzle("Garden").PuzzleItems, loaded.PuzzleItems);
        Assert.False(loaded.IsEmpty());
    }

    /// <summary>
    /// A null content stands for no file at all. The other rows cover text that does not parse and
    /// boards whose size is out of range, one with 0 columns and one with 33 rows.
    /// </summary>
    public static TheoryData<string, byte[]?> BadFiles => new()
    {
        { "missing", null },
        { "not JSON", "not a puzzle"u8.ToArray() },
        { "empty", Array.Empty<byte>() },
        { "truncated", "{\"Name\":\"Broken\",\"GridSize\":{\"x\":3,\"y\""u8.ToArray() },
        { "binary", new byte[] { 0xFF, 0xFE, 0x00, 0x01, 0x80, 0x81 } },
        { "board of 0 columns", "{\"Name\":\"Zero\",\"GridSize\":{\"x\":0,\"y\":4},\"PuzzleItems\":[{\"LayerIndex\":2,\"ItemIndex\":1,\"Coordinate\":{\"x\":0,\"y\":0}}]}"u8.ToArray() },
        { "board of 33 rows", "{\"Name\":\"Huge\",\"GridSize\":{\"x\":3,\"y\":33},\"PuzzleItems\":[]}"u8.ToArray() },
        // A good puzzle padded past the limit: read, it would load.
        { "larger than the limit", Encoding.UTF8.GetBytes("{\"Name\":\"Big\",\"GridSize\":{\"x\":3,\"y\":3},\"PuzzleItems\":[{\"LayerIndex\":2,\"ItemIndex\":1,\"Coordinate\":{\"x\":0,\"y\":0}}]" + new string(' ', (int)Feature_Library.MaxPuzzleFileBytes) + "}") },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_loads_as_an_empty_puzzle_with_the_requested_name_says_so_once_and_stays_on_disk(string why, byte[]? content)
    {
        _scope.CreateApplication();
        var file = Path.Combine(PuzzlesFolder, "Broken.json");
        if (content is not null)
        {
            Directory.CreateDirectory(PuzzlesFolder);
            File.WriteAllBytes(file, content);
        }

        var loaded = Library.LoadPuzzle("Broken");

        Assert.True(loaded.IsEmpty(), why);
        Assert.Equal("Broken", loaded.PuzzleName);
        Assert.Equal("Library Puzzle", loaded.Name);
        Assert.Equal(default, loaded.GridSize);
        // One line is expected in each case, for a missing file as well as for a damaged one.
        Assert.Single(Problems);
        if (content is not null)
            Assert.Equal(content, File.ReadAllBytes(file));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_unnamed_puzzle_is_not_saved_and_asks_for_no_listing(string? name)
    {
        _scope.CreateApplication();
        // Clears any pending request first; otherwise the check that no listing was asked for
        // would see the one from the start.
        Rescan();

        Assert.False(Library.SavePuzzle(Puzzle(name)));
        Assert.False(Library.SavePuzzle(null));

        // Passes whether the folder was never made or exists empty, since either means that
        // nothing was written.
        Assert.False(Directory.Exists(PuzzlesFolder) && Directory.EnumerateFileSystemEntries(PuzzlesFolder).Any());
        Assert.False(_scope.Entities.HasComponent<Request_LoadLibrary>(Library.GetLibraryEntity()!.Value));
    }

    [Fact]
    public void Saving_a_known_name_overwrites_its_file()
    {
        _scope.CreateApplication();
        Assert.True(Library.SavePuzzle(Puzzle("Garden", 5)));
        Assert.True(Library.SavePuzzle(Puzzle("Garden", 7)));

        Assert.Equal(new Int2(7, 3), Library.LoadPuzzle("Garden").GridSize);
        Assert.Single(Directory.GetFiles(PuzzlesFolder));
    }

    /// <summary>
    /// The rows pair names that lead to the same file, either by letter case or because "a/b" is
    /// written as "a_b". On a file system that tells cases apart, Puzzle.json and puzzle.json could
    /// exist side by side, so the library itself has to find the old one.
    /// </summary>
    [Theory]
    [InlineData("Puzzle", "Puzzle", "Puzzle.json")]
    [InlineData("Puzzle", "puzzle", "Puzzle.json")]
    [InlineData("a_b", "a/b", "a_b.json")]
    [InlineData("GARDEN", "garden", "GARDEN.json")]
    public void The_file_a_save_would_replace_is_found_in_any_letter_case_and_the_save_leaves_one_file(string first, string second, string firstFile)
    {
        _scope.CreateApplication();
        Assert.Null(Library.FindPuzzleFile(second));
        Assert.True(Library.SavePuzzle(Puzzle(first, 4)));

        // The path found carries the file's name as it is on disk, not the spelling that was asked
        // for.
        Assert.Equal(Path.Combine(PuzzlesFolder, firstFile), Library.FindPuzzleFile(second));

        Assert.True(Library.SavePuzzle(Puzzle(second, 6)));
        Rescan();
        var file = Assert.Single(Directory.GetFiles(PuzzlesFolder));
        // After the second save the one remaining file is spelled after the second name, so
        // "Puzzle" then "puzzle" leaves puzzle.json.
        Assert.Equal(Path.GetFileName(Feature_Library.GetPuzzleFilePath(second)), Path.GetFileName(file));
        var listed = Assert.Single(Listed());
        var loaded = Library.LoadPuzzle(listed);
        Assert.Equal(second, loaded.PuzzleName);
        Assert.Equal(new Int2(6, 3), loaded.GridSize);
    }

    [Fact]
    public void A_file_whose_name_differs_from_its_puzzle_is_listed_by_file_loads_by_puzzle_and_saves_under_the_puzzle_s_name()
    {
        _scope.CreateApplication();
        Directory.CreateDirectory(PuzzlesFolder);
        File.WriteAllText(Path.Combine(PuzzlesFolder, "Copied In.json"), Puzzle("Original", 5).SerializeToJson());
        Rescan();

        Assert.Equal(new[] { "Copied In" }, Listed());
        // Lookups go by the listed name, which comes from the file, so the name inside the file
        // finds nothing.
        Assert.Null(Library.GetPuzzleInfo("Original"));
        var loaded = Library.LoadPuzzle("Copied In");
        Assert.Equal("Original", loaded.PuzzleName);
        Assert.Equal(new Int2(5, 3), loaded.GridSize);

        // The save takes its path from PuzzleName, so it writes Original.json and leaves Copied
        // In.json where it was.
        Assert.True(Library.SavePuzzle(loaded));
        Rescan();
        Assert.Equal(new[] { "Copied In", "Original" }, Listed());
    }

    [Fact]
    public void Removing_deletes_the_file_of_that_name_only_and_lists_again()
    {
        _scope.CreateApplication();
        Assert.True(Library.SavePuzzle(Puzzle("Garden")));
        Assert.True(Library.SavePuzzle(Puzzle("Pond")));
        Rescan();

        Library.RemovePuzzle("Garden");
        Assert.True(_scope.Entities.HasComponent<Request_LoadLibrary>(Library.GetLibraryEntity()!.Value));
        // Until the listing runs, the library answers from the previous one.
        Assert.NotNull(Library.GetPuzzleInfo("Garden"));
        Rescan();

        Assert.Equal(new[] { "Pond" }, Listed());
        // Removing a name that has no file is not a failure: the list stays the same and no
        // warning or error is logged.
        Library.RemovePuzzle("Nothing here");
        Rescan();
        Assert.Equal(new[] { "Pond" }, Listed());
        Assert.Empty(Problems);
    }

    [Fact]
    public void Without_a_library_entity_saves_and_removals_still_reach_the_folder_and_look_ups_find_nothing()
    {
        // No application is created here, so there is no library entity to hold a list or to carry
        // a listing request.
        Assert.Null(Library.GetPuzzleInfo("Garden"));
        Assert.Null(Library.GetLibraryData(out var entity));
        Assert.Null(entity);

        Assert.True(Library.SavePuzzle(Puzzle("Garden")));
        Assert.True(File.Exists(Path.Combine(PuzzlesFolder, "Garden.json")));
        // With no entity to put the request on, this call must simply pass without throwing.
        Library.ReloadLibrary();
        Library.RemovePuzzle("Garden");
        Assert.False(File.Exists(Path.Combine(PuzzlesFolder, "Garden.json")));
    }
}
