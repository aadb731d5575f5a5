/*
 * Checks the undo record of a session, which keeps the list of actions apart from the data, held
 * by type. Recorded queues five actions in a command buffer, plays it back and returns the
 * session; the tests then read or pop from the newest end. Reading by offset has to match an
 * action with the datum of its own type, though the data of other types lie elsewhere. Popping an
 * action and popping a datum are separate calls, and neither does the other's work.
 */
using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.GameSession.Data;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using static Assets.Scripts.GameSession.Data.GameActionType;
using static Assets.Scripts.Puzzles.Data.Enum_PuzzleLayers;

namespace Torvane.Game.Tests.Session;

/// <summary>
/// Classes of one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ActionRecordTests
{
    /// <summary>A record of Move(0), Delete(1), Move(2), Convert(3), Delete(4), oldest first, each datum telling its place by its cell's x.</summary>
    private static Entity Recorded(SessionScope s)
    {
        var session = s.Play(SessionScope.Puzzle(3, 3));
        var buffer = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            s.Session.AddGameAction(true, new Buf_ActionData_MoveBoardItem { ItemLayer = Player, FromCoord = new Int2(0, -1), ToCoord = new Int2(0, 0) }, buffer);
            s.Session.AddGameAction(false, new Buf_ActionData_DeleteBoardItem { LayerData = new Data_LayerData(Coins, 1), Coord = new Int2(1, 0) }, buffer);
            s.Session.AddGameAction(true, new Buf_ActionData_MoveBoardItem { ItemLayer = Player, FromCoord = new Int2(0, 0), ToCoord = new Int2(2, 0) }, buffer);
            s.Session.AddGameAction(false, new Buf_ActionData_ConvertBoardItem { Coord = new Int2(3, 0) }, buffer);
            s.Session.AddGameAction(false, new Buf_ActionData_DeleteBoardItem { LayerData = new Data_LayerData(Figures, 2), Coord = new Int2(4, 0) }, buffer);
            // The additions wait in the command buffer, so the session's own record is still empty
            // until Playback.
            Assert.Equal(0, s.Entities.GetBuffer<Buf_GameAction>(session).Length);
            buffer.Playback(s.Entities);
        }
        finally
        {
            buffer.Dispose();
        }
        return session;
    }

    /// <summary>
    /// Offset 0 is the newest action, so the place is 4 minus the offset. Offset 3 is the older of
    /// the two deletions: its datum lies at cell 1, and the newer deletion at offset 0 has to be
    /// skipped to reach it.
    /// </summary>
    [Theory]
    [InlineData(0, DeleteBoardItem, false, 4)]
    [InlineData(1, ConvertBoardItem, false, 3)]
    [InlineData(2, MoveBoardItem, true, 2)]
    [InlineData(3, DeleteBoardItem, false, 1)]
    [InlineData(4, MoveBoardItem, true, 0)]
    public void An_action_is_read_by_its_distance_from_the_newest_with_the_data_of_its_type(int offset, GameActionType type, bool isExplicit, int place)
    {
        using var s = new SessionScope();
        var session = Recorded(s);

        Assert.Equal(new Buf_GameAction { ActionType = type, IsExplicit = isExplicit }, s.Session.GetGameAction(session, offset));
        // A missing datum makes x null, which fails the comparison with place instead of throwing.
        var x = type switch
        {
            MoveBoardItem => s.Session.GetGameActionData<Buf_ActionData_MoveBoardItem>(session, type, offset)?.ToCoord.x,
            DeleteBoardItem => s.Session.GetGameActionData<Buf_ActionData_DeleteBoardItem>(session, type, offset)?.Coord.x,
            _ => s.Session.GetGameActionData<Buf_ActionData_ConvertBoardItem>(session, type, offset)?.Coord.x,
        };
        Assert.Equal(place, x);
        // Asking for another type at that place gives nothing.
        Assert.Null(s.Session.GetGameActionData<Buf_ActionData_ConvertBoardItem>(session, type == ConvertBoardItem ? MoveBoardItem : ConvertBoardItem, offset));
    }

    /// <summary>
    /// Five actions give the valid offsets 0 to 4, so these are the first misses on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void Outside_the_record_nothing_is_read(int offset)
    {
        using var s = new SessionScope();
        var session = Recorded(s);

        Assert.Null(s.Session.GetGameAction(session, offset));
        Assert.Null(s.Session.GetGameActionData<Buf_ActionData_DeleteBoardItem>(session, DeleteBoardItem, offset));
    }

    [Fact]
    public void Popping_takes_the_newest_action_and_the_newest_datum_of_a_type_until_none_is_left()
    {
        using var s = new SessionScope();
        var session = Recorded(s);

        Assert.Equal(DeleteBoardItem, s.Session.GetLatestGameAction(session)!.Value.ActionType);
        Assert.Equal(4, s.Session.GetLatestGameActionData<Buf_ActionData_DeleteBoardItem>(session)!.Value.Coord.x);
        Assert.Equal(DeleteBoardItem, s.Session.RemoveLatestGameAction(session)!.Value.ActionType);
        Assert.Equal(4, s.Session.RemoveLatestGameActionData<Buf_ActionData_DeleteBoardItem>(session)!.Value.Coord.x);
        // Only one action has been popped, yet a second deletion datum comes out: the data are
        // taken by type, whatever the action list holds.
        Assert.Equal(1, s.Session.RemoveLatestGameActionData<Buf_ActionData_DeleteBoardItem>(session)!.Value.Coord.x);
        Assert.Null(s.Session.RemoveLatestGameActionData<Buf_ActionData_DeleteBoardItem>(session));
        // Five actions less the one popped; the two data popped and the failed third attempt leave
        // this list alone.
        Assert.Equal(4, s.Entities.GetBuffer<Buf_GameAction>(session).Length);
        Assert.Null(s.Session.RemoveLatestGameAction(Entity.Null));
    }
}
