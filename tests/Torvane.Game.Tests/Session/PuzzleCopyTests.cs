/*
 * Checks that CreateCopy carries over a puzzle's names, size, objectives and items. The objectives
 * stay one shared object, while the item list is separate, so editing a copy leaves its source
 * alone.
 */
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Torvane.Game.Tests.Session;

public sealed class PuzzleCopyTests
{
    [Fact]
    public void A_copy_has_everything_of_its_source_and_items_of_its_own()
    {
        var objectives = AssetObject.Create<Config_PuzzleObjectives>();
        var source = AssetObject.Create<Config_Puzzle>("Source Object");
        source.PuzzleName = "Garden";
        source._displayName = "The Garden";
        source.PuzzleObjectives = objectives;
        source.GridSize = new Int2(5, 6);
        source.PuzzleItems = new List<Data_PuzzleItemSetup> { new(2, 3, new Int2(1, 2)), new(3, 0, new Int2(0, 0)) };

        var copy = source.CreateCopy();
        // Changes the copy before anything is compared: with a shared list, the source would also
        // count 3 items instead of its own 2.
        copy.PuzzleItems!.Add(new Data_PuzzleItemSetup(3, 1, new Int2(4, 4)));

        Assert.NotSame(source, copy);
        Assert.Equal("Source Object", copy.Name);
        Assert.Equal("Garden", copy.PuzzleName);
        Assert.Equal("The Garden", copy.DisplayName);
        Assert.Same(objectives, copy.PuzzleObjectives);
        Assert.Equal(new Int2(5, 6), copy.GridSize);
        Assert.Equal(2, source.PuzzleItems.Count);
        Assert.Equal(3, copy.PuzzleItems.Count);
        Assert.Equal(0, source.GetItemsOnLayerCount(Enum_PuzzleLayers.Coins));
    }
}
