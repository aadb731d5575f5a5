/*
 * Builds the puzzle editor's screen, brush palette, resize popup and generator popup from their
 * layout templates, then checks what they show and how their buttons and editors are wired. Most
 * tests push a brush, board, puzzle or grid size through SetViewData or a GridSize setter and read
 * labels, sprites, tints and active flags back. Board supplies the configuration, and Screen and
 * Palette supply views with known sprites. Wiring tests read the persistent listeners of the built
 * events instead of pressing buttons. The scene runtime is global, so it is reset before and after
 * each test, and the collection keeps these tests from running beside others that share it.
 */
using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.Views;
using Assets.Scripts.Puzzles.Data;
using Assets.Scripts.Startup;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Rendering;

namespace Torvane.Game.Tests.Session.Editor;

/// <summary>The editor's screen, palette and resize popup as their layouts build them, fed the way the session feeds them.</summary>
[Collection(GameStateCollection.Name)]
public sealed class EditorViewsTests : IDisposable
{
    /// <summary>
    /// These four sprites are told apart by name in the brush label test and by reference in the
    /// palette tests, so their names have to stay distinct.
    /// </summary>
    private static readonly Sprite Erase = NewSprite("erase");
    private static readonly Sprite Empty = NewSprite("empty");
    private static readonly Sprite KnightIcon = NewSprite("knight icon");
    private static readonly Sprite Eraser = NewSprite("palette eraser");

    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so this reset runs
    /// before every one of them.
    /// </summary>
    public EditorViewsTests() => SceneRuntime.Reset();

    public void Dispose()
    {
        // The default world is static and would otherwise still be set when the next test in the
        // collection starts.
        World.Default = null;
        SceneRuntime.Reset();
    }

    /// <summary>
    /// The name is given to the texture, not the sprite. The brush label test reads it back through
    /// Sprite.Name, so it relies on a sprite answering with its texture's name.
    /// </summary>
    private static Sprite NewSprite(string name) => Sprite.Create(new Texture2D(2, 2, mipChain: false) { Name = name }, new Rect(0f, 0f, 2f, 2f), new Vector2(0.5f, 0.5f));

    /// <summary>The test board with the five painted layers offered in the editor; the knight has an icon, the rook no name.</summary>
    private static Config_GameBoard Board()
    {
        // A new board is made on each call, so a test may clear an editor flag or remove items
        // without touching another test's board.
        var board = SessionScope.CreateBoard();
        foreach (var layer in new[] { Enum_PuzzleLayers.Figures, Enum_PuzzleLayers.Coins, Enum_PuzzleLayers.Bombs, Enum_PuzzleLayers.Armor, Enum_PuzzleLayers.Blockers })
            board.GetBoardLayerConfig(layer)!.IsEditorLayer = true;
        var figures = board.GetBoardLayerConfig(Enum_PuzzleLayers.Figures)!;
        figures.Name = "Figures";
        // Items are looked up by their number in the layer's list, so the figure enum value serves
        // as the index. The rook's empty name drives the label's fallback text.
        figures.BoardItems![(int)Enum_ChessFigures.Knight]!.Name = "Knight";
        figures.BoardItems[(int)Enum_ChessFigures.Knight]!.ItemIcon = KnightIcon;
        figures.BoardItems[(int)Enum_ChessFigures.Rook]!.Name = string.Empty;
        return board;
    }

    private static UiScreen_PuzzleEditor Screen()
    {
        // The layout gets an unfilled sprite set here. The two sprites assigned next let a test
        // tell the eraser picture from the empty-brush picture by name.
        var screen = PuzzleEditorScreenTemplate.Build(new UiSprites(), GameSounds.Silent());
        screen.EraseSprite = Erase;
        screen.EmptyBrushSprite = Empty;
        return screen;
    }

    private static Data_EditorBrush Brush(Enum_PuzzleLayers layer, int item) => new() { ItemLayer = layer, ItemColor = item };

