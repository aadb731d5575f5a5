/*
 * Exercises the editor brush by painting cells of a live editor session and reading back what lies
 * there. Editor starts a 4 × 4 board and waits until it takes input, Paint sets the brush, adds a
 * click to the session entity and steps once, and Cell lists the result in sorted order. The rule
 * table feeds one theory with before and after states, and the other tests cover single updates,
 * clicks off the board, repeated clicks and gameplay. Two of them update the brush system directly
 * in place of a whole step.
 */
using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;

namespace Torvane.Game.Tests.Session.Editor;

/// <summary>The editor brush on a live editor session: one painted cell per reported click, by the board's layering rules.</summary>
[Collection(GameStateCollection.Name)]
public sealed class EditorBrushTests : IDisposable
{
    private const Enum_PuzzleLayers Figures = Enum_PuzzleLayers.Figures;
    private const Enum_PuzzleLayers Coins = Enum_PuzzleLayers.Coins;
    private const Enum_PuzzleLayers Bombs = Enum_PuzzleLayers.Bombs;
    private const Enum_PuzzleLayers Armor = Enum_PuzzleLayers.Armor;
    private const Enum_PuzzleLayers Blockers = Enum_PuzzleLayers.Blockers;
    /// <summary>
    /// On the figures layer the item number is the kind of figure, so the enum is cast to the int
    /// that ItemColor holds.
    /// </summary>
    private const int Pawn = (int)Enum_ChessFigures.Pawn;
    private const int Knight = (int)Enum_ChessFigures.Knight;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own session
    /// and disposes of it.
    /// </summary>
    private readonly SessionScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// The layers that Cell reports. Background and player are left out, so an emptied cell
    /// compares as an empty array although its background tile is still there.
    /// </summary>
    private static readonly Enum_PuzzleLayers[] Painted = { Figures, Coins, Bombs, Armor, Blockers };

    /// <summary>An editor session on a 4 × 4 board whose cell (1, 1) holds <paramref name="cell"/>, ready for input, marker cleared.</summary>
    private Entity Editor(params (Enum_PuzzleLayers Layer, int Item)[] cell)
    {
        // Every given item lands on (1, 1); the other 15 cells hold no painted item and serve as
        // the untouched rest.
        var puzzle = SessionScope.Puzzle(4, 4, cell.Select(c => (c.Layer, c.Item, 1, 1)).ToArray());
        var session = _scope.Play(puzzle, Enum_PlayMode.Editor);
        // The number of steps until input is not fixed, so the loop stops at the tag and gives up
        // after 12; the assertion then reports the cause.
        for (var i = 0; i < 12 && !_scope.Entities.HasComponent<Tag_TurnStage_RecievingInput>(session); i++)
            _scope.Step();
        Assert.True(_scope.Entities.HasComponent<Tag_TurnStage_RecievingInput>(session), "the editor session never took input");
        Assert.True(_scope.Entities.HasComponent<Tag_PlayMode_Editor>(session));
        // The marker is cleared so that finding it later proves the stroke itself set it.
        _scope.Entities.RemoveComponent<Tag_HasUnsavedChanges>(session);
        return session;
    }

    /// <summary>What the cell holds, layer by layer: (layer, item) of every live item there, sorted.</summary>
    private (Enum_PuzzleLayers Layer, int Item)[] Cell(int x = 1, int y = 1) => Painted
        .SelectMany(layer => _scope.ItemsOn(layer).Where(e => _scope.CellOf(e) == new Int2(x, y)))
        .Select(e => _scope.Entities.GetComponentData<Data_LayerData>(e))
        .Select(d => (d.ItemLayer, d.ItemColor))
        .OrderBy(p => p.ItemLayer)
        .ToArray();

    private void Paint(Entity session, Data_EditorBrush brush, int x = 1, int y = 1)
    {
        // Brush and click must both be in place before the step, because the click is used up in
        // that step. Each stroke therefore adds a new one.
        _scope.Session.SetEditorBrush(brush);
        _scope.Entities.AddComponentData(session, new Data_CellClick { Coordinate = new Int2(x, y) });
        _scope.Step();
    }

    private static Data_EditorBrush Brush(Enum_PuzzleLayers layer, int item) => new() { ItemLayer = layer, ItemColor = item };

    /// <summary>
    /// An explicit empty brush, which clears all painted layers of a cell. It differs from
    /// Data_EditorBrush.None, the starting brush, which leaves the cell alone.
    /// </summary>
    private static Data_EditorBrush ClearAll => new() { IsEmpty = true, ItemLayer = (Enum_PuzzleLayers)(-1), ItemColor = -1 };

