/*
 * Drives the puzzle editor of a booted game with taps, drags and a few direct API calls, then
 * reads the outcome from labels, entity components and the board listing. xUnit creates a new
 * instance for each test case, so the constructor boots a separate game for each one and Dispose
 * tears it down. Tests usually call OpenEditor first and then act through TapButton or Drag. Input
 * and its effects are separated by stepped frames, so an assertion placed before enough steps
 * would read the old state. The view properties search the scene on each read and throw unless
 * exactly one match exists.
 */
using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.GameSession.Views;
using Assets.Scripts.Puzzles.Data;
using Assets.Scripts.Puzzles.Views;
using Assets.Scripts.Startup;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.UI;

namespace Torvane.EndToEnd.Tests;

/// <summary>The puzzle editor in the booted game, used through its buttons and strokes on the board.</summary>
[Collection(GameRunCollection.Name)]
public sealed class EditorTests : IDisposable
{
    /// <summary>
    /// Run after a popup is opened or closed, so that its tween has ended before values are set or
    /// visibility is checked.
    /// </summary>
    private const int TweenFrames = 20;
    /// <summary>
    /// Serves both as the brush's item value and as the index of the knight in the palette's figure
    /// list. Board listings print it as a number, so the literal "Figures 3 x,y" strings below hold
    /// only while this enum value is 3.
    /// </summary>
    private const int Knight = (int)Enum_ChessFigures.Knight;

    private readonly GameRun _run = new();
    private readonly BoardPlay _play;

    /// <summary>
    /// The field initializer has already booted the game when this body starts, so BoardPlay
    /// receives a live run. Three frames pass before a test looks at the scene.
    /// </summary>
    public EditorTests()
    {
        _play = new BoardPlay(_run);
        _run.Step(3);
    }

    public void Dispose() => _run.Dispose();

    private Feature_UI Ui => _run.World.GetExistingSystem<Feature_UI>()!;

    /// <summary>
    /// Inactive objects are included, so the screen is found even while it is hidden.
    /// </summary>
    private UiScreen_PuzzleEditor Screen => EngineObject.FindAll<UiScreen_PuzzleEditor>(includeInactive: true).Single();

    private UiView_EditorPalette Palette => EngineObject.FindAll<UiView_EditorPalette>(includeInactive: true).Single();

    /// <summary>
    /// The button is looked up by object name, hidden ones included, but the tap is only a point on
    /// the screen. The caller must therefore have the button shown at that moment. Two frames
    /// follow so that the click's effects can be asserted straight away.
    /// </summary>
    private void TapButton(Component root, string name)
    {
        _run.Tap((RectTransform)GameRun.FindIn<Button>(root, name).Transform);
        _run.Step(2);
    }

    /// <summary>An empty 6 × 6 board open in the editor, waiting for strokes.</summary>
    private void OpenEditor()
    {
        _play.Start(BoardPlay.Puzzle("Sketch", 6, 6), Enum_PuzzleSource.Editor, Enum_PlayMode.Editor);
        // Strokes are meant for the input stage, so the session is stepped until it gets there
        // instead of for a guessed number of frames.
        _play.StepUntil(Enum_TurnStage.RecievingInput);
        _run.Step(2);
        Assert.Contains(Enum_UIScreens.PuzzleEditor, _run.ShownScreens());
    }

    /// <summary>
    /// Presses on the first cell, moves through the rest with a frame for each, and releases on the
    /// last. Without a frame per cell the intermediate positions could be skipped. A single cell
    /// gives a press and a release with no move; an empty list throws on the first index.
    /// </summary>
    private void Drag(params (int X, int Y)[] cells)
    {
        _run.Runner.PressPointer(_play.ScreenPointOf(cells[0].X, cells[0].Y));
        _play.Step();
        foreach (var cell in cells.Skip(1))
        {
            _run.Runner.MovePointer(_play.ScreenPointOf(cell.X, cell.Y));
            _play.Step();
        }
        _run.Runner.ReleasePointer(_play.ScreenPointOf(cells[^1].X, cells[^1].Y));
        _play.Step(3);
    }

