/*
 * Checks how a board config finds its layers and items by number, and how an item config picks
 * effects and durations by kind. Item, Layer and Board build small configs in memory, so no
 * session has to be played. Reading Layers puts the list in order, with each layer at the index of
 * its puzzle layer number, and the lookups depend on that order. The tests therefore cover gaps,
 * duplicates, negative numbers and a list that is replaced after it was sorted.
 */
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane.Game.Tests.Session;

[Collection(GameStateCollection.Name)]
public sealed class BoardLookupTests
{
    private static Config_BoardItem Item(string name)
    {
        var item = AssetObject.Create<Config_BoardItem>(name);
        item.Name = name;
        return item;
    }

    /// <summary>
    /// A null among the item names leaves an empty slot in the list, so the items after it keep
    /// their numbers.
    /// </summary>
    private static Config_BoardLayer Layer(string name, Enum_PuzzleLayers puzzleLayer, bool isEditorLayer, params string?[] items)
    {
        var layer = AssetObject.Create<Config_BoardLayer>(name);
        layer.Name = name;
        layer.PuzzleLayer = puzzleLayer;
        layer.IsEditorLayer = isEditorLayer;
        layer.BoardItems = items.Select(item => item is null ? null : Item(item)).ToList();
        return layer;
    }

    /// <summary>Layers listed out of order, with gaps, a null entry and a later Figures layer that wins.</summary>
    private static Config_GameBoard Board()
    {
        var board = AssetObject.Create<Config_GameBoard>("board");
        // The setter takes the list as it is. Blockers stand first here and the two Figures layers
        // clash, so a lookup that trusted this order would return the wrong layer.
        board.Layers = new List<Config_BoardLayer?>
        {
            Layer("Blockers", Enum_PuzzleLayers.Blockers, true, null, "blocker"),
            Layer("Old figures", Enum_PuzzleLayers.Figures, true, null, "old pawn"),
            null,
            Layer("Tiles", Enum_PuzzleLayers.Background_Inner, false, null, "light", "dark"),
            Layer("Figures", Enum_PuzzleLayers.Figures, true, "none", "pawn", "rook", "knight"),
            Layer("Player", Enum_PuzzleLayers.Player, false),
        };
        return board;
    }

    /// <summary>
    /// Misses are of three kinds: an item number past either end of the list, a null slot, and a
    /// layer the board does not have. Number 0 is no miss in itself: Figures has an item there,
    /// Tiles has not.
    /// </summary>
    public static TheoryData<int, int, string?, string?> Lookups() => new()
    {
        // layer, item number → layer name, item name
        { (int)Enum_PuzzleLayers.Figures, 3, "Figures", "knight" },
        { (int)Enum_PuzzleLayers.Figures, 0, "Figures", "none" },
        { (int)Enum_PuzzleLayers.Figures, 4, "Figures", null },
        { (int)Enum_PuzzleLayers.Figures, -1, "Figures", null },
        { (int)Enum_PuzzleLayers.Background_Inner, 2, "Tiles", "dark" },
        { (int)Enum_PuzzleLayers.Background_Inner, 0, "Tiles", null },
        { (int)Enum_PuzzleLayers.Blockers, 1, "Blockers", "blocker" },
        { (int)Enum_PuzzleLayers.Player, 0, "Player", null },
        { (int)Enum_PuzzleLayers.Background_Outer, 1, null, null },
        { (int)Enum_PuzzleLayers.Coins, 1, null, null },
        { (int)Enum_PuzzleLayers.Armor, 1, null, null },
        { (int)Enum_PuzzleLayers.Waypoints, 1, null, null },
        { 42, 1, null, null },
        { -1, 1, null, null },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Layers_and_items_are_found_by_number_and_every_miss_is_null(int layer, int itemIndex, string? layerName, string? itemName)
    {
        var board = Board();
        var puzzleLayer = (Enum_PuzzleLayers)layer;

        // The item is looked up twice, straight from the board and through its layer, and both
        // ways must agree, also on a miss.
        Assert.Equal(layerName, board.GetBoardLayerConfig(puzzleLayer)?.Name);
        Assert.Equal(itemName, board.GetBoardItemConfig(puzzleLayer, itemIndex, -1)?.Name);
        Assert.Equal(itemName, board.GetBoardLayerConfig(puzzleLayer)?.GetBoardItemConfig(itemIndex)?.Name);
    }

    [Fact]
    public void The_sorted_list_holds_each_layer_at_its_number_with_nulls_in_the_gaps_in_the_same_list_object()
    {
        var board = Board();
        // Reads the field before the property is touched, to hold on to the list object as it was
        // before sorting.
        var list = board._layers;
        var sorted = board.Layers!;
        Assert.Same(list, sorted);
        // Player has the highest number, 7, so the six entries become eight slots. The null entry
        // is dropped and the later Figures layer replaces the old one at index 2.
        Assert.Equal(new[] { null, "Tiles", "Figures", null, null, null, "Blockers", "Player" }, sorted.Select(layer => layer?.Name));
    }

    [Fact]
    public void A_list_set_after_a_lookup_is_sorted_again()
    {
        var board = Board();
        // This lookup sorts the first list, so the test fails if setting a new list does not cause
        // another sort.
        Assert.NotNull(board.GetBoardLayerConfig(Enum_PuzzleLayers.Figures));

        board.Layers = new List<Config_BoardLayer?>
        {
            Layer("Coins", Enum_PuzzleLayers.Coins, true, null, "coin"),
            Layer("Tiles", Enum_PuzzleLayers.Background_Inner, false, null, "light"),
        };

        Assert.Equal("coin", board.GetBoardItemConfig(Enum_PuzzleLayers.Coins, 1, -1)?.Name);
        Assert.Null(board.GetBoardLayerConfig(Enum_PuzzleLayers.Figures));
        // Coins has number 3, so the two layers fill a list of four.
        Assert.Equal(new[] { null, "Tiles", null, "Coins" }, board.Layers!.Select(layer => layer?.Name));
    }

    [Fact]
    public void A_layer_with_a_negative_number_is_dropped_with_one_error()
    {
        var board = AssetObject.Create<Config_GameBoard>("board");
        board.Layers = new List<Config_BoardLayer?>
        {
            Layer("Nowhere", (Enum_PuzzleLayers)(-2), true, null, "lost"),
            Layer("Coins", Enum_PuzzleLayers.Coins, true, null, "coin"),
        };
        var log = new CapturingLogSink();
        using (Log.CaptureScope(log))
        {
            // Four slots reach up to Coins at index 3; the negative layer has no index to go to.
            // The second read must not sort and log again, which the single line below proves.
            Assert.Equal(4, board.Layers!.Count);
            Assert.Equal(4, board.Layers!.Count);
            Assert.Null(board.GetBoardLayerConfig((Enum_PuzzleLayers)(-2)));
        }
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogSeverity.Error, line.Severity);
        Assert.Contains("Nowhere", line.Text);
        // With null for the list the method supplies one of its own.
        Assert.Equal(new[] { "Coins" }, board.GetEditorLayers(null).Select(layer => layer.Name));
    }

