using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.Campaigns;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.GameOver.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Runtime;
using static Assets.Scripts.Puzzles.Data.Enum_PuzzleLayers;

namespace Torvane.EndToEnd.Tests;

[Collection(GameRunCollection.Name)]
public sealed class PlayRoadTests
{
    private const int Pawn = (int)Enum_ChessFigures.Pawn;
    private const int Rook = (int)Enum_ChessFigures.Rook;
    private const int Knight = (int)Enum_ChessFigures.Knight;
    private const int Queen = (int)Enum_ChessFigures.Queen;

    /// <summary>
    /// 5 × 5, solved in five moves: the knight enters on the armored knight (only the armor goes), jumps
    /// onto the queen with a coin and a bomb (whose blast takes the pawn beside it), then as a queen to the
    /// rook with a coin, as a rook to the other rook, and back along the bottom row to the knight.
    /// </summary>
    public static Config_Puzzle Road() => BoardPlay.Puzzle("Road", 5, 5,
        (Figures, Knight, 0, 0), (Armor, 1, 0, 0),
        (Figures, Queen, 1, 2), (Coins, 1, 1, 2), (Bombs, 1, 1, 2),
        (Figures, Pawn, 2, 3),
        (Figures, Rook, 4, 2), (Coins, 1, 4, 2),
        (Figures, Rook, 4, 0));

    public static readonly (int X, int Y)[] Solution = { (0, 0), (1, 2), (4, 2), (4, 0), (0, 0) };

    [Fact]
    public void Tapping_the_solution_plays_the_puzzle_turn_by_turn_to_a_three_star_victory_reported_once()
    {
        using var run = new GameRun();
        run.Step(3);
        var log = new CapturingLogSink();
        using var capture = Log.CaptureScope(log);
        var play = new BoardPlay(run);
        var session = play.Start(Road(), Enum_PuzzleSource.Campaign);
        var knight = Assert.Single(play.Board(), i => i.StartsWith("Player", StringComparison.Ordinal));
        Assert.Equal($"Player {Knight} 2,-1", knight);

        foreach (var (x, y) in Solution)
            play.Move(x, y);
        play.StepUntil(Enum_TurnStage.GameOver);
        play.Step(30);

        Assert.Equal("1 2 3" + string.Concat(Enumerable.Repeat(" 4 5 2 3", 4)) + " 4 5 2 6 7", play.StageRuns());
        Assert.Equal(Enum_GameResult.Victory, play.Entities.GetComponentData<Data_GameResult>(session).Value);
        Assert.Equal(new Data_GameScores { StarsCount = 3, FinishedAtTurn = 5 }, play.Entities.GetComponentData<Data_GameScores>(session));
        Assert.Equal(Enum_TurnStage.GameOver, play.CurrentStage());
        var record = Assert.Single(play.Entities.GetBuffer<Buffer_CampaignUserRecord>(run.World.GetExistingSystem<Feature_Campaigns>()!.GetCampaignEntity()!.Value).ToArray());
        Assert.Equal((3, 5), (record.StarsRecord, record.TurnsRecord));
        // The victory popup is shown once, with the game's three stars revealed by now.
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("victory popup", StringComparison.Ordinal));
        Assert.Contains("VictoryPopup", run.VisibleScreens());
        var victory = run.World.GetExistingSystem<Assets.Scripts.App.Feature_UI>()!.VictoryPopup!;
        play.Step(120);
        Assert.Equal(3, victory.StarsView!.Stars);
        Assert.Equal("5", victory.FinishedAtTurnLabel!.Text);
        Assert.Equal(new[] { $"Player {Knight} 0,0" }, play.Board());
    }

    [Fact]
    public void A_puzzle_whose_last_move_leaves_a_coin_ends_in_defeat()
    {
        using var run = new GameRun();
        run.Step(3);
        var play = new BoardPlay(run);
        var session = play.Start(BoardPlay.Puzzle("Lost", 3, 3, (Figures, Pawn, 0, 0), (Figures, Rook, 2, 2), (Coins, 1, 2, 2)));

        play.Move(0, 0);
        play.StepUntil(Enum_TurnStage.GameOver);

        Assert.Equal("1 2 3 4 5 2 6 7", play.StageRuns());
        Assert.Equal(Enum_GameResult.Defeat, play.Entities.GetComponentData<Data_GameResult>(session).Value);
        Assert.False(play.Entities.HasComponent<Data_GameScores>(session));
    }

    [Fact]
    public void An_unmarked_cell_a_held_press_and_a_release_over_the_interface_move_nothing()
    {
        using var run = new GameRun();
        run.Step(3);
        var play = new BoardPlay(run);
        play.Start(Road());
        play.StepUntil(Enum_TurnStage.RecievingInput);
        var before = play.Board();

        // (3, 3) holds nothing: no waypoint, the click is dropped.
        play.TapCell(3, 3);
        // A press held over a marked cell for many frames is no tap.
        run.Runner.PressPointer(play.ScreenPointOf(0, 0));
        play.Step(20);
        Assert.Equal(Enum_TurnStage.RecievingInput, play.CurrentStage());
        // Released over the pause popup's backdrop, which covers the board.
        play.Api.ShowPausePopup();
        play.Step(2);
        run.Runner.ReleasePointer(play.ScreenPointOf(0, 0));
        play.Step(20);

        Assert.Equal(Enum_TurnStage.RecievingInput, play.CurrentStage());
        Assert.Equal(before, play.Board());
        Assert.Equal(0, play.Entities.GetBuffer<Buf_GameAction>(play.Session).Length);
        Assert.False(play.Entities.HasComponent<Data_CellClick>(play.Session));
    }
}