    [Fact]
    public void A_palette_click_sets_the_brush_closes_the_palette_and_the_brush_is_highlighted_next_time()
    {
        OpenEditor();
        // The label's text while no item has been picked.
        Assert.Equal("Brush", Screen.BrushNameLabel!.Text);

        TapButton(Screen, "EditorBrushButton");
        Assert.Contains(EditorPaletteTemplate.ScreenName, _run.ShownScreens());
        // The reference is kept across closing and reopening the palette, which works because the
        // same view objects are shown again.
        var figures = Palette.LayerViews![0]!;
        _run.Tap((RectTransform)figures.ItemViews![Knight]!.Transform);
        _run.Step(2);

        Assert.DoesNotContain(EditorPaletteTemplate.ScreenName, _run.ShownScreens());
        var brush = _run.Entities.GetComponentData<Data_EditorBrush>(_play.Session);
        Assert.Equal((false, Enum_PuzzleLayers.Figures, Knight), (brush.IsEmpty, brush.ItemLayer, brush.ItemColor));
        Assert.Equal("Knight", Screen.BrushNameLabel!.Text);
        Assert.True(Screen.BrushIcon!.Enabled);

        TapButton(Screen, "EditorBrushButton");
        Assert.Equal(EditorPaletteTemplate.SelectedItemColor, figures.ItemViews[Knight]!.ItemButtonImage!.Color);
        // Item 0 keeps the eraser's colour while the knight carries the selection colour.
        Assert.Equal(EditorPaletteTemplate.EraserItemColor, figures.ItemViews[0]!.ItemButtonImage!.Color);
        TapButton(Palette, "PaletteCloseButton");
        Assert.DoesNotContain(EditorPaletteTemplate.ScreenName, _run.ShownScreens());
    }

    [Fact]
    public void A_stroke_across_five_cells_paints_five_knights_and_marks_the_puzzle_unsaved()
    {
        OpenEditor();
        // Setting the brush through the API keeps this test independent of the palette.
        _play.Api.SetEditorBrush(new Data_EditorBrush { ItemLayer = Enum_PuzzleLayers.Figures, ItemColor = Knight });
        _run.Step();
        Assert.Equal("Sketch", Screen.PuzzleNameLabel!.Text);

        Drag((0, 2), (1, 2), (2, 2), (3, 2), (4, 2));

        // The pressed cell and the release cell must be painted as well as the three between them.
        Assert.Equal(new[] { "Figures 3 0,2", "Figures 3 1,2", "Figures 3 2,2", "Figures 3 3,2", "Figures 3 4,2" }, _play.Board());
        Assert.True(_run.Entities.HasComponent<Tag_HasUnsavedChanges>(_play.Session));
        _run.Step();
        Assert.Equal("Sketch*", Screen.PuzzleNameLabel!.Text);
        // Painting also updates the third goal: five figures on the board give a total of 5, with
        // none taken yet.
        Assert.Equal("0 / 5", Screen.GoalViews![2]!.ProgressLabel!.Text);
    }

    [Fact]
    public void A_stroke_that_starts_on_the_bottom_band_paints_nothing()
    {
        OpenEditor();
        _play.Api.SetEditorBrush(new Data_EditorBrush { ItemLayer = Enum_PuzzleLayers.Figures, ItemColor = Knight });
        var band = GameRun.FindIn<RectTransform>(Screen, "BottomBand");
        // The press lands on the band and only the later move reaches cell 2,2. The empty board
        // shows that where a stroke starts decides whether it paints.
        _run.Runner.PressPointer(_run.ScreenCentre(band));
        _play.Step();
        _run.Runner.MovePointer(_play.ScreenPointOf(2, 2));
        _play.Step();
        _run.Runner.ReleasePointer(_play.ScreenPointOf(2, 2));
        _play.Step(2);
        Assert.Empty(_play.Board());
    }