    [Fact]
    public void Editor_layers_come_in_layer_order_into_the_given_list_cleared_first()
    {
        var board = Board();
        // The stale layer shows whether the list is emptied before it is filled.
        var given = new List<Config_BoardLayer> { Layer("Stale", Enum_PuzzleLayers.Armor, true) };
        var result = board.GetEditorLayers(given);
        Assert.Same(given, result);
        // Figures has number 2 and Blockers 6, which gives this order. Tiles and Player are not
        // editor layers, and the old Figures layer was replaced in sorting.
        Assert.Equal(new[] { "Figures", "Blockers" }, result.Select(layer => layer.Name));

        // A board without layers gives an empty result and a null lookup instead of an exception,
        // and the list passed in is still cleared.
        board.Layers = null;
        Assert.Empty(board.GetEditorLayers(given));
        Assert.Null(board.GetBoardLayerConfig(Enum_PuzzleLayers.Figures));
    }

    [Fact]
    public void Effects_sounds_and_durations_are_chosen_by_kind_and_other_kinds_have_none()
    {
        // Each kind gets its own value, so a mix-up between two kinds cannot pass.
        var item = Item("bomb");
        item.AppearingDuration = 0.2f;
        item.ActivatingDuration = 0.15f;
        item.DestroyingDuration = 0.25f;
        item.Fx_Created = new SceneObject("created");
        item.Fx_Activated = new SceneObject("activated");
        item.Fx_Destroyed = new SceneObject("destroyed");

        Assert.Equal("created", item.GetFxViewPrefab(Enum_BoardFxTypes.Appearing)?.Name);
        Assert.Equal("activated", item.GetFxViewPrefab(Enum_BoardFxTypes.Activating)?.Name);
        Assert.Equal("destroyed", item.GetFxViewPrefab(Enum_BoardFxTypes.Destroying)?.Name);
        // Numbers outside the three kinds, below or above, give null for objects and zero for the
        // duration.
        Assert.Null(item.GetFxViewPrefab((Enum_BoardFxTypes)3));
        Assert.Null(item.GetFxSoundClip((Enum_BoardFxTypes)(-1)));
        Assert.Equal(0.15f, item.GetFxDuration(Enum_BoardFxTypes.Activating));
        Assert.Equal(0.25f, item.GetFxDuration(Enum_BoardFxTypes.Destroying));
        Assert.Equal(0f, item.GetFxDuration((Enum_BoardFxTypes)7));
    }

    [Fact]
    public void Board_references_are_equal_by_entity_index_and_version_only()
    {
        var a = new SharedData_BoardReference(new Torvane.Engine.Entities.Entity(3, 1));
        Assert.True(a.Equals(new SharedData_BoardReference(new Torvane.Engine.Entities.Entity(3, 1))));
        Assert.True(a.Equals((object)new SharedData_BoardReference(new Torvane.Engine.Entities.Entity(3, 1))));
        // The same index with another version is another entity, so the references differ.
        Assert.False(a.Equals(new SharedData_BoardReference(new Torvane.Engine.Entities.Entity(3, 2))));
        Assert.False(a.Equals((object)new Torvane.Engine.Entities.Entity(3, 1)));
        // The hash is the same for both versions. That is allowed, since unequal values may share
        // a hash; only equal ones must.
        Assert.Equal(new SharedData_BoardReference(new Torvane.Engine.Entities.Entity(3, 2)).GetHashCode(), a.GetHashCode());
    }
}
