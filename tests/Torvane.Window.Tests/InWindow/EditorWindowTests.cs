/*
 * Plays one long editing session inside a single `_window.Run` call and checks it afterwards.
 * `Edit` boots the desktop game, and its local functions turn interface rectangles and board cells
 * into screen points, schedule pointer events for coming frames and step the game past them. Each
 * step depends on the state left by the one before, so their order matters. What was seen along
 * the way is gathered in an `Outcome`, which the test compares once the session is over.
 */
using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.App;
using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.GameSession;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.GameSession.Views;
using Assets.Scripts.Puzzles.Data;
using Assets.Scripts.Startup;
using Qel.Core.UI;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Raylib;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.UI;

namespace Torvane.Window.Tests.InWindow;

/// <summary>
/// The editor used in the window through the back end's scripted pointer: pick the knight in the palette,
/// drag across five cells, resize to 7 × 9 with the popup's sliders, test-play and come back. The
/// pictures stay in <see cref="Desktop.PopupWindowTests.ShotFolder"/> for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EditorWindowTests : IDisposable
{
    public static readonly string PaintedShot = Path.Combine(Desktop.PopupWindowTests.ShotFolder, "editor-painted-540x960.png");
    public static readonly string ResizedShot = Path.Combine(Desktop.PopupWindowTests.ShotFolder, "editor-resized-7x9-540x960.png");
    public static readonly string TestPlayShot = Path.Combine(Desktop.PopupWindowTests.ShotFolder, "editor-test-play-540x960.png");
    public static readonly string BackShot = Path.Combine(Desktop.PopupWindowTests.ShotFolder, "editor-back-540x960.png");

    private readonly WindowFixture _window;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-editor-window-" + Guid.NewGuid().ToString("N"));

    public EditorWindowTests(WindowFixture window)
    {
        _window = window;
        Directory.CreateDirectory(_folder);
        Directory.CreateDirectory(Desktop.PopupWindowTests.ShotFolder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// `Painted` and `Back` hold one text for each figure, made of layer, colour and cell, such as
    /// "Figures 3 0,2". Plain sorted texts can be compared directly and still be read after the
    /// game has been disposed.
    /// </summary>
    private sealed record Outcome(string[] Painted, string SizeLabel, Int2 Size, float FrameBefore, float FrameAfter, Enum_PlayMode TestMode, string[] Back, Enum_PlayMode BackMode);

    [WindowFact]
    public void The_knight_is_picked_dragged_across_five_cells_the_board_resized_and_test_played_and_back()
    {
        var outcome = _window.Run(Edit);

        Assert.Equal(new[] { "Figures 3 0,2", "Figures 3 1,2", "Figures 3 2,2", "Figures 3 3,2", "Figures 3 4,2" }, outcome.Painted);
        Assert.Equal("7 x 9", outcome.SizeLabel);
        Assert.Equal(new Int2(7, 9), outcome.Size);
        // Going from 6 × 6 to 7 × 9 needs a wider view, so the camera's orthographic size must
        // grow.
        Assert.True(outcome.FrameAfter > outcome.FrameBefore, $"the board was not reframed ({outcome.FrameBefore} then {outcome.FrameAfter})");
        Assert.Equal(Enum_PlayMode.Gameplay, outcome.TestMode);
        Assert.Equal(Enum_PlayMode.Editor, outcome.BackMode);
        // `Painted` was read before the resize, so this shows that the figures outlived both the
        // resize and the test play.
        Assert.Equal(outcome.Painted, outcome.Back);
        foreach (var shot in new[] { PaintedShot, ResizedShot, TestPlayShot, BackShot })
            Assert.True(File.Exists(shot), shot);
    }

    private Outcome Edit(RaylibWindow window)
    {
        using var run = WindowGame.BootDesktop(window, _folder);
        var backend = run.Backend;
        var game = run.Game;
        var world = game.World;
        var manager = world.EntityManager;
        var api = world.GetExistingSystem<Feature_Api>()!;
        var sessions = world.GetExistingSystem<Feature_GameSession>()!;
        var app = world.GetExistingSystem<Feature_Application>()!;
        void Frames(int count)
        {
            run.Steps(count);
        }
        // Finds a point at half the rectangle's height from two opposite corners projected to the
        // screen. `fractionX` runs from 0 at the left edge to 1 at the right, which lets the same
        // function aim along a slider.
        Vector2 Centre(RectTransform rect, float fractionX = 0.5f)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            var camera = game.Scene.Canvas.EventCamera;
            var a = CanvasMath.WorldToScreen(camera, corners[0]);
            var b = CanvasMath.WorldToScreen(camera, corners[2]);
            return new Vector2(a.X + (b.X - a.X) * fractionX, (a.Y + b.Y) / 2f);
        }
        // The click is scheduled for the next frame, and nothing happens until frames are run. The
        // four steps carry the game past it before the caller goes on.
        void Click(Vector2 point)
        {
            backend.ScriptedInput.Click(point, backend.Frame + 1, window.Height);
            Frames(4);
        }
        Vector2 Cell(int x, int y)
        {
            var point = app.ConvertFieldCoordinateToScreenPoint(new Vector3(x, y, 0f));
            return new Vector2(point.X, point.Y);
        }
        // Lists the figures now on the board. A query promises no useful order, so the texts are
        // sorted ordinally to make two readings comparable.
        string[] Board()
        {
            using var query = manager.CreateEntityQuery(ComponentType.ReadOnly<Tag_BoardItem>(), ComponentType.ReadOnly<Data_LayerData>(),
                ComponentType.ReadOnly<Data_Coordinate2d>());
            return query.ToEntityArray()
                .Select(e => (Layer: manager.GetComponentData<Data_LayerData>(e), Cell: manager.GetComponentData<Data_Coordinate2d>(e).Value))
                .Where(i => i.Layer.ItemLayer == Enum_PuzzleLayers.Figures)
                .Select(i => $"{i.Layer.ItemLayer} {i.Layer.ItemColor} {i.Cell.x},{i.Cell.y}")
                .OrderBy(t => t, StringComparer.Ordinal)
                .ToArray();
        }
        Enum_PlayMode Mode() => sessions.GetCurrentPlayMode()!.Value.Value;
        // Steps until the session entity carries the tag for receiving input, then ten frames
        // more. The entity is looked up on each pass because a new session may bring a new one.
        // After 300 frames the wait simply ends, so a session that never gets ready shows up in
        // the later checks.
        void WaitForInput()
        {
            for (var i = 0; i < 300 && !manager.HasComponent<Tag_TurnStage_RecievingInput>(sessions.GetGameSessionEntity()!.Value); i++)
                Frames(1);
            Frames(10);
        }

        Frames(5);
        var puzzle = AssetObject.Create<Config_Puzzle>("Sketch");
        puzzle.PuzzleName = "Sketch";
        puzzle.GridSize = new Int2(6, 6);
        api.PlayPuzzle(new Args_PlayPuzzle
        {
            PuzzleSource = Enum_PuzzleSource.Editor,
            PlayMode = Enum_PlayMode.Editor,
            EditorPuzzle = new Data_EditorPuzzle(),
            GameBoardConfig = game.Config.GameBoardConfig,
            PuzzleConfig = puzzle,
        });
        WaitForInput();

        // Inactive objects are included since the palette has not been opened yet. `Single` throws
        // unless exactly one of each exists.
        var screen = EngineObject.FindAll<UiScreen_PuzzleEditor>(includeInactive: true).Single();
        var palette = EngineObject.FindAll<UiView_EditorPalette>(includeInactive: true).Single();
        Click(Centre((RectTransform)screen.Transform.Find("BottomBand")!.Find("EditorBrushButton")!));
        Frames(6);
        // The item views are indexed by the figure's enum value, so their order must match
        // `Enum_ChessFigures`.
        Click(Centre((RectTransform)palette.LayerViews![0]!.ItemViews![(int)Enum_ChessFigures.Knight]!.Transform));
        Frames(6);

        var input = backend.ScriptedInput;
        // The whole drag is scheduled ahead. With the backend at frame 100, the press falls on
        // 101, the moves on 103, 105, 107 and 109, and the release on 111; the 16 frames run below
        // reach past that.
        var start = backend.Frame + 1;
        input.Press(Cell(0, 2), start, window.Height);
        for (var x = 1; x < 5; x++)
            input.MoveTo(Cell(x, 2), start + x * 2, window.Height);
        input.Release(Cell(4, 2), start + 10, window.Height);
        Frames(16);
        var painted = Board();
        // A capture is also only scheduled, so frames must follow it before the next step changes
        // the screen.
        backend.CaptureFrame(backend.Frame + 1, PaintedShot);
        Frames(2);

        // Must be read before the resize, as the later value is compared with it.
        var frameBefore = Camera.Main!.OrthographicSize;
        Click(Centre((RectTransform)screen.Transform.Find("BottomBand")!.Find("EditorGridSizeButton")!));
        // Gives the popup time to open before its sliders are located and clicked.
        Frames(20);
        var resize = world.GetExistingSystem<Feature_UI>()!.ResizeGridPopup!;
        ClickSlider(resize.View_Cols!, 7);
        ClickSlider(resize.View_Rows!, 9);
        Click(Centre((RectTransform)resize.Transform.Find(PopupTemplate.PanelName)!.Find("ResizeConfirmButton")!));
        Frames(30);
        var session = sessions.GetGameSessionEntity()!.Value;
        // The size is read from the session's own data, and the label separately, so the test
        // covers both the board and what the screen tells the player.
        var size = manager.GetComponentData<Data_GridSize>(session).Value;
        var sizeLabel = screen.GridSizeLabel!.Text ?? string.Empty;
        var frameAfter = Camera.Main!.OrthographicSize;
        backend.CaptureFrame(backend.Frame + 1, ResizedShot);
        Frames(2);

        Click(Centre((RectTransform)screen.Transform.Find("BottomBand")!.Find("EditorPlayButton")!));
        Frames(30);
        var testMode = Mode();
        backend.CaptureFrame(backend.Frame + 1, TestPlayShot);
        Frames(2);

        // Leaving the test play should lead back to the editor, so the wait is for the editor's
        // session to accept input again.
        api.QuitGameSession();
        WaitForInput();
        backend.CaptureFrame(backend.Frame + 1, BackShot);
        Frames(2);
        // `Board` and `Mode` are called here, after the return, and so describe the restored
        // editor session.
        return new Outcome(painted, sizeLabel, size, frameBefore, frameAfter, testMode, Board(), Mode());

        // Sets a value by clicking the slider where that value lies. In a range of 2 to 12, the
        // value 7 gives (7 - 2) / 10 = 0.5, the middle. The cast to float keeps the division from
        // dropping the fraction, and the maximum must be above the minimum.
        void ClickSlider(UIValueEditor<int> editor, int value)
        {
            var ints = (UIValueEditorInt)editor;
            var slider = (RectTransform)editor.Transform.Find("Slider")!;
            var fraction = (value - ints.MinValue) / (float)(ints.MaxValue - ints.MinValue);
            Click(Centre(slider, fraction));
            Frames(2);
        }
    }
}