    [Fact]
    public void The_resize_popup_sends_its_values_and_the_board_is_reframed_while_cancel_sends_nothing()
    {
        OpenEditor();
        Assert.Equal("6 x 6", Screen.GridSizeLabel!.Text);
        var camera = Camera.Main!;
        var before = camera.OrthographicSize;

        TapButton(Screen, "EditorGridSizeButton");
        _run.Step(TweenFrames);
        var popup = Ui.ResizeGridPopup!;
        Assert.Equal((6, 6), (popup.View_Cols!.Value, popup.View_Rows!.Value));
        // Changed before cancelling, so that a cancel which did send its values would show up as a
        // 6 by 11 grid.
        popup.View_Rows.SetValue(11);
        TapButton(popup, "ResizeCancelButton");
        _run.Step(TweenFrames);
        Assert.Equal(new Int2(6, 6), _run.Entities.GetComponentData<Data_GridSize>(_play.Session).Value);

        TapButton(Screen, "EditorGridSizeButton");
        _run.Step(TweenFrames);
        // The popup reference from the first opening is still valid, since the same instance is
        // shown again.
        popup.View_Cols.SetValue(7);
        popup.View_Rows.SetValue(9);
        TapButton(popup, "ResizeConfirmButton");
        _run.Step(TweenFrames);

        Assert.Equal(new Int2(7, 9), _run.Entities.GetComponentData<Data_GridSize>(_play.Session).Value);
        Assert.Equal("7 x 9", Screen.GridSizeLabel!.Text);
        Assert.False(popup.SceneObject.IsActiveInHierarchy);
        Assert.NotEqual(before, camera.OrthographicSize);
        // One inner background tile per cell: 7 × 9 = 63.
        Assert.Equal(63, _play.Board(withBackground: true).Count(t => t.StartsWith("Background_Inner", StringComparison.Ordinal)));
    }

    [Fact]
    public void Test_play_and_back_brings_the_painted_board_back()
    {
        OpenEditor();
        _play.Api.SetEditorBrush(new Data_EditorBrush { ItemLayer = Enum_PuzzleLayers.Figures, ItemColor = Knight });
        Drag((1, 1), (2, 1), (3, 1));
        var painted = _play.Board();

        TapButton(Screen, "EditorPlayButton");
        _run.Step(5);
        Assert.Equal(Enum_PlayMode.Gameplay, _play.Sessions.GetCurrentPlayMode()!.Value.Value);

        // Quitting a test play leads back to an editor session rather than ending play, so
        // stepping until input is received is expected to succeed.
        _play.Api.QuitGameSession();
        _play.StepUntil(Enum_TurnStage.RecievingInput);
        _run.Step(2);
        Assert.Equal(Enum_PlayMode.Editor, _play.Sessions.GetCurrentPlayMode()!.Value.Value);
        Assert.Equal(painted, _play.Board());
        Assert.Contains(Enum_UIScreens.PuzzleEditor, _run.ShownScreens());
    }

