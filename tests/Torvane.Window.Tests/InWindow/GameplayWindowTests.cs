/*
 * Plays whole puzzles in the shared window and checks both the game's state and the saved
 * pictures. Play starts a session, then loops frame by frame: it reads the session's turn stage,
 * injects the next click when input is awaited, books screenshots and steps the loop. TallBoard
 * only opens a large board and measures where its rows and bands land on the screen. Both return
 * plain records, which the tests assert on after the window run has ended. A capture is booked for
 * a coming frame, so the loop must step past that frame before its file can be read.
 */
using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.App;
using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.GameFx.Data;
using Assets.Scripts.GameSession;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Raylib;
using Torvane.Engine.Scene;
using static Assets.Scripts.Puzzles.Data.Enum_PuzzleLayers;

namespace Torvane.Window.Tests.InWindow;

/// <summary>
/// The gameplay screen, its effects and its game-over popups as the real game draws them, played by
/// clicks injected into the back end: a picture mid-game, one while a collected coin flies to the user
/// bar, the victory with its stars, a lost puzzle's defeat, and the board reframed in a landscape window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameplayWindowTests : IDisposable
{
    /// <summary>
    /// Static fields are initialised in textual order, so Folder must stay above the paths built
    /// from it; below them it would still be null when Path.Combine reads it.
    /// </summary>
    public static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
    public static readonly string MidGameShot = Path.Combine(Folder, "gameplay-mid-game.png");
    public static readonly string CaptureShot = Path.Combine(Folder, "gameplay-capture.png");
    public static readonly string VictoryShot = Path.Combine(Folder, "gameplay-victory.png");
    public static readonly string DefeatShot = Path.Combine(Folder, "gameplay-defeat.png");
    public static readonly string LandscapeShot = Path.Combine(Folder, "gameplay-landscape.png");
    public static readonly string TallShot = Path.Combine(Folder, "gameplay-tall-board.png");
    public static readonly string ObjectivesShot = Path.Combine(Folder, "gameplay-objectives.png");

    private const int Pawn = (int)Enum_ChessFigures.Pawn;
    private const int Rook = (int)Enum_ChessFigures.Rook;
    private const int Knight = (int)Enum_ChessFigures.Knight;
    private const int Queen = (int)Enum_ChessFigures.Queen;

    /// <summary>5 × 5, won in five moves with both coins (the shared road of the play tests).</summary>
    private static readonly (Enum_PuzzleLayers Layer, int Item, int X, int Y)[] Road =
    {
        (Figures, Knight, 0, 0), (Armor, 1, 0, 0),
        (Figures, Queen, 1, 2), (Coins, 1, 1, 2), (Bombs, 1, 1, 2),
        (Figures, Pawn, 2, 3),
        (Figures, Rook, 4, 2), (Coins, 1, 4, 2),
        (Figures, Rook, 4, 0),
    };

    /// <summary>
    /// One cell per explicit move, in order. Play uses the number of moves already made as the
    /// index here, so after two moves it clicks (4, 2).
    /// </summary>
    private static readonly Int2[] RoadSolution = { new(0, 0), new(1, 2), new(4, 2), new(4, 0), new(0, 0) };

    /// <summary>3 × 3, lost in one move: the pawn taken, the rook's coin left out of reach.</summary>
    private static readonly (Enum_PuzzleLayers Layer, int Item, int X, int Y)[] Lost =
    {
        (Figures, Pawn, 0, 0), (Figures, Rook, 2, 2), (Coins, 1, 2, 2),
    };

    private static readonly Int2[] LostMoves = { new(0, 0) };

    private readonly WindowFixture _window;
    /// <summary>
    /// The test framework creates a new instance per test, so the Guid gives each test its own data
    /// folder, which Dispose deletes. The screenshots live elsewhere and stay.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "torvane-gameplay-window-" + Guid.NewGuid().ToString("N"));

    public GameplayWindowTests(WindowFixture window)
    {
        _window = window;
        Directory.CreateDirectory(_data);
        Directory.CreateDirectory(Folder);
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// What Play saw, taken at different moments of the run. After a lost game the mid-game and
    /// capture values keep their starting values and both camera sizes are 0, because those steps
    /// run only for a win.
    /// </summary>
    private sealed record Seen(string MidGameGoal, bool UndoShownMidGame, int FlightsAtCapture, Vector2 FlightStart, Vector2 CoinTarget,
        double CoinsShownAtCapture, double CoinsOwnedAtCapture, int VictoryStars, string[] VictoryScreens, float PortraitSize, float LandscapeSize);

    [WindowFact]
    public void A_won_game_shows_goals_undo_a_coin_flying_to_the_bar_and_the_victory_with_three_stars()
    {
        var seen = _window.Run(w => Play(w, Road, RoadSolution, isWin: true));

        Assert.Equal("1 / 2", seen.MidGameGoal);
        Assert.True(seen.UndoShownMidGame);
        Assert.Equal(1, seen.FlightsAtCapture);
        // The coin took off from its cell's screen point and heads for the bar's coin counter, top left.
        Assert.True(seen.CoinTarget.Y > 900f && seen.CoinTarget.X < 300f, $"the coin flies to {seen.CoinTarget}");
        // The real balance already includes the coin while the visual one still waits for the
        // flight to end, so the two must differ at the moment of the picture.
        Assert.True(seen.CoinsOwnedAtCapture > seen.CoinsShownAtCapture, "the bar counted the coin before it landed");
        Assert.Equal(3, seen.VictoryStars);
        Assert.Contains("VictoryPopup", seen.VictoryScreens);
        // A 5 x 5 board is framed as 6 x 6: 16 / 9 of its height in portrait, 4 / 3 of it in landscape.
        Assert.Equal(6f * 0.5f * 16f / 9f, seen.PortraitSize, 3);
        // In numbers, the half height is 3 × 16 / 9 ≈ 5.333 in portrait and 3 × 4 / 3 = 4 in
        // landscape, compared to three decimals.
        Assert.Equal(6f * 0.5f * 4f / 3f, seen.LandscapeSize, 3);
        foreach (var shot in new[] { MidGameShot, CaptureShot, VictoryShot, LandscapeShot })
            Assert.True(File.Exists(shot), shot);

        // The victory picture shows the three stars lit in gold across the middle of the panel.
        var png = PngImage.Load(VictoryShot);
        // The scanned area runs over x 60 to 479 and y 300 to 419. The low blue limit keeps white
        // and other pale pixels out of the count.
        var gold = CountWhere(png, 60, 300, 420, 120, p => p.R > 200 && p.G > 160 && p.B < 120);
        Assert.True(gold > 1500, $"only {gold} gold pixels where the stars are");
    }

    [WindowFact]
    public void A_lost_game_shows_the_defeat_popup_with_dark_stars()
    {
        var seen = _window.Run(w => Play(w, Lost, LostMoves, isWin: false));

        Assert.Equal(0, seen.VictoryStars);
        Assert.Contains("DefeatPopup", seen.VictoryScreens);
        var png = PngImage.Load(DefeatShot);
        // The area and colour test are the same as for the victory, so the two counts can be
        // compared; up to 49 stray gold pixels are tolerated here.
        Assert.True(CountWhere(png, 60, 300, 420, 120, p => p.R > 200 && p.G > 160 && p.B < 120) < 50, "a star is lit on a defeat");
    }

    [WindowFact]
    public void The_tallest_board_is_framed_whole_between_the_screen_s_bands()
    {
        var (top, bottom, headerBottom, footerTop, _) = _window.Run(w => TallBoard(w, null));

        Assert.True(File.Exists(TallShot));
        // Positions count down from the top of the window, so a larger value is lower. Top and
        // bottom are row centres, hence the extra 22 pixels of clearance asked on either side.
        Assert.True(top - 22f > headerBottom, $"the top row (centre {top}) runs under the header (bottom {headerBottom})");
        Assert.True(bottom + 22f < footerTop, $"the bottom row (centre {bottom}) runs under the footer (top {footerTop})");
    }

    [WindowFact]
    public void A_puzzle_with_objectives_opens_with_them_over_the_board()
    {
        var board = _window.Run(w => TallBoard(w, "Take the four corner coins, then the rook."));

        Assert.True(File.Exists(ObjectivesShot));
        Assert.Contains("ObjectivesPopup", board.Screens);
    }

    private sealed record TallBoardSeen(float Top, float Bottom, float HeaderBottom, float FooterTop, string[] Screens);

    /// <summary>
    /// A 10 × 15 board with a coin in each corner, with objectives when given: rows' centres and the bands'
    /// edges, in pixels from the top, and the screens shown.
    /// </summary>
    private TallBoardSeen TallBoard(RaylibWindow window, string? objectives)
    {
        using var run = WindowGame.BootDesktop(window, _data);
        var backend = run.Backend;
        var game = run.Game;
        run.Steps(5);
        var world = game.World;
        var app = world.GetExistingSystem<Feature_Application>()!;
        var puzzle = AssetObject.Create<Config_Puzzle>("Tall");
        puzzle.PuzzleName = "Tall";
        puzzle.GridSize = new Int2(10, 15);
        // Cells count from 0, so a 10 × 15 grid ends at (9, 14). A coin goes in each corner and
        // one rook near the middle, at (5, 7).
        puzzle.PuzzleItems = new[] { new Int2(0, 0), new Int2(9, 0), new Int2(0, 14), new Int2(9, 14) }
            .Select(c => new Data_PuzzleItemSetup((int)Coins, 1, c)).Append(new Data_PuzzleItemSetup((int)Figures, Rook, new Int2(5, 7))).ToList();
        if (objectives is not null)
        {
            puzzle.PuzzleObjectives = AssetObject.Create<Config_PuzzleObjectives>("Tall objectives");
            puzzle.PuzzleObjectives.Text = objectives;
        }
        var session = world.GetExistingSystem<Feature_Api>()!.PlayPuzzle(new Args_PlayPuzzle
        {
            PuzzleSource = Enum_PuzzleSource.Library,
            PlayMode = Enum_PlayMode.Gameplay,
            LibraryPuzzle = new Data_LibraryPuzzle(),
            GameBoardConfig = game.Config.GameBoardConfig,
            PuzzleConfig = puzzle,
        }) ?? throw new InvalidOperationException("The session did not start.");
        // The board gets 60 frames before the picture. The capture is booked for the next frame,
        // and two more steps carry the loop past it.
        run.Steps(60);
        backend.CaptureFrame(backend.Frame + 1, objectives is null ? TallShot : ObjectivesShot);
        run.Steps(2);
        var screen = world.EntityManager.GetComponentObject<Assets.Scripts.GameSession.Views.UiScreen_GamePlay>(session);
        var camera = world.GetExistingSystem<Feature_UI>()!.GameFxScreen!.RootCanvas!.EventCamera;
        // Gives the height of one corner of a named band in pixels from the top. Corner 0 supplies
        // a band's bottom edge and corner 1 its top edge. WorldToScreen measures upwards from the
        // bottom, so the result is taken from the window's height.
        float Edge(string band, int corner)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            ((Torvane.Engine.UI.RectTransform)screen.Transform.Find(band)!).GetWorldCorners(corners);
            return window.Height - Torvane.Engine.UI.CanvasMath.WorldToScreen(camera, corners[corner]).Y;
        }
        // Turns a board row into the pixel height of its centre, flipped like Edge so the two can
        // be compared. Row 14 is the top of the board and row 0 the bottom.
        float Row(int y) => window.Height - app.ConvertFieldCoordinateToScreenPoint(new Vector3(0f, y, 0f)).Y;
        return new TallBoardSeen(Row(14), Row(0), Edge("Header", 0), Edge("Footer", 1), VisibleScreens(world.EntityManager));
    }

    /// <summary>
    /// Starts a session on the given items and clicks through the moves until the game is over and
    /// its popup has been pictured. For a win it also books the mid-game and coin-flight pictures
    /// and finishes with the landscape replay. The items, moves and isWin must agree, since isWin
    /// picks the grid size, the pictures and the popup that is read.
    /// </summary>
    private Seen Play(RaylibWindow window, (Enum_PuzzleLayers Layer, int Item, int X, int Y)[] items, Int2[] moves, bool isWin)
    {
        using var run = WindowGame.BootDesktop(window, _data);
        var backend = run.Backend;
        var loop = run.Loop;
        var game = run.Game;
        try
        {
            run.Steps(5);
            var world = game.World;
            var manager = world.EntityManager;
            var api = world.GetExistingSystem<Feature_Api>()!;
            var ui = world.GetExistingSystem<Feature_UI>()!;
            var profiles = world.GetExistingSystem<Assets.Scripts.UserProfiles.Feature_UserProfiles>()!;
            var app = world.GetExistingSystem<Feature_Application>()!;
            var puzzle = AssetObject.Create<Config_Puzzle>(isWin ? "Road" : "Lost");
            puzzle.PuzzleName = isWin ? "Road" : "Lost";
            puzzle.GridSize = isWin ? new Int2(5, 5) : new Int2(3, 3);
            puzzle.PuzzleItems = items.Select(r => new Data_PuzzleItemSetup((int)r.Layer, r.Item, new Int2(r.X, r.Y))).ToList();
            var session = api.PlayPuzzle(new Args_PlayPuzzle
            {
                PuzzleSource = Enum_PuzzleSource.Library,
                PlayMode = Enum_PlayMode.Gameplay,
                LibraryPuzzle = new Data_LibraryPuzzle(),
                GameBoardConfig = game.Config.GameBoardConfig,
                PuzzleConfig = puzzle,
            }) ?? throw new InvalidOperationException("The session did not start.");
            var screen = manager.GetComponentObject<Assets.Scripts.GameSession.Views.UiScreen_GamePlay>(session);

            // Far enough in the past that the six-frame gap between clicks does not hold back the
            // first one.
            var lastClick = -100;
            var waitingSince = -1;
            var midGameFrame = -1;
            var captureFrame = -1;
            var overFrame = -1;
            var sinceOver = 0.0;
            var shotFrame = -1;
            var midGameGoal = "";
            var undoShown = false;
            var flights = 0;
            var flightStart = Vector2.Zero;
            var coinTarget = Vector2.Zero;
            double shownAtCapture = 0, ownedAtCapture = 0;
            // The limit ends the loop even if the game never reaches its end; the normal way out
            // is the break after the final picture.
            for (var i = 0; i < 6000; i++)
            {
                var done = ExplicitMoves(manager, session);
                var isWaiting = manager.HasComponent<Tag_TurnStage_RecievingInput>(session);
                // Holds the frame at which the current wait for input began, and falls back to -1
                // as soon as the stage is left. If the wait starts at frame 100, it stays 100
                // until the session stops waiting.
                waitingSince = isWaiting ? (waitingSince < 0 ? backend.Frame : waitingSince) : -1;
                // Holds back clicks after the second move until the mid-game picture is behind.
                // With the picture booked for frame 142, clicking resumes at frame 143.
                var isPausedForShot = isWin && done == 2 && (midGameFrame < 0 || backend.Frame <= midGameFrame);
                // The picture is taken only after more than 40 frames of unbroken waiting, so a
                // wait begun at frame 100 is pictured no sooner than the pass at frame 141.
                if (isPausedForShot && isWaiting && midGameFrame < 0 && backend.Frame > waitingSince + 40)
                {
                    midGameFrame = backend.Frame + 1;
                    backend.CaptureFrame(midGameFrame, MidGameShot);
                    // The label and the undo button are read in the same pass that books the
                    // picture, before the loop steps, while the board is still held.
                    midGameGoal = screen.GoalViews![0]!.ProgressLabel!.Text ?? "";
                    undoShown = screen.UndoButtonRoot!.IsActiveSelf;
                }
                // A coin in flight, a third of the way: the board's effect and the coin on its way.
                if (isWin && captureFrame < 0 && done >= 3)
                {
                    // The search starts at the third move, the one that takes the rook's coin at
                    // (4, 2). The coin at (1, 2) went with the second move, before the pause.
                    foreach (var flight in Flights(manager))
                    {
                        var time = manager.GetComponentData<Data_GameFxItemLifetime>(flight).Time;
                        if (manager.GetComponentData<Data_GameFxItem>(flight).FxItemIndex != 0 || time < 0.2f)
                            continue;
                        captureFrame = backend.Frame + 1;
                        backend.CaptureFrame(captureFrame, CaptureShot);
                        // Counts the flights with item index 0 whatever their time, so one that
                        // has only just taken off would also raise the number above the expected
                        // 1.
                        flights = Flights(manager).Count(f => manager.GetComponentData<Data_GameFxItem>(f).FxItemIndex == 0);
                        var view = manager.GetComponentObject<Assets.Scripts.GameFx.Views.View_A2BFxItem>(flight);
                        // Target and origin are read now, while the flight's entity exists; once
                        // it has landed there may be nothing left to ask.
                        coinTarget = ToScreen(ui, view.Target);
                        flightStart = ToScreen(ui, view.Origin);
                        var coins = profiles.GetUserResource(Assets.Scripts.UserProfiles.Enum_UserResourceTypes.Coins)!.Value;
                        (shownAtCapture, ownedAtCapture) = (coins.VisualBalance, coins.RealBalance);
                        // One flight is enough. With captureFrame set, later passes skip this
                        // block altogether.
                        break;
                    }
                }
                if (!isPausedForShot && isWaiting && done < moves.Length && backend.Frame > lastClick + 6)
                {
                    // The index is the count of moves the session has recorded, not of clicks
                    // sent. If a click leads to no recorded move, done stays the same and the same
                    // cell is clicked again once more than six frames have passed.
                    var cell = moves[done];
                    var point = app.ConvertFieldCoordinateToScreenPoint(new Vector3(cell.x, cell.y, 0f));
                    // The click is scheduled for the coming frame, which the step at the end of
                    // this pass will run.
                    backend.ScriptedInput.Click(new Vector2(point.X, point.Y), backend.Frame + 1, window.Height);
                    lastClick = backend.Frame;
                }
                if (overFrame < 0 && manager.HasComponent<Tag_TurnStage_GameOver>(session))
                    overFrame = backend.Frame;
                // Long enough for the popup's show and the whole star reveal, in the game's own time.
                if (overFrame >= 0 && shotFrame < 0 && sinceOver > 2.6)
                {
                    shotFrame = backend.Frame + 1;
                    backend.CaptureFrame(shotFrame, isWin ? VictoryShot : DefeatShot);
                }
                // Read once per pass, so the loop and the sinceOver clock advance by the same
                // amount. Waiting on summed time rather than on a frame count keeps the delay
                // independent of the frame rate.
                var delta = backend.ReadFrameDelta();
                loop.Step(delta);
                if (overFrame >= 0)
                    sinceOver += delta;
                // Leaves only after the frame following the booked one, so the picture has been
                // taken by then. Booked for frame 500, the loop ends at frame 502.
                if (shotFrame >= 0 && backend.Frame > shotFrame + 1)
                    break;
            }

            // The popups are read after the loop but before the landscape replay, which restarts
            // the puzzle.
            var popupStars = isWin ? ui.VictoryPopup!.StarsView!.Stars : ui.DefeatPopup!.VictoryStarsView!.Stars;
            var visible = VisibleScreens(manager);
            float portrait = 0, landscape = 0;
            if (isWin)
                (portrait, landscape) = ShootLandscape(run, api, app);
            return new Seen(midGameGoal, undoShown, flights, flightStart, coinTarget, shownAtCapture, ownedAtCapture, popupStars, visible, portrait, landscape);
        }
        finally
        {
            // The window is shared by the whole collection and ShootLandscape turns it on its
            // side, so its size is put back even when a step above throws.
            Raylib_cs.Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
        }
    }

    /// <summary>The same board replayed in a window turned on its side: the camera frames it anew.</summary>
    private static (float Portrait, float Landscape) ShootLandscape(WindowGame run, Feature_Api api, Feature_Application app)
    {
        // The finished game is restarted first, so that the board is back in play, and gets 60
        // frames before its camera is measured.
        api.RestartPuzzle();
        run.Steps(60);
        var camera = app.GetGameplayCamera()!;
        // Must be read before the resize: the same camera object is read again at the end for the
        // landscape size.
        var portrait = camera.OrthographicSize;
        // Width and height are swapped on purpose. The 20 steps that follow give the game frames
        // in which to reframe the board before the picture and the second reading.
        Raylib_cs.Raylib.SetWindowSize(WindowFixture.Height, WindowFixture.Width);
        run.Steps(20);
        run.Backend.CaptureFrame(run.Backend.Frame + 1, LandscapeShot);
        run.Steps(2);
        return (portrait, camera.OrthographicSize);
    }

    /// <summary>
    /// Tests the pixels of a rectangle whose right and bottom edges are exclusive: x0 60 with width
    /// 420 ends at column 479.
    /// </summary>
    private static int CountWhere(PngImage png, int x0, int y0, int width, int height, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var count = 0;
        for (var y = y0; y < y0 + height; y++)
        for (var x = x0; x < x0 + width; x++)
            if (test(png.At(x, y)))
                count++;
        return count;
    }

    /// <summary>
    /// Returns the flying items as an array, so callers can walk or count them after the query has
    /// been disposed.
    /// </summary>
    private static Entity[] Flights(EntityManager manager)
    {
        using var query = manager.CreateEntityQuery(ComponentType.ReadOnly<Tag_GameFxA2B>());
        return query.ToEntityArray();
    }

    /// <summary>
    /// Converts through the effects screen's own canvas camera. Unlike Edge and Row in TallBoard it
    /// does not flip Y, so a larger Y is higher on the screen, which is why a target near the top
    /// has a large one.
    /// </summary>
    private static Vector2 ToScreen(Feature_UI ui, Vector3 world)
    {
        var camera = ui.GameFxScreen!.RootCanvas!.EventCamera;
        return Torvane.Engine.UI.CanvasMath.WorldToScreen(camera, world);
    }

    private static string[] VisibleScreens(EntityManager manager)
    {
        using var query = manager.CreateEntityQuery(ComponentType.ReadOnly<Qel.Core.UI.Screens.UIScreensManager>());
        var names = new List<string>();
        // Single demands exactly one screens manager entity and throws otherwise. The names are
        // copied into strings, so the result no longer depends on the buffer.
        foreach (var screen in manager.GetBuffer<Qel.Core.UI.Screens.VisibleUIScreen>(query.ToEntityArray().Single()))
            names.Add(screen.Name.ToString());
        return names.ToArray();
    }

    /// <summary>
    /// Counts only the actions flagged explicit, leaving out any others in the session's buffer.
    /// Play relies on this number to choose the next cell and to time its pictures.
    /// </summary>
    private static int ExplicitMoves(EntityManager manager, Entity session) =>
        manager.GetBuffer<Buf_GameAction>(session, isReadOnly: true).ToArray().Count(a => a.IsExplicit);
}