    /// <summary>
    /// Columns: name, cell before, brush, cell after, and whether unsaved changes are marked.
    /// Coins, bombs and armor need a figure below them. A new figure keeps what lies on the old
    /// one, while erasing the figure with item 0 takes coin and armor along. A blocker replaces
    /// everything, and a figure replaces a blocker. An item number the layer does not know removes
    /// the old item and creates none: coin 7 on a pawn with a coin leaves the pawn. The marker is
    /// set just where the cell really changed.
    /// </summary>
    public static TheoryData<string, (Enum_PuzzleLayers, int)[], Data_EditorBrush, (Enum_PuzzleLayers, int)[], bool> Rules() => new()
    {
        { "knight on a blocker", new[] { (Blockers, 1) }, Brush(Figures, Knight), new[] { (Figures, Knight) }, true },
        { "knight on a pawn", new[] { (Figures, Pawn) }, Brush(Figures, Knight), new[] { (Figures, Knight) }, true },
        { "knight on a knight", new[] { (Figures, Knight) }, Brush(Figures, Knight), new[] { (Figures, Knight) }, false },
        { "knight on a pawn with a coin", new[] { (Figures, Pawn), (Coins, 1) }, Brush(Figures, Knight), new[] { (Figures, Knight), (Coins, 1) }, true },
        { "coin on an empty cell", Array.Empty<(Enum_PuzzleLayers, int)>(), Brush(Coins, 1), Array.Empty<(Enum_PuzzleLayers, int)>(), false },
        { "coin on a figure", new[] { (Figures, Pawn) }, Brush(Coins, 1), new[] { (Figures, Pawn), (Coins, 1) }, true },
        { "coin a second time", new[] { (Figures, Pawn), (Coins, 1) }, Brush(Coins, 1), new[] { (Figures, Pawn), (Coins, 1) }, false },
        { "bomb and armor need a figure", new[] { (Blockers, 1) }, Brush(Bombs, 1), new[] { (Blockers, 1) }, false },
        { "armor on a figure", new[] { (Figures, Knight) }, Brush(Armor, 1), new[] { (Figures, Knight), (Armor, 1) }, true },
        {
            "clear-all on a full cell", new[] { (Figures, Knight), (Coins, 1), (Bombs, 1), (Armor, 1) }, ClearAll,
            Array.Empty<(Enum_PuzzleLayers, int)>(), true
        },
        { "clear-all on an empty cell", Array.Empty<(Enum_PuzzleLayers, int)>(), ClearAll, Array.Empty<(Enum_PuzzleLayers, int)>(), false },
        { "blocker on figure and coin", new[] { (Figures, Knight), (Coins, 1) }, Brush(Blockers, 1), new[] { (Blockers, 1) }, true },
        { "blocker eraser on a figure cell", new[] { (Figures, Knight), (Coins, 1) }, Brush(Blockers, 0), new[] { (Figures, Knight), (Coins, 1) }, false },
        { "blocker eraser on a blocker", new[] { (Blockers, 1) }, Brush(Blockers, 0), Array.Empty<(Enum_PuzzleLayers, int)>(), true },
        {
            "figure eraser on figure and coin", new[] { (Figures, Knight), (Coins, 1), (Armor, 1) }, Brush(Figures, 0),
            Array.Empty<(Enum_PuzzleLayers, int)>(), true
        },
        { "the starting brush", new[] { (Figures, Knight) }, Data_EditorBrush.None, new[] { (Figures, Knight) }, false },
        { "a layer the board does not have", new[] { (Figures, Knight) }, Brush((Enum_PuzzleLayers)99, 1), new[] { (Figures, Knight) }, false },
        { "a negative item on an empty cell", Array.Empty<(Enum_PuzzleLayers, int)>(), Brush(Figures, int.MinValue), Array.Empty<(Enum_PuzzleLayers, int)>(), false },
        { "a huge item", new[] { (Coins, 1), (Figures, Knight) }, Brush(Coins, int.MaxValue), new[] { (Figures, Knight) }, true },
        { "an unknown figure takes the old one away", new[] { (Figures, Knight) }, Brush(Figures, 9), Array.Empty<(Enum_PuzzleLayers, int)>(), true },
        { "an unknown coin takes the old one away", new[] { (Coins, 1), (Figures, Pawn) }, Brush(Coins, 7), new[] { (Figures, Pawn) }, true },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_brush_stroke_leaves_the_cell_as_the_rules_say(string rule, (Enum_PuzzleLayers, int)[] before, Data_EditorBrush brush,
        (Enum_PuzzleLayers, int)[] after, bool isMarked)
    {
        var session = Editor(before);
        // Confirms the starting state first, as a puzzle loaded wrongly could otherwise make a
        // rule look kept. Both sides are sorted by layer because the rows list their items in any
        // order.
        Assert.Equal(before.OrderBy(p => p.Item1).ToArray(), Cell());
        // Every item off the painted cell, background and player included; the stroke must leave
        // these entities alive.
        var untouched = _scope.AllItems().Where(e => _scope.CellOf(e) != new Int2(1, 1)).ToArray();

        Paint(session, brush);

        Assert.Equal(after.OrderBy(p => p.Item1).ToArray(), Cell());
        // Written as a comparison inside Assert.True so that the rule's name can be given as the
        // failure message.
        Assert.True(isMarked == _scope.Entities.HasComponent<Tag_HasUnsavedChanges>(session), rule);
        // The click is consumed even when the rule changes nothing, or it would be applied again
        // in the next update.
        Assert.False(_scope.Entities.HasComponent<Data_CellClick>(session));
        Assert.All(untouched, e => Assert.True(_scope.Entities.Exists(e)));
    }

    [Fact]
    public void Painting_a_knight_on_a_blocker_removes_it_and_makes_the_knight_in_the_same_update()
    {
        var session = Editor((Blockers, 1));
        var blocker = _scope.ItemAt(Blockers, 1, 1);
        _scope.Session.SetEditorBrush(Brush(Figures, Knight));
        _scope.Entities.AddComponentData(session, new Data_CellClick { Coordinate = new Int2(1, 1) });

        // The system is updated alone, not through Step, so removing the blocker and making the
        // knight must both be finished within this one call.
        _scope.World.GetExistingSystem<System_ApplyEditorBrush>()!.Update();

        Assert.False(_scope.Entities.Exists(blocker));
        var knight = _scope.ItemAt(Figures, 1, 1);
        Assert.Equal(Knight, _scope.Entities.GetComponentData<Data_LayerData>(knight).ItemColor);
        // Checked directly after the system's own update, before any other system has had a turn
        // at the request.
        Assert.True(_scope.Entities.HasComponent<Request_RefreshView>(session));
    }

    /// <summary>
    /// The board's columns and rows run from 0 to 3, so 4 and -1 are the nearest misses on either
    /// side. The last row uses the extreme ints, where careless index arithmetic would overflow.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(4, 0)]
    [InlineData(0, 4)]
    [InlineData(3, -1)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void A_click_outside_the_board_is_consumed_and_changes_nothing(int x, int y)
    {
        var session = Editor((Figures, Pawn));
        var before = _scope.AllItems();

        Paint(session, Brush(Figures, Knight), x, y);

        // The same entities must be there in the same order, so an item replaced by an equal one
        // would fail as well.
        Assert.Equal(before, _scope.AllItems());
        Assert.False(_scope.Entities.HasComponent<Tag_HasUnsavedChanges>(session));
        Assert.False(_scope.Entities.HasComponent<Data_CellClick>(session));
    }

    [Fact]
    public void Clicks_in_a_row_paint_one_figure_each()
    {
        // Starts from a board without painted items. Four strokes along row 2 and one at (3, 3)
        // must give exactly five knights.
        var session = Editor();
        for (var x = 0; x < 4; x++)
            Paint(session, Brush(Figures, Knight), x, 2);
        Paint(session, Brush(Figures, Knight), 3, 3);

        // Sorted by row and then by column, so the order in which entities are listed does not
        // matter.
        var knights = _scope.ItemsOn(Figures).Select(_scope.CellOf).OrderBy(c => c.y).ThenBy(c => c.x).ToArray();
        Assert.Equal(new[] { new Int2(0, 2), new Int2(1, 2), new Int2(2, 2), new Int2(3, 2), new Int2(3, 3) }, knights);
    }

    [Fact]
    public void The_brush_paints_nothing_in_gameplay()
    {
        var puzzle = SessionScope.Puzzle(4, 4, (Figures, Pawn, 1, 1));
        var session = _scope.Play(puzzle);
        _scope.Step(8);
        // Brush and click are put on the session entity by hand. The data for a stroke is thus
        // complete, and what stops the knight from appearing is the play mode.
        _scope.Entities.AddComponentData(session, new Data_EditorBrush { ItemLayer = Figures, ItemColor = Knight });
        _scope.Entities.AddComponentData(session, new Data_CellClick { Coordinate = new Int2(2, 2) });
        _scope.World.GetExistingSystem<System_ApplyEditorBrush>()!.Update();
        Assert.DoesNotContain(_scope.ItemsOn(Figures), e => _scope.CellOf(e) == new Int2(2, 2));
    }
}
