/*
 * Checks that an editor session binds the palette and the editor screen, keeps them up to date,
 * and takes a new size from the resize popup. The constructor puts both views into the scene
 * before a session starts, and StartEditor then plays a 4 × 5 puzzle and steps twice so that they
 * are bound and filled. Later changes go through the session or the popup and are read from the
 * views or the grid size component after another step.
 */
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.Views;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;
using Torvane.Game.Tests.Session.Views;

namespace Torvane.Game.Tests.Session.Editor;

/// <summary>How an editor session feeds its palette and screen, and the resize popup's way to the board.</summary>
[Collection(GameStateCollection.Name)]
public sealed class EditorViewRefreshTests : IDisposable
{
    private readonly SessionScope _scope = new();
    private readonly UiScreen_PuzzleEditor _screen;
    private readonly UiView_EditorPalette _palette;

    /// <summary>
    /// Only the three labels that the tests read are supplied.
    /// </summary>
    public EditorViewRefreshTests()
    {
        _screen = SceneObject.Create<RectTransform>("Editor").AddComponent<UiScreen_PuzzleEditor>();
        _screen.GridSizeLabel = ViewParts.Label("Size");
        _screen.PuzzleNameLabel = ViewParts.Label("Name");
        _screen.BrushNameLabel = ViewParts.Label("Brush");
        _palette = SceneObject.Create<RectTransform>("Palette").AddComponent<UiView_EditorPalette>();
    }

    public void Dispose() => _scope.Dispose();

    private Torvane.Engine.Entities.Entity StartEditor()
    {
        var session = _scope.Play(SessionScope.Puzzle(4, 5), Enum_PlayMode.Editor);
        _scope.Step(2);
        return session;
    }

    [Fact]
    public void An_editor_session_binds_both_views_and_fills_them()
    {
        var session = StartEditor();

        Assert.Same(_screen, _scope.Entities.GetComponentObject<UiScreen_PuzzleEditor>(session));
        Assert.Same(_palette, _scope.Entities.GetComponentObject<UiView_EditorPalette>(session));
        Assert.Equal("4 x 5", _screen.GridSizeLabel!.Text);
        Assert.Equal("Test puzzle", _screen.PuzzleNameLabel!.Text);
        Assert.Same(_scope.Board, _screen.BoardConfig);
        Assert.Same(_scope.Board, _palette.BoardConfig);
        // Until a brush is chosen, the palette shows the starting brush.
        Assert.Equal(Data_EditorBrush.None.ItemColor, _palette.EditorBrush!.Value.ItemColor);
    }

    [Fact]
    public void Another_brush_and_another_size_reach_both_views_in_the_next_update()
    {
        StartEditor();
        // Both changes are made before a single step, so one refresh has to carry brush and size
        // together.
        _scope.Session.SetEditorBrush(new Data_EditorBrush { ItemLayer = Enum_PuzzleLayers.Coins, ItemColor = 1 });
        _scope.Session.ResizeGameBoard(new Int2(7, 9));
        _scope.Step();

        Assert.Equal((Enum_PuzzleLayers.Coins, 1), (_palette.EditorBrush!.Value.ItemLayer, _palette.EditorBrush.Value.ItemColor));
        Assert.Equal((Enum_PuzzleLayers.Coins, 1), (_screen.EditorBrush!.Value.ItemLayer, _screen.EditorBrush.Value.ItemColor));
        // The brush label is made of the layer's name and the item number.
        Assert.Equal("Coins 1", _screen.BrushNameLabel!.Text);
        Assert.Equal("7 x 9", _screen.GridSizeLabel!.Text);
    }

    [Fact]
    public void A_play_session_binds_neither_view()
    {
        var session = _scope.Play(SessionScope.Puzzle(4, 5));
        _scope.Step(2);
        // Both views are present in the scene, so it is the play mode that keeps them from being
        // bound, and the screen never receives a board.
        Assert.False(_scope.Entities.HasComponent<UiScreen_PuzzleEditor>(session));
        Assert.False(_scope.Entities.HasComponent<UiView_EditorPalette>(session));
        Assert.Null(_screen.BoardConfig);
    }

    [Fact]
    public void A_destroyed_screen_ends_the_pass_quietly_and_the_palette_still_follows()
    {
        var log = new CapturingLogSink();
        using var capture = Log.CaptureScope(log);
        StartEditor();
        // The screen is destroyed after it was bound, so the session outlives one of its views.
        // The refresh must pass over it without a warning and still reach the palette.
        EngineObject.DestroyNow(_screen.SceneObject);

        _scope.Session.SetEditorBrush(new Data_EditorBrush { ItemLayer = Enum_PuzzleLayers.Armor, ItemColor = 1 });
        _scope.Step(3);

        Assert.Equal(Enum_PuzzleLayers.Armor, _palette.EditorBrush!.Value.ItemLayer);
        Assert.DoesNotContain(log.Lines, l => l.Severity >= LogSeverity.Warning);
    }

    [Fact]
    public void The_resize_popup_opens_at_the_board_size_only_with_a_session_and_sends_what_its_editors_hold()
    {
        var popup = Assets.Scripts.Startup.ResizeGridPopupTemplate.Build(new Assets.Scripts.Startup.UiSprites(), Assets.Scripts.App.GameSounds.Silent());
        popup = EngineObject.Instantiate(popup);
        // The popup is inactive, and the look-up has to find it all the same.
        popup.SceneObject.SetActive(false);
        var ui = _scope.Scope.UiFeature;
        Assert.Same(popup, ui.ResizeGridPopup);

        _scope.Api.ShowResizeGameBoardPopup();
        // Without a session there is no board to take a size from, so the popup is left untouched.
        Assert.Equal(default, popup.GridSize);

        var session = StartEditor();
        _scope.Api.ShowResizeGameBoardPopup();
        Assert.Equal(new Int2(4, 5), popup.GridSize);
        Assert.Equal((4, 5), (popup.View_Cols!.Value, popup.View_Rows!.Value));

        popup.View_Cols.SetValue(8);
        // Cancelling sends nothing, so the board stays at 4 × 5 although the column editor already
        // holds 8.
        popup.CancelResizeGrid();
        _scope.Step();
        Assert.Equal(new Int2(4, 5), _scope.Entities.GetComponentData<Data_GridSize>(session).Value);

        popup.View_Rows.SetValue(12);
        // The columns still hold the 8 from before the cancel, so confirming sends both editors'
        // values and gives 8 × 12.
        popup.ResizeGrid();
        _scope.Step();
        Assert.Equal(new Int2(8, 12), _scope.Entities.GetComponentData<Data_GridSize>(session).Value);

        // With a session that has no grid size, the popup opens at the default size instead.
        _scope.Entities.RemoveComponent<Data_GridSize>(session);
        _scope.Api.ShowResizeGameBoardPopup();
        Assert.Equal(Assets.Scripts.Feature_Api.DefaultResizeGridSize, popup.GridSize);
    }
}
