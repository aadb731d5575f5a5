using Assets.Scripts.Library;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Torvane.Game.Tests.Library;

/// <summary>A process that saves a library puzzle in a loop, killed outright: whatever the moment, the library lists one whole file.</summary>
[Collection(GameStateCollection.Name)]
public sealed class KilledLibrarySaveTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-library-kill-" + Guid.NewGuid().ToString("N"));
    private readonly GameWorldScope _scope = new();

    public KilledLibrarySaveTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        _scope.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    // Save n's board, as the helper makes it.
    private static Int2 BoardOf(int count) => new(1 + count % 32, 1 + count / 32 % 32);

    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 3)]
    [InlineData(40, 1)]
    [InlineData(120, 11)]
    public void A_saving_process_killed_at_any_moment_leaves_one_listed_file_that_loads_whole(int savesBeforeKill, int extraMilliseconds)
    {
        var printed = SaveLoopRun.KillAfter("Torvane.LibrarySaveLoop", _folder, savesBeforeKill, extraMilliseconds);

        var puzzlesFolder = Path.Combine(_folder, Feature_Library.PuzzlesDirName);
        var list = AssetObject.Create<Obj_Library>(Obj_Library.ObjectName);
        list.LoadPuzzlesInfo(puzzlesFolder);
        Assert.Equal(new Info_LibraryPuzzle { Name = "Garden", Index = 0 }, Assert.Single(list.Puzzles!));
        var read = AssetObject.Create<Config_Puzzle>();
        Assert.True(read.LoadFromFileContent(File.ReadAllText(Path.Combine(puzzlesFolder, "Garden.json"))));
        Assert.Equal("Garden", read.PuzzleName);
        // The file holds the last save reported, or the one being reported when the kill came.
        Assert.Contains(read.GridSize, new[] { BoardOf(printed), BoardOf(printed + 1) });
    }
}