    /// <summary>
    /// A run starts at 540 × 960, so the rows of that size check the layout as first shown, and the
    /// others check it after the screen has changed size.
    /// </summary>
    public static TheoryData<string, int, int> Layouts() => new()
    {
        { Enum_UIScreens.PuzzleEditor, 540, 960 },
        { Enum_UIScreens.PuzzleEditor, 960, 540 },
        { EditorPaletteTemplate.ScreenName, 540, 960 },
        { EditorPaletteTemplate.ScreenName, 960, 540 },
        { ResizeGridPopupTemplate.ScreenName, 540, 960 },
        { ResizeGridPopupTemplate.ScreenName, 960, 540 },
        { PuzzleGeneratorPopupTemplate.ScreenName, 540, 960 },
        { PuzzleGeneratorPopupTemplate.ScreenName, 960, 540 },
        { PuzzleGeneratorPopupTemplate.ScreenName, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_layout_lies_wholly_on_screen_in_portrait_and_after_a_resize(string screen, int width, int height)
    {
        Ui.ShowUIScreen(screen);
        _run.Step(TweenFrames);
        _run.Runner.SetScreenSize(width, height);
        _run.Step(3);

        var root = EngineObject.FindAll<Qel.Core.UI.Screens.UIScreen>(includeInactive: true).Single(s => s.Name == screen);
        Assert.True(root.SceneObject.IsActiveInHierarchy);
        Span<Vector3> corners = stackalloc Vector3[4];
        var camera = _run.Game.Scene.Canvas.EventCamera;
        foreach (var rect in root.GetComponentsInChildren<RectTransform>())
        {
            // The backdrop and full-width bands are meant to reach the edges.
            if (rect.SceneObject.Name is PopupTemplate.BackdropName || rect == root.Transform)
                continue;
            // Corners 0 and 2 are the lower left and upper right, enough to bound the rectangle.
            // One pixel of slack absorbs rounding in the projection.
            rect.GetWorldCorners(corners);
            var a = CanvasMath.WorldToScreen(camera, corners[0]);
            var b = CanvasMath.WorldToScreen(camera, corners[2]);
            Assert.True(a.X >= -1f && a.Y >= -1f && b.X <= width + 1f && b.Y <= height + 1f,
                $"{rect.SceneObject.Name} of {screen} lies at ({a.X:0},{a.Y:0})-({b.X:0},{b.Y:0}) on a {width} x {height} screen");
        }
    }

    [Theory]
    [InlineData(10, 15)]
    [InlineData(7, 9)]
    [InlineData(1, 1)]
    public void In_portrait_the_board_lies_between_the_bands_so_every_cell_can_be_painted(int columns, int rows)
    {
        _play.Start(BoardPlay.Puzzle("Big", columns, rows), Enum_PuzzleSource.Editor, Enum_PlayMode.Editor);
        _play.StepUntil(Enum_TurnStage.RecievingInput);
        _run.Step(3);
        var app = _run.AppFeature!;
        // Cells are centred on whole coordinates, so the board reaches half a cell further on each
        // side. For 7 × 9 it spans (-0.5, -0.5) to (6.5, 8.5).
        var low = app.ConvertFieldCoordinateToScreenPoint(new Vector3(-0.5f, -0.5f, 0f));
        var high = app.ConvertFieldCoordinateToScreenPoint(new Vector3(columns - 0.5f, rows - 0.5f, 0f));
        Span<Vector3> corners = stackalloc Vector3[4];
        var camera = _run.Game.Scene.Canvas.EventCamera;
        ((RectTransform)GameRun.FindIn<RectTransform>(Screen, "BottomBand")).GetWorldCorners(corners);
        // Corner 1 is the upper left, so its Y is the band's top edge; corner 0, used for the top
        // band, gives the lower edge.
        var bottomBandTop = CanvasMath.WorldToScreen(camera, corners[1]).Y;
        ((RectTransform)GameRun.FindIn<RectTransform>(Screen, "TopBand")).GetWorldCorners(corners);
        var topBandBottom = CanvasMath.WorldToScreen(camera, corners[0]).Y;

        Assert.True(low.Y >= bottomBandTop - 1f, $"the bottom row starts at {low.Y:0}, under the bottom band's top at {bottomBandTop:0}");
        Assert.True(high.Y <= topBandBottom + 1f, $"the top row ends at {high.Y:0}, above the top band's bottom at {topBandBottom:0}");

        // A stroke over the top and bottom rows paints them.
        _play.Api.SetEditorBrush(new Data_EditorBrush { ItemLayer = Enum_PuzzleLayers.Figures, ItemColor = Knight });
        // One-cell drags paint the upper left and lower right cells. On the 1 × 1 board both are
        // cell 0,0, which must still hold its knight after the second stroke.
        Drag((0, rows - 1));
        Drag((columns - 1, 0));
        Assert.Contains($"Figures 3 0,{rows - 1}", _play.Board());
        Assert.Contains($"Figures 3 {columns - 1},0", _play.Board());
    }
}
