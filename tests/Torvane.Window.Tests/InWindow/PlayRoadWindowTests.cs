/*
 * Plays one five-move puzzle to its win with injected mouse clicks, then copies and pastes it
 * through the pause popup. RunGame does the work in the shared window: it boots the game, starts a
 * session, and on each pass reads the turn stage, clicks the next cell or books a picture, and
 * steps the loop. The session's count of explicit moves picks the next cell of Solution. What was
 * seen comes back in a Played record, and the assertions run on it afterwards.
 */
using System.Numerics;
using Assets.Scripts;
using Assets.Scripts.App;
using Assets.Scripts.GameSession;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.GameOver.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Raylib;
using Torvane.Engine.Scene;
using Torvane.GameBoards;
using static Assets.Scripts.Puzzles.Data.Enum_PuzzleLayers;

namespace Torvane.Window.Tests.InWindow;

/// <summary>
/// A puzzle played in the window by mouse clicks injected into the back end's own input, at the gameplay
/// camera's screen point of each cell, from the knight's entry to the end. Two pictures are kept to be
/// looked at: the board in the middle of the game and the cleared board at its end.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayRoadWindowTests : IDisposable
{
    public static readonly string MidGameShot = Path.Combine(AppContext.BaseDirectory, "screenshots", "play-mid-game.png");
    public static readonly string EndShot = Path.Combine(AppContext.BaseDirectory, "screenshots", "play-end.png");

    private readonly WindowFixture _window;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "torvane-play-window-" + Guid.NewGuid().ToString("N"));

    public PlayRoadWindowTests(WindowFixture window)
    {
        _window = window;
        Directory.CreateDirectory(_folder);
        // Both pictures go to the same folder, so creating the parent of one path serves the other
        // too.
        Directory.CreateDirectory(Path.GetDirectoryName(MidGameShot)!);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private const int Pawn = (int)Enum_ChessFigures.Pawn;
    private const int Rook = (int)Enum_ChessFigures.Rook;
    private const int Knight = (int)Enum_ChessFigures.Knight;
    private const int Queen = (int)Enum_ChessFigures.Queen;

    private static readonly (Enum_PuzzleLayers Layer, int Item, int X, int Y)[] Road =
    {
        (Figures, Knight, 0, 0), (Armor, 1, 0, 0),
        (Figures, Queen, 1, 2), (Coins, 1, 1, 2), (Bombs, 1, 1, 2),
        (Figures, Pawn, 2, 3),
        (Figures, Rook, 4, 2), (Coins, 1, 4, 2),
        (Figures, Rook, 4, 0),
    };

    /// <summary>
    /// The clicks in order, one per explicit move. The first places the knight on its entry cell
    /// (0, 0) and the fifth returns there.
    /// </summary>
    private static readonly Int2[] Solution = { new(0, 0), new(1, 2), new(4, 2), new(4, 0), new(0, 0) };

    /// <summary>
    /// Result is null when the session carries no result at the end, which makes an unfinished game
    /// fail the comparison with Victory.
    /// </summary>
    private sealed record Played(Enum_GameResult? Result, Data_GameScores Scores, int MidGameMarkers, Int2 MidGamePiece, string Pasted, string Original);

    [WindowFact]
    public void Clicks_play_the_puzzle_from_the_knight_s_entry_to_a_three_star_win()
    {
        var played = _window.Run(RunGame);

        Assert.Equal(Enum_GameResult.Victory, played.Result);
        Assert.Equal(new Data_GameScores { StarsCount = 3, FinishedAtTurn = 5 }, played.Scores);
        // After the second move the queen stands on (1, 2) with one marker: the rook at (4, 2).
        Assert.Equal(new Int2(1, 2), played.MidGamePiece);
        Assert.Equal(1, played.MidGameMarkers);
        Assert.Equal(played.Original, played.Pasted);
        Assert.True(File.Exists(MidGameShot) && File.Exists(EndShot));
    }

    private Played RunGame(RaylibWindow window)
    {
        using var run = WindowGame.BootDesktop(window, _folder);
        var backend = run.Backend;
        var loop = run.Loop;
        var game = run.Game;
        run.Steps(5);
        var world = game.World;
        var manager = world.EntityManager;
        var api = world.GetExistingSystem<Feature_Api>()!;
        var sessions = world.GetExistingSystem<Feature_GameSession>()!;
        var app = world.GetExistingSystem<Feature_Application>()!;
        var puzzle = AssetObject.Create<Config_Puzzle>("Road");
        puzzle.PuzzleName = "Road";
        puzzle.GridSize = new Int2(5, 5);
        puzzle.PuzzleItems = Road.Select(r => new Data_PuzzleItemSetup((int)r.Layer, r.Item, new Int2(r.X, r.Y))).ToList();
        // Serialised before the session starts, so the later comparison is with the puzzle as it
        // was set up, not as it stands after play.
        var original = puzzle.SerializeToJson()!;
        var session = api.PlayPuzzle(new Args_PlayPuzzle
        {
            PuzzleSource = Enum_PuzzleSource.Library,
            PlayMode = Enum_PlayMode.Gameplay,
            LibraryPuzzle = new Data_LibraryPuzzle(),
            GameBoardConfig = game.Config.GameBoardConfig,
            PuzzleConfig = puzzle,
        }) ?? throw new InvalidOperationException("The session did not start.");

        var lastClick = -100;
        var midGameMarkers = -1;
        // A cell outside the 5 × 5 board, and -1 markers above, so a run that never reaches the
        // mid-game picture cannot match the expected values.
        var midGamePiece = new Int2(-9, -9);
        var midGameFrame = -1;
        var overFrame = -1;
        var waitingSince = -1;
        for (var i = 0; i < 6000; i++)
        {
            var moves = ExplicitMoves(manager, session);
            var isWaiting = manager.HasComponent<Tag_TurnStage_RecievingInput>(session);
            // Remembers the frame at which the present wait for input began; any pass outside that
            // stage resets it to -1.
            waitingSince = isWaiting ? (waitingSince < 0 ? backend.Frame : waitingSince) : -1;
            // In the middle of the game the board is left alone for a moment and pictured.
            var isPausedForShot = moves == 2 && (midGameFrame < 0 || backend.Frame <= midGameFrame);
            // More than 30 frames of unbroken waiting must pass first. A wait begun at frame 80 is
            // pictured no sooner than the pass at frame 111, and clicks stay held until the booked
            // frame is over.
            if (isPausedForShot && isWaiting && midGameFrame < 0 && backend.Frame > waitingSince + 30)
            {
                midGameFrame = backend.Frame + 1;
                backend.CaptureFrame(midGameFrame, MidGameShot);
                // The snapshot is taken in the pass that books the picture, while clicks are held,
                // so the markers and the piece belong to the pictured position.
                var snapshot = sessions.GetBoardSnapshot()!;
                midGameMarkers = snapshot.WaypointsCount;
                midGamePiece = snapshot.GetPlayerSnapshot()!.Value.Coordinate.Value;
            }
            if (!isPausedForShot && isWaiting && moves < Solution.Length && backend.Frame > lastClick + 6)
            {
                // Indexed by recorded moves, so a click that produced no move is repeated on the
                // same cell after the six-frame gap.
                var cell = Solution[moves];
                var point = app.ConvertFieldCoordinateToScreenPoint(new Vector3(cell.x, cell.y, 0f));
                backend.ScriptedInput.Click(new Vector2(point.X, point.Y), backend.Frame + 1, window.Height);
                lastClick = backend.Frame;
            }
            if (overFrame < 0 && manager.HasComponent<Tag_TurnStage_GameOver>(session))
            {
                overFrame = backend.Frame;
                // The end picture is booked ten frames ahead, and the loop below leaves only after
                // twelve. With the game over at frame 300, the picture is frame 310 and the loop
                // ends at frame 313.
                backend.CaptureFrame(overFrame + 10, EndShot);
            }
            loop.Step(backend.ReadFrameDelta());
            if (overFrame >= 0 && backend.Frame > overFrame + 12)
                break;
        }

        var result = manager.HasComponent<Data_GameResult>(session) ? manager.GetComponentData<Data_GameResult>(session).Value : (Enum_GameResult?)null;
        var scores = manager.HasComponent<Data_GameScores>(session) ? manager.GetComponentData<Data_GameScores>(session) : default;

        // The pause popup copies the puzzle being played and pastes it into the editor.
        var pause = EngineObject.FindAll<UiView_PauseGamePopup>(includeInactive: true).Single();
        // The order matters: the copy fills the clipboard that the paste reads, and the game gets
        // one step after that before the board is examined.
        pause.CopyPuzzleToClipboard();
        pause.LoadPuzzleFromClipboard();
        loop.Step(backend.ReadFrameDelta());
        // Stays empty unless the paste has switched the session to the editor, so a paste that did
        // nothing cannot pass as equal to the original JSON.
        var pasted = sessions.GetCurrentPlayMode()?.Value == Enum_PlayMode.Editor
            ? sessions.GetPuzzleConfigFromGameBoard()?.SerializeToJson() ?? ""
            : "";
        return new Played(result, scores, midGameMarkers, midGamePiece, pasted, original);
    }

    /// <summary>
    /// Counts only actions flagged explicit. The result is both the index of the next click and the
    /// sign that the middle of the game, two moves, has been reached.
    /// </summary>
    private static int ExplicitMoves(EntityManager manager, Entity session) =>
        manager.GetBuffer<Buf_GameAction>(session, isReadOnly: true).ToArray().Count(a => a.IsExplicit);
}
