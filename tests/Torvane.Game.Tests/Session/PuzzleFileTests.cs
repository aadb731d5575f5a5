/*
 * Checks that a Config_Puzzle survives the trip to disk through SaveToFile and LoadFromFile, and
 * that both answer false with a log line when the disk or the text lets them down. Tests that
 * touch the disk work under a random temp folder. xUnit builds a new instance for each test, so
 * each gets its own folder, and Dispose removes it afterwards. The constructor does not create the
 * folder: a test either creates it or leaves that to the save. The last test parses asset text
 * through an AssetLoader instead.
 */
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane.Game.Tests.Session;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because Log.CaptureScope is reached through a static class.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class PuzzleFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-puzzles-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The check is needed because the asset test never creates the folder, and deleting a
        // missing directory throws.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Rows stay at 6, so name and column count are what tell two of these puzzles apart.
    /// </summary>
    private static Config_Puzzle Puzzle(string name, int columns)
    {
        var puzzle = AssetObject.Create<Config_Puzzle>();
        puzzle.PuzzleName = name;
        puzzle.GridSize = new Int2(columns, 6);
        puzzle.PuzzleItems = new List<Data_PuzzleItemSetup> { new(2, 3, new Int2(1, 2)), new(1, 0, Int2.Zero) };
        return puzzle;
    }

    [Fact]
    public void Saving_makes_missing_folders_and_the_file_reads_back_into_a_fresh_puzzle()
    {
        var path = Path.Combine(_folder, "deep", "er", "Knight.json");
        Assert.True(Puzzle("Knight", 5).SaveToFile(path));

        var read = AssetObject.Create<Config_Puzzle>();
        Assert.True(read.LoadFromFile(path));
        Assert.Equal("Knight", read.PuzzleName);
        Assert.Equal(new Int2(5, 6), read.GridSize);
        // The second call builds a new list, so this compares the entries by value and in order.
        Assert.Equal(Puzzle("Knight", 5).PuzzleItems, read.PuzzleItems);
        Assert.Equal(new[] { "Knight.json" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Saving_over_a_file_replaces_it_whole()
    {
        var path = Path.Combine(_folder, "Board.json");
        Assert.True(Puzzle("Old", 5).SaveToFile(path));
        Assert.True(Puzzle("New", 7).SaveToFile(path));
        var read = AssetObject.Create<Config_Puzzle>();
        Assert.True(read.LoadFromFile(path));
        Assert.Equal("New", read.PuzzleName);
        Assert.Equal(new[] { "Board.json" }, Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failed_save_leaves_the_previous_file_whole_and_no_temporary_file()
    {
        // A name the file system takes, but too long to take the temporary file written beside it.
        Directory.CreateDirectory(_folder);
        // 245 characters, under the 255 that common file systems allow for one name. A temporary
        // name that adds more than 10 characters no longer fits.
        var name = new string('p', 240) + ".json";
        var path = Path.Combine(_folder, name);
        const string Previous = "{\"Name\":\"Previous\",\"GridSize\":{\"x\":3,\"y\":3},\"PuzzleItems\":[]}";
        File.WriteAllText(path, Previous);

        var log = new CapturingLogSink();
        using (Log.CaptureScope(log))
            Assert.False(Puzzle("New", 9).SaveToFile(path));

        Assert.Equal(Previous, File.ReadAllText(path));
        Assert.Equal(new[] { name }, Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Saving_where_the_folder_cannot_be_made_is_false_with_one_line()
    {
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "taken");
        File.WriteAllText(blocker, "a file, not a folder");
        var log = new CapturingLogSink();
        using (Log.CaptureScope(log))
        {
            // The parent of this path is a file, so no directory can be made there. The empty path
            // is the second failure, which brings the log to two lines.
            Assert.False(Puzzle("P", 5).SaveToFile(Path.Combine(blocker, "P.json")));
            Assert.False(Puzzle("P", 5).SaveToFile(""));
        }
        Assert.Equal(2, log.Lines.Count);
        Assert.Equal("a file, not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void Loading_a_missing_or_broken_file_is_false_and_changes_nothing()
    {
        var puzzle = Puzzle("Kept", 5);
        var log = new CapturingLogSink();
        using (Log.CaptureScope(log))
        {
            // Neither the file nor its folder exists yet; the folder is made only on the next
            // line.
            Assert.False(puzzle.LoadFromFile(Path.Combine(_folder, "absent.json")));
            Directory.CreateDirectory(_folder);
            var broken = Path.Combine(_folder, "broken.json");
            File.WriteAllText(broken, "{\"Name\":\"Half\",\"GridSize\":{\"x\":");
            Assert.False(puzzle.LoadFromFile(broken));
            // A directory given as the file path is the third failure, hence three log lines
            // below.
            Assert.False(puzzle.LoadFromFile(_folder));
        }
        Assert.Equal("Kept", puzzle.PuzzleName);
        Assert.Equal(2, puzzle.PuzzleItems!.Count);
        Assert.Equal(3, log.Lines.Count);
    }

    [Fact]
    public void A_shipped_puzzle_asset_reads_the_text_form_keys_and_its_own_as_an_asset_file()
    {
        var loader = new Torvane.Engine.Scene.Assets.AssetLoader(new Torvane.Engine.Scene.Assets.AssetLibrary(), Path.GetTempPath());
        var log = new CapturingLogSink();
        Config_Puzzle puzzle;
        using (Log.CaptureScope(log))
            puzzle = loader.Parse<Config_Puzzle>(
                "{\"PuzzleName\":\"First steps\",\"_displayName\":\"First steps!\",\"GridSize\":{\"x\":7,\"y\":8},"
                + "\"PuzzleItems\":[{\"LayerIndex\":2,\"ItemIndex\":3,\"Coordinate\":{\"x\":1,\"y\":2}}]}", "first_steps.json");

        // _displayName wins over PuzzleName when it is filled.
        Assert.Equal("First steps!", puzzle.DisplayName);
        Assert.Equal(new Int2(7, 8), puzzle.GridSize);
        Assert.Equal(new Data_PuzzleItemSetup(2, 3, new Int2(1, 2)), Assert.Single(puzzle.PuzzleItems!));
        // The entry has LayerIndex 2, the value of Figures, and a nonzero ItemIndex, so it counts.
        Assert.Equal(1, puzzle.GetItemsOnLayerCount(Enum_PuzzleLayers.Figures));
        Assert.Empty(log.Lines);
    }
}
