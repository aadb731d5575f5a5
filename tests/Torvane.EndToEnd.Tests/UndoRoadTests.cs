/*
 * Checks undo on a small prepared board by comparing text snapshots of the board, the action
 * record and the visited stages before and after. Each undo is expected to remove one player move
 * with all its consequences, while collected coins stay with the user. Undo is accepted only while
 * the session waits for input, so the tests first step to that stage.
 */
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.UserProfiles;
using static Assets.Scripts.GameSession.Data.GameActionType;

namespace Torvane.EndToEnd.Tests;

[Collection(GameRunCollection.Name)]
public sealed class UndoRoadTests
{
    /// <summary>
    /// Lists the recorded actions in order, with "!" before an explicit one. A move followed by its
    /// capture reads as "!MoveBoardItem DeleteBoardItem", so each "!" marks where a player's move
    /// begins.
    /// </summary>
    private static string Record(BoardPlay play) => string.Join(" ",
        play.Entities.GetBuffer<Buf_GameAction>(play.Session).ToArray().Select(a => (a.IsExplicit ? "!" : "") + a.ActionType));

    /// <summary>
    /// A user without a coin resource counts as having 0.
    /// </summary>
    private static double Coins(GameRun run) =>
        run.World.GetExistingSystem<Feature_UserProfiles>()!.GetUserResource(Enum_UserResourceTypes.Coins)?.RealBalance ?? 0;

    [Fact]
    public void Undo_takes_back_one_whole_move_at_a_time_down_to_the_knight_at_its_entry_and_keeps_the_coins()
    {
        using var run = new GameRun();
        run.Step(3);
        var play = new BoardPlay(run);
        play.Start(PlayRoadTests.Road());
        play.StepUntil(Enum_TurnStage.RecievingInput);
        var start = play.Board();
        var coinsAtStart = Coins(run);

        play.Move(0, 0);
        var afterFirst = play.Board();
        Assert.Equal($"!{MoveBoardItem} {DeleteBoardItem}", Record(play));

        // Onto the queen with its coin and bomb, beside the pawn that the blast takes.
        play.Move(1, 2);
        Assert.Equal($"!{MoveBoardItem} {DeleteBoardItem} !{MoveBoardItem} {DeleteBoardItem} {DeleteBoardItem} {DeleteBoardItem} {ConvertBoardItem} {DeleteBoardItem}",
            Record(play));
        // Deletions of both moves share this buffer: the armor at 0,0 comes from the first move,
        // the other four from the second, ending with the pawn hit by the blast.
        var deletes = play.Entities.GetBuffer<Buf_ActionData_DeleteBoardItem>(play.Session).ToArray().Select(d => $"{d.LayerData.ItemLayer} {d.Coord.x},{d.Coord.y}");
        Assert.Equal(new[] { "Armor 0,0", "Figures 1,2", "Coins 1,2", "Bombs 1,2", "Figures 2,3" }, deletes);
        var coinsAfterMoves = Coins(run);
        Assert.Equal(coinsAtStart + 1, coinsAfterMoves);

        // Cleared so that the stage list below holds only what this undo passes through.
        play.Stages.Clear();
        play.Api.UndoPlayerMove();
        play.Step();
        play.StepUntil(Enum_TurnStage.RecievingInput);
        Assert.Equal("9 2 3", play.StageRuns());
        Assert.Equal($"!{MoveBoardItem} {DeleteBoardItem}", Record(play));
        Assert.Equal(afterFirst, play.Board());

        play.Api.UndoPlayerMove();
        play.Step();
        play.StepUntil(Enum_TurnStage.RecievingInput);
        Assert.Equal("", Record(play));
        Assert.Equal(start, play.Board());
        Assert.Contains($"Player {(int)Assets.Scripts.Puzzles.Data.Enum_ChessFigures.Knight} 2,-1", play.Board());

        play.Stages.Clear();
        // No move is left to take back, so this third undo must leave the board as it was at the
        // start.
        play.Api.UndoPlayerMove();
        play.Step(5);
        Assert.Equal("3", play.StageRuns());
        Assert.Equal(start, play.Board());
        // The coin gained by the second move is kept even though that move was undone.
        Assert.Equal(coinsAfterMoves, Coins(run));
    }

    [Fact]
    public void Undo_while_the_piece_is_moving_changes_nothing()
    {
        using var run = new GameRun();
        run.Step(3);
        var play = new BoardPlay(run);
        play.Start(PlayRoadTests.Road());
        play.StepUntil(Enum_TurnStage.RecievingInput);
        play.TapCell(0, 0);
        play.StepUntil(Enum_TurnStage.PlayerMove);
        var record = Record(play);

        play.Api.UndoPlayerMove();

        // Checked before any frame is stepped, so the call itself must leave both the stage and
        // the record alone.
        Assert.Equal(Enum_TurnStage.PlayerMove, play.Entities.GetComponentData<Data_TurnStage>(play.Session).Value);
        Assert.Equal(record, Record(play));
        play.StepUntil(Enum_TurnStage.RecievingInput);
        // The interrupted-looking move still finishes: the piece arrives at 0,0.
        Assert.Contains("Player 3 0,0", play.Board());
    }
}