    /// <summary>
    /// Each row holds a case name, the brush, the expected label and the expected icon name, where
    /// null means no sprite and a disabled image. Item 0 is the layer's eraser and borrows the
    /// layer's name. The rook exists but has neither name nor icon, so it gives "Brush" without a
    /// picture. Item 9 lies past the seven figures, so it gives "Brush" with the empty-brush
    /// sprite, as do the two brushes that point at no item.
    /// </summary>
    public static TheoryData<string, Data_EditorBrush?, string, string?> Brushes() => new()
    {
        { "no brush", null, "No Brush", null },
        { "an item", Brush(Enum_PuzzleLayers.Figures, (int)Enum_ChessFigures.Knight), "Knight", "knight icon" },
        { "the layer's eraser", Brush(Enum_PuzzleLayers.Figures, 0), "Figures", "erase" },
        { "an item without a name", Brush(Enum_PuzzleLayers.Figures, (int)Enum_ChessFigures.Rook), "Brush", null },
        { "an item the board does not know", Brush(Enum_PuzzleLayers.Figures, 9), "Brush", "empty" },
        { "the starting brush", Data_EditorBrush.None, "Brush", "empty" },
        { "the clear-all brush", new Data_EditorBrush { IsEmpty = true, ItemLayer = (Enum_PuzzleLayers)(-1), ItemColor = -1 }, "Brush", "empty" },
    };

    [Theory]
    [MemberData(nameof(Brushes))]
    public void The_brush_label_names_the_brush_and_shows_its_icon(string name, Data_EditorBrush? brush, string shown, string? icon)
    {
        var screen = Screen();
        screen.SetViewData(brush, new Data_GridSize(new Int2(7, 7)), false, Board(), null, null);

        Assert.Equal(shown, screen.BrushNameLabel!.Text);
        Assert.Equal(icon, screen.BrushIcon!.Sprite?.Name);
        // The image must be enabled exactly when an icon is expected. Only this assertion carries
        // the case name, which it prints on failure.
        Assert.True(screen.BrushIcon.Enabled == (icon is not null), name);
    }

