/*
 * Loads the real board configuration from the content folder and checks that it is complete enough
 * to play with. The constructor starts capturing the log, loads the application config and keeps
 * its board; the tests only read that board, and Dispose ends the capture and destroys the loaded
 * objects. xUnit builds a new instance for each test case, so the content is loaded again for
 * every row of the layer table. A change to the shipped layers, items or timings has to be matched
 * by the numbers here.
 */
using Assets.Scripts.App;
using Assets.Scripts.BoardItems.Views;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.Puzzles.Data;
using Assets.Scripts.Startup;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Physics;
using Torvane.Engine.Scene.Rendering;

namespace Torvane.Game.Tests.Session;

/// <summary>The board shipped in content/, loaded the way the game loads it at start.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ShippedBoardTests : IDisposable
{
    /// <summary>
    /// Handed to GameBoardContent.Load to collect the engine objects it makes, so that Dispose can
    /// destroy them and later tests do not find them.
    /// </summary>
    private readonly List<EngineObject> _made = new();
    private readonly CapturingLogSink _log = new();
    private readonly IDisposable _capture;
    private readonly Config_GameBoard _board;

    public ShippedBoardTests()
    {
        // Capturing has to start before the load, because the last test expects an empty log and
        // would otherwise miss messages written while loading.
        _capture = Log.CaptureScope(_log);
        var config = ApplicationConfigFile.Load(ApplicationConfigFile.PathIn(DataPaths.ContentPath),
            new Dictionary<string, View_Application> { ["ApplicationView"] = Templates.Create("ApplicationView").AddComponent<View_Application>() },
            name => GameBoardContent.Load(DataPaths.ContentPath, name, _made));
        _board = config.GameBoardConfig!;
    }

    public void Dispose()
    {
        _capture.Dispose();
        foreach (var made in _made) EngineObject.DestroyNow(made);
    }

    /// <summary>
    /// The counts leave out entry 0, so a layer with 6 items has a list of 7. The rows marked true
    /// are the same five layers that the editor list is compared with further down.
    /// </summary>
    public static TheoryData<Enum_PuzzleLayers, int, bool> Layers() => new()
    {
        // layer, items after the empty entry 0, offered in the editor
        { Enum_PuzzleLayers.Background_Inner, 2, false },
        { Enum_PuzzleLayers.Figures, 6, true },
        { Enum_PuzzleLayers.Coins, 1, true },
        { Enum_PuzzleLayers.Bombs, 1, true },
        { Enum_PuzzleLayers.Armor, 1, true },
        { Enum_PuzzleLayers.Blockers, 1, true },
        { Enum_PuzzleLayers.Player, 6, false },
        { Enum_PuzzleLayers.Waypoints, 6, false },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Every_layer_holds_its_items_after_an_empty_entry_each_with_a_template_whose_content_carries_a_sprite(
        Enum_PuzzleLayers puzzleLayer, int items, bool isEditorLayer)
    {
        var layer = _board.GetBoardLayerConfig(puzzleLayer);
        Assert.NotNull(layer);
        Assert.Equal(puzzleLayer, layer!.PuzzleLayer);
        Assert.Equal(isEditorLayer, layer.IsEditorLayer);
        // Item numbers are list positions, with entry 0 reserved for "no item". That is why the
        // list is one longer than the item count, and why number 0 must give no config.
        Assert.Equal(items + 1, layer.BoardItems!.Count);
        Assert.Null(_board.GetBoardItemConfig(puzzleLayer, 0, -1));

        // Shared by the items of one layer: Add returns false for a sprite already seen, so two
        // items that would look alike on the board fail the test.
        var sprites = new HashSet<Sprite>();
        for (var number = 1; number <= items; number++)
        {
            var item = _board.GetBoardItemConfig(puzzleLayer, number, -1);
            Assert.NotNull(item);
            Assert.False(string.IsNullOrWhiteSpace(item!.Name));
            Assert.NotNull(item.ItemIcon);
            var view = item.ItemPrefab!.GetComponent<View_BoardItem>();
            Assert.NotNull(view);
            Assert.NotNull(view!.ContentRoot);
            // The content needs a transform of its own below or beside the view's, so that the two
            // can be changed independently.
            Assert.NotSame(view.Transform, view.ContentRoot);
            var sprite = view.ContentRoot!.GetComponent<SpriteRenderer>()!.Sprite;
            Assert.NotNull(sprite);
            Assert.True(sprites.Add(sprite!), $"item {number} of {puzzleLayer} looks like another of its layer");

            Assert.InRange(item.AppearingDuration, 0.15f, 0.3f);
            Assert.InRange(item.MovingDuration, 0.2f, 0.4f);
            Assert.InRange(item.ActivatingDuration, 0.1f, 0.2f);
            Assert.InRange(item.DestroyingDuration, 0.2f, 0.3f);
            // Each activation curve has to be 1 at both ends, to three decimals, so an item starts
            // from its normal scale and returns to it without a jump.
            foreach (var curve in new[] { item.AnimActivationScaleHorizontal, item.AnimActivationScaleVertical, item.AnimActivationScaleDepth })
            {
                Assert.True(curve.Length >= 2);
                Assert.Equal(1f, curve.Evaluate(0f), 3);
                Assert.Equal(1f, curve.Evaluate(1f), 3);
            }
        }
    }

    /// <summary>
    /// Enum_ChessFigures values are used directly as item numbers in these three layers. Reordering
    /// the shipped items would break that cast without any load error, and the knight serves as the
    /// probe.
    /// </summary>
    [Fact]
    public void The_figure_layers_number_their_items_by_figure_kind()
    {
        foreach (var layer in new[] { Enum_PuzzleLayers.Figures, Enum_PuzzleLayers.Player, Enum_PuzzleLayers.Waypoints })
        {
            var knight = _board.GetBoardItemConfig(layer, (int)Enum_ChessFigures.Knight, -1)!;
            Assert.Contains("knight", knight.ItemPrefab!.Name, StringComparison.Ordinal);
            Assert.Contains("Knight", knight.Name, StringComparison.OrdinalIgnoreCase);
        }
    }

    [Fact]
    public void The_board_has_its_pauses_the_five_editor_layers_and_a_board_view_with_every_part()
    {
        Assert.Equal(2f, _board.WaitingForGameOverDurationVictory);
        Assert.Equal(3f, _board.WaitingForGameOverDurationDefeat);
        Assert.Equal(1f, _board.AfterGameOverPause);
        // The sequence comparison includes order, so moving a layer in the content fails here even
        // when the set stays the same.
        Assert.Equal(
            new[] { Enum_PuzzleLayers.Figures, Enum_PuzzleLayers.Coins, Enum_PuzzleLayers.Bombs, Enum_PuzzleLayers.Armor, Enum_PuzzleLayers.Blockers },
            _board.GetEditorLayers(null).Select(layer => layer.PuzzleLayer));

        var view = _board.BoardViewPrefab!;
        Assert.NotNull(view.ItemsRoot);
        Assert.NotNull(view.VirtualCamera);
        Assert.NotNull(view.CameraTarget);
        Assert.NotNull(view.BackgroundSprite!.Sprite);
        // Single also requires that the shipped view has exactly one border drawing.
        Assert.NotNull(Assert.Single(view.BorderSprites)!.Sprite);
        var plane = view.SceneObject.GetComponent<PlaneCollider>();
        Assert.NotNull(plane);
        Assert.Equal(0f, plane!.Transform.Position.Z);
        // Any line captured since the constructor, loading included, makes this fail.
        Assert.Empty(_log.Lines);
    }
}
