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

    public void Dispose() => _scope.Dispose();

    private Feature_Library Library => _scope.World.GetExistingSystem<Feature_Library>()!;

    private string PuzzlesFolder => Path.Combine(_scope.DataFolder, "Puzzles");

    private static Config_Puzzle Puzzle(string? name, int columns = 4)
    {
        var puzzle = AssetObject.Create<Config_Puzzle>("Test Puzzle");
        puzzle.PuzzleName = name;
        puzzle.GridSize = new Int2(columns, 3);
        puzzle.PuzzleItems = new List<Data_PuzzleItemSetup> { new(2, 3, new Int2(1, 2)), new(3, 1, new Int2(1, 2)) };
        return puzzle;
    }

    [Theory]
    [InlineData("Garden", "Garden.json")]
    [InlineData("a/b", "a_b.json")]
    [InlineData("a\\b:c*d?e\"f<g>h|i", "a_b_c_d_e_f_g_h_i.json")]
    [InlineData("a\0b", "a_b.json")]
    [InlineData("a\tb", "a_b.json")]
    [InlineData("CON", "CON_.json")]
    [InlineData("lpt9", "lpt9_.json")]
    [InlineData("aux.txt", "aux_.txt.json")]
    [InlineData("COM10", "COM10.json")]
    [InlineData("..", "_.json")]
    [InlineData("My puzzle.v2", "My puzzle.v2.json")]
    public void A_puzzle_file_is_named_safely_inside_the_library_folder(string name, string fileName)
    {
        var path = Feature_Library.GetPuzzleFilePath(name);

        Assert.Equal(Path.Combine(PuzzlesFolder, fileName), path);
        Assert.Equal(PuzzlesFolder, Path.GetDirectoryName(Path.GetFullPath(path)));
    }

    [Fact]
    public void A_saved_puzzle_loads_back_under_its_name_into_a_puzzle_named_library_puzzle()
    {
        _scope.CreateApplication();
        Assert.True(Library.SavePuzzle(Puzzle("Garden", 5)));
        Assert.True(File.Exists(Path.Combine(PuzzlesFolder, "Garden.json")));

        var loaded = Library.LoadPuzzle("Garden");

        Assert.Equal("Library Puzzle", loaded.Name);
        Assert.Equal("Garden", loaded.PuzzleName);
        Assert.Equal(new Int2(5, 3), loaded.GridSize);
        Assert.Equal(Puzzle("Garden").PuzzleItems, loaded.PuzzleItems);
        Assert.False(loaded.IsEmpty());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not a puzzle")]
    [InlineData("")]
    public void A_missing_or_unreadable_file_loads_as_a_puzzle_holding_only_its_name(string? fileText)
    {
        _scope.CreateApplication();
        if (fileText is not null)
        {
            Directory.CreateDirectory(PuzzlesFolder);
            File.WriteAllText(Path.Combine(PuzzlesFolder, "Broken.json"), fileText);
        }
        var given = Puzzle("Other", 6);

        var loaded = Library.LoadPuzzle("Broken", given);

        Assert.Same(given, loaded);
        Assert.Equal("Broken", loaded.PuzzleName);
        Assert.Equal("Library Puzzle", loaded.Name);
        var fresh = Library.LoadPuzzle("Broken");
        Assert.True(fresh.IsEmpty());
        Assert.Equal("Broken", fresh.PuzzleName);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_unnamed_puzzle_is_not_saved(string? name)
    {
        _scope.CreateApplication();

        Assert.False(Library.SavePuzzle(Puzzle(name)));
        Assert.False(Library.SavePuzzle(null));
        Assert.False(Directory.Exists(PuzzlesFolder) && Directory.EnumerateFileSystemEntries(PuzzlesFolder).Any());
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

    [Fact]
    public void The_library_knows_a_puzzle_by_its_file_name_with_its_place_in_the_listing()
    {
        Assert.Null(Library.GetPuzzleInfo("Garden"));
        _scope.CreateApplication();
        Assert.True(Library.SavePuzzle(Puzzle("Beta")));
        Assert.True(Library.SavePuzzle(Puzzle("Alpha")));
        File.WriteAllText(Path.Combine(PuzzlesFolder, "notes.txt"), "not a puzzle file");

        Assert.Equal(new Info_LibraryPuzzle { Name = "Alpha", Index = 0 }, Library.GetPuzzleInfo("Alpha"));
        Assert.Equal(new Info_LibraryPuzzle { Name = "Beta", Index = 1 }, Library.GetPuzzleInfo("Beta"));
        Assert.Null(Library.GetPuzzleInfo("alpha"));
        Assert.Null(Library.GetPuzzleInfo("notes"));
        Assert.Null(Library.GetPuzzleInfo(""));
    }
}