    /// <summary>
    /// A null name stands for no puzzle at all, while "" is a puzzle with an empty name; both fall
    /// back to "Unnamed Puzzle". The asterisk is added after that fallback, so an unnamed puzzle
    /// with changes reads "Unnamed Puzzle*".
    /// </summary>
    public static TheoryData<string?, bool, string> Names() => new()
    {
        { null, false, "Unnamed Puzzle" },
        { null, true, "Unnamed Puzzle*" },
        { "Garden", false, "Garden" },
        { "Garden", true, "Garden*" },
        { "", true, "Unnamed Puzzle*" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_name_shows_the_unsaved_mark_and_the_size_reads_columns_x_rows(string? puzzleName, bool isUnsaved, string shown)
    {
        var screen = Screen();
        // Stays null for the null rows, so the screen itself is handed no puzzle rather than a
        // puzzle whose name is null.
        Config_Puzzle? puzzle = null;
        if (puzzleName is not null)
        {
            puzzle = AssetObject.Create<Config_Puzzle>("puzzle");
            puzzle.PuzzleName = puzzleName;
        }
        // Columns and rows differ on purpose: x = 7 and y = 9 must read "7 x 9", and a swapped
        // pair would show up.
        screen.SetViewData(null, new Data_GridSize(new Int2(7, 9)), isUnsaved, Board(), puzzle, null);
        Assert.Equal(shown, screen.PuzzleNameLabel!.Text);
        Assert.Equal("7 x 9", screen.GridSizeLabel!.Text);

        // Setting the size alone has to refresh the label, without another SetViewData.
        screen.GridSize = new Data_GridSize(new Int2(10, 3));
        Assert.Equal("10 x 3", screen.GridSizeLabel.Text);
    }

    [Fact]
    public void A_rename_shows_in_the_next_push_and_the_goals_follow_the_snapshot()
    {
        var screen = Screen();
        var puzzle = AssetObject.Create<Config_Puzzle>("puzzle");
        puzzle.PuzzleName = "Old";
        var snapshot = AssetObject.Create<Snapshot_GameBoard>("snapshot");
        // A goal reads as done / total, where done is the total minus what is left: 4 - 4 gives "0
        // / 4", 2 - 1 gives "1 / 2" and 9 - 0 gives "9 / 9". The views stand in the order coins,
        // bombs, figures.
        snapshot.PuzzleProgress = new Data_PuzzleProgress
        {
            CoinsProgress = new Info_PuzzleGoalProgress { ItemsTotalCount = 4, ItemsLeftCount = 4 },
            BombsProgress = new Info_PuzzleGoalProgress { ItemsTotalCount = 2, ItemsLeftCount = 1 },
            FiguresProgress = new Info_PuzzleGoalProgress { ItemsTotalCount = 9, ItemsLeftCount = 0 },
        };
        screen.SetViewData(null, new Data_GridSize(new Int2(5, 5)), false, Board(), puzzle, snapshot);
        Assert.Equal(new[] { "0 / 4", "1 / 2", "9 / 9" }, screen.GoalViews!.Select(g => g!.ProgressLabel!.Text));

        // The same puzzle object is changed in place, so the new name can appear only if the next
        // push reads it again instead of keeping the earlier text.
        puzzle.PuzzleName = "New";
        screen.SetViewData(null, new Data_GridSize(new Int2(5, 5)), true, Board(), puzzle, null);
        Assert.Equal("New*", screen.PuzzleNameLabel!.Text);
        // A push without a snapshot must clear the goals to "0 / 0" and not leave the previous
        // numbers standing.
        Assert.Equal(new[] { "0 / 0", "0 / 0", "0 / 0" }, screen.GoalViews!.Select(g => g!.ProgressLabel!.Text));
    }

    private static UiView_EditorPalette Palette()
    {
        // Each entry of each row gets the same eraser sprite, so a test can recognise an eraser
        // entry by reference.
        var palette = EditorPaletteTemplate.Build(new UiSprites(), GameSounds.Silent());
        foreach (var layer in palette.LayerViews!)
            foreach (var item in layer!.ItemViews!)
                item!.EraserSprite = Eraser;
        return palette;
    }

    /// <summary>
    /// Reads the object's own active flag and ignores its parents, so a row or an entry is judged
    /// by what was set on it directly.
    /// </summary>
    private static bool Shown(Component view) => view.SceneObject.IsActiveSelf;

    [Fact]
    public void The_palette_offers_each_editor_layer_with_its_eraser_first_and_hides_what_the_board_lacks()
    {
        var palette = Palette();
        var board = Board();
        // Bombs leave the editor: four layers for five rows.
        board.GetBoardLayerConfig(Enum_PuzzleLayers.Bombs)!.IsEditorLayer = false;
        // The null brush means nothing is selected; this test looks only at which rows and entries
        // are offered.
        palette.SetViewData(null, board);

        var layers = palette.LayerViews!.Select(l => l!).ToArray();
        // Offered layers fill the rows from the top without a gap. With Bombs left out, Armor
        // moves up to row 2, Blockers to row 3, and the fifth row is hidden.
        Assert.Equal(new[] { true, true, true, true, false }, layers.Select(Shown));
        Assert.Equal(new[] { "Figures", "Coins", "Armor", "Blockers" }, layers.Take(4).Select(l => l.LayerNameLabel!.Text));
        // Counts the entries the layout built, hidden ones included, so the unused fifth row still
        // has its two.
        Assert.Equal(new[] { 7, 2, 2, 2, 2 }, layers.Select(l => l.ItemViews!.Count));
        Assert.All(layers.Take(4), l => Assert.Equal(0, l.ItemViews![0]!.ViewData.ItemColor));
        Assert.All(layers.Take(4), l => Assert.Same(Eraser, l.ItemViews![0]!.ItemIcon!.Sprite));
        // An entry's position is its item number, which is why the tint and click tests can index
        // entries by figure or item.
        Assert.Equal(Enumerable.Range(0, 7), layers[0].ItemViews!.Select(i => i!.ViewData.ItemColor));
        Assert.Equal(Enum_PuzzleLayers.Armor, layers[2].ItemViews![1]!.ViewData.ItemLayer);

        // A layer with fewer items than entries hides the extra ones, never entry 0.
        board.GetBoardLayerConfig(Enum_PuzzleLayers.Figures)!.BoardItems!.RemoveRange(3, 4);
        // Seven figures less the four removed leaves items 0 to 2, so entries 3 to 6 are hidden on
        // the next push.
        palette.SetViewData(null, board);
        Assert.Equal(new[] { true, true, true, false, false, false, false }, layers[0].ItemViews!.Select(i => Shown(i!)));
        // Even with an empty item list the row keeps entry 0, because the eraser does not depend
        // on the layer having items.
        board.GetBoardLayerConfig(Enum_PuzzleLayers.Figures)!.BoardItems!.Clear();
        palette.SetViewData(null, board);
        Assert.Equal(new[] { true, false, false, false, false, false, false }, layers[0].ItemViews!.Select(i => Shown(i!)));

        // Without a board the palette hides its content root as a whole.
        palette.SetViewData(null, null);
        Assert.False(Shown(palette.ContentRoot!));
    }

    [Fact]
    public void Entries_are_tinted_selected_eraser_or_plain()
    {
        var palette = Palette();
        var figures = palette.LayerViews![0]!;
        palette.SetViewData(Brush(Enum_PuzzleLayers.Figures, (int)Enum_ChessFigures.Knight), Board());
        // ToArray reads the colours now; a lazy query would be evaluated again at each use and see
        // whatever a later push had set.
        var tints = figures.ItemViews!.Select(i => i!.ItemButtonImage!.Color).ToArray();
        Assert.Equal(EditorPaletteTemplate.EraserItemColor, tints[0]);
        Assert.Equal(EditorPaletteTemplate.SelectedItemColor, tints[(int)Enum_ChessFigures.Knight]);
        // Leaves out the eraser and the selected knight by index; the remaining five entries must
        // have the plain tint.
        Assert.All(tints.Where((_, i) => i is not 0 and not (int)Enum_ChessFigures.Knight), t => Assert.Equal(EditorPaletteTemplate.DefaultItemColor, t));

        // Selecting the eraser shows the precedence: the selected tint wins over the eraser tint.
        // The knight has to drop back to plain in the same push, so old selections are cleared.
        palette.SetViewData(Brush(Enum_PuzzleLayers.Figures, 0), Board());
        Assert.Equal(EditorPaletteTemplate.SelectedItemColor, figures.ItemViews![0]!.ItemButtonImage!.Color);
        Assert.Equal(EditorPaletteTemplate.DefaultItemColor, figures.ItemViews![(int)Enum_ChessFigures.Knight]!.ItemButtonImage!.Color);
        // The same item number on another layer is not this brush.
        Assert.Equal(EditorPaletteTemplate.EraserItemColor, palette.LayerViews![1]!.ItemViews![0]!.ItemButtonImage!.Color);
    }

    [Fact]
    public void A_click_travels_entry_layer_palette_with_the_entry_brush()
    {
        var palette = Palette();
        palette.SetViewData(null, Board());
        var heard = new List<Data_EditorBrush>();
        // This listener is added at run time and collects what the row raises. The palette's own
        // listener is a persistent one set by the layout, which is why the two are checked in
        // different ways below.
        palette.LayerViews![4]!.OnItemClicked.AddListener(heard.Add);

        // All five layers are offered here, so row 4 is Blockers, and entry 1 is its first item
        // after the eraser.
        palette.LayerViews[4]!.ItemViews![1]!.ItemClick();

        var brush = Assert.Single(heard);
        Assert.Equal((false, Enum_PuzzleLayers.Blockers, 1), (brush.IsEmpty, brush.ItemLayer, brush.ItemColor));
        // Persistent listener 0 is the link from row to palette: both the method name and the
        // target object must match for a click to arrive there.
        Assert.Equal(nameof(UiView_EditorPalette.ItemClicked), palette.LayerViews[4]!.OnItemClicked.GetPersistentMethodName(0));
        Assert.Same(palette, palette.LayerViews[4]!.OnItemClicked.GetPersistentTarget(0));
    }

    [Fact]
    public void The_resize_popup_shows_the_size_it_is_given_within_the_board_limits()
    {
        var popup = ResizeGridPopupTemplate.Build(new UiSprites(), GameSounds.Silent());
        // One assignment fills both editors, x into the columns and y into the rows.
        popup.GridSize = new Int2(7, 9);
        Assert.Equal((7, 9), (popup.View_Cols!.Value, popup.View_Rows!.Value));
        // The limits are read through the integer editor type, so the casts also fail the test if
        // the layout used another kind of editor.
        var cols = (Qel.Core.UI.UIValueEditorInt)popup.View_Cols;
        var rows = (Qel.Core.UI.UIValueEditorInt)popup.View_Rows;
        Assert.Equal((PuzzleBoardLimits.MinGridSize.x, PuzzleBoardLimits.MaxGridSize.x), (cols.MinValue, cols.MaxValue));
        Assert.Equal((PuzzleBoardLimits.MinGridSize.y, PuzzleBoardLimits.MaxGridSize.y), (rows.MinValue, rows.MaxValue));

        // Values outside the limits are clamped, not refused: 40 columns become the maximum and -2
        // rows the minimum, each axis on its own.
        popup.GridSize = new Int2(40, -2);
        Assert.Equal((PuzzleBoardLimits.MaxGridSize.x, PuzzleBoardLimits.MinGridSize.y), (popup.View_Cols.Value, popup.View_Rows.Value));
    }

    [Fact]
    public void The_screen_binds_every_command_button_to_its_handler()
    {
        var screen = Screen();
        // Collects the method names of persistent listeners that target the screen itself;
        // listeners with other targets are passed over. Inactive buttons count too, since a
        // command may sit in a hidden part of the layout.
        var bound = screen.GetComponentsInChildren<Torvane.Engine.UI.Button>(includeInactive: true)
            .SelectMany(b => Enumerable.Range(0, b.OnClick.PersistentListenerCount)
                .Where(i => ReferenceEquals(b.OnClick.GetPersistentTarget(i), screen))
                .Select(i => b.OnClick.GetPersistentMethodName(i)))
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToArray();
        // The names are sorted ordinally, so the order of buttons in the scene does not matter,
        // but this list must stay in ordinal order. A missing, extra or doubly bound command
        // breaks the equality.
        Assert.Equal(new[]
        {
            nameof(UiScreen_PuzzleEditor.PlayPuzzle), nameof(UiScreen_PuzzleEditor.QuitPuzzleEditor), nameof(UiScreen_PuzzleEditor.RegeneratePuzzle),
            nameof(UiScreen_PuzzleEditor.RenamePuzzle), nameof(UiScreen_PuzzleEditor.SavePuzzle), nameof(UiScreen_PuzzleEditor.ShowEditorPalette),
            nameof(UiScreen_PuzzleEditor.ShowPausePopup), nameof(UiScreen_PuzzleEditor.ShowResizeGridWidget),
        }, bound);
        Assert.Equal(3, screen.GoalViews!.Length);
        Assert.All(screen.GoalViews, g => Assert.NotNull(g));
    }

    [Fact]
    public void The_generator_layout_binds_twelve_editors_to_their_setters_within_their_ranges_and_both_buttons()
    {
        var popup = PuzzleGeneratorPopupTemplate.Build(new UiSprites(), GameSounds.Silent());
        var view = popup.PuzzleGeneratorView!;
        // The order here must match the expected table below, because the two are paired by index.
        var editors = new[]
        {
            view.View_Cols, view.View_Rows, view.View_Chance_Blocker, view.View_Chance_Coin, view.View_Chance_Bomb, view.View_Chance_Armor,
            view.View_Chance_Pawn, view.View_Chance_Rook, view.View_Chance_Knight, view.View_Chance_Bishop, view.View_Chance_Queen, view.View_Chance_King,
        }.Select(e => (Qel.Core.UI.UIValueEditorInt)e!).ToArray();
        // Guards against two properties of the view pointing at the same editor, which the loop
        // below might report less clearly.
        Assert.Equal(12, editors.Distinct().Count());

        // One row per editor with its limits, step and setter. Grid sizes use the board limits and
        // step 1. Chances run from 0 to 100, in steps of 5 for blockers, coins, bombs and armor
        // and steps of 1 for the six figures.
        var expected = new (int Min, int Max, int Step, string Setter)[]
        {
            (PuzzleBoardLimits.MinGridSize.x, PuzzleBoardLimits.MaxGridSize.x, 1, nameof(Assets.Scripts.Puzzles.Views.View_PuzzleGenerator.SetGridSize_Cols)),
            (PuzzleBoardLimits.MinGridSize.y, PuzzleBoardLimits.MaxGridSize.y, 1, nameof(Assets.Scripts.Puzzles.Views.View_PuzzleGenerator.SetGridSize_Rows)),
            (0, 100, 5, "SetChance_Blocker"), (0, 100, 5, "SetChance_Coin"), (0, 100, 5, "SetChance_Bomb"), (0, 100, 5, "SetChance_Armor"),
            (0, 100, 1, "SetChance_Pawn"), (0, 100, 1, "SetChance_Rook"), (0, 100, 1, "SetChance_Knight"),
            (0, 100, 1, "SetChance_Bishop"), (0, 100, 1, "SetChance_Queen"), (0, 100, 1, "SetChance_King"),
        };
        for (var i = 0; i < editors.Length; i++)
        {
            var editor = editors[i];
            Assert.Equal((expected[i].Min, expected[i].Max), (editor.MinValue, editor.MaxValue));
            // The step is kept by the bindings component on the editor's object, not by the
            // editor.
            Assert.Equal(expected[i].Step, editor.GetComponent<Qel.Core.UI.UINumberEditorBindings>()!.Step);
            Assert.Same(view, editor.OnValueChange.GetPersistentTarget(0));
            Assert.Equal(expected[i].Setter, editor.OnValueChange.GetPersistentMethodName(0));
        }

        // Only the first persistent listener of a button is examined, and only when it targets the
        // popup, so the editors' own buttons do not get into the list.
        var buttons = popup.GetComponentsInChildren<Torvane.Engine.UI.Button>(includeInactive: true)
            .Where(b => b.OnClick.PersistentListenerCount > 0 && ReferenceEquals(b.OnClick.GetPersistentTarget(0), popup))
            .Select(b => b.OnClick.GetPersistentMethodName(0))
            .OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(new[] { nameof(Assets.Scripts.Puzzles.Views.UiView_PuzzleGeneratorPopup.GenerateAndPlayPuzzle),
            nameof(Assets.Scripts.Puzzles.Views.UiView_PuzzleGeneratorPopup.QuitRandomGenerator) }, buttons);
        Assert.NotNull(popup.HeaderLabel);
        Assert.NotNull(popup.GenerateButtonLabel);
    }

    [Fact]
    public void The_palette_layout_holds_five_rows_the_shipped_icons_and_three_tints()
    {
        // Here the sprites go in through the set given to the templates, unlike in the helpers,
        // which assign them afterwards. This is what shows that the templates pass them on.
        var sprites = new UiSprites { Eraser = Eraser, EmptyBrush = Empty };
        var palette = EditorPaletteTemplate.Build(sprites, GameSounds.Silent());
        var screen = PuzzleEditorScreenTemplate.Build(sprites, GameSounds.Silent());

        Assert.Equal(new[] { 7, 2, 2, 2, 2 }, palette.LayerViews!.Select(l => l!.ItemViews!.Count));
        var items = palette.LayerViews!.SelectMany(l => l!.ItemViews!).Select(i => i!).ToArray();
        Assert.All(items, i => Assert.Same(Eraser, i.EraserSprite));
        // Every entry carries the same three tints, and they differ from one another.
        var tints = Assert.Single(items.Select(i => (i.DefaultItemColor, i.SelectedItemColor, i.EraserItemColor)).Distinct());
        // Three distinct colours are needed, or a selected entry or an eraser could not be told
        // from a plain one.
        Assert.Equal(3, new[] { tints.DefaultItemColor, tints.SelectedItemColor, tints.EraserItemColor }.Distinct().Count());
        Assert.Same(Eraser, screen.EraseSprite);
        Assert.Same(Empty, screen.EmptyBrushSprite);
    }
}
