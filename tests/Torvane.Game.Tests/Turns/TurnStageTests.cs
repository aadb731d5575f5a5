/*
 * Checks the stages a game session passes through, from its objectives, the game-over check and
 * the wait for a tap to the cleared board and the result popup. Each test opens a SessionScope,
 * starts a puzzle with Play and steps the world frame by frame; Tag and Frames turn the stage tag
 * on the session entity into values to compare. Tests push the session on with SetStage, a
 * Data_CellClick or the win and lose calls, and WaitingSession first brings it to a settled wait.
 * Many frame counts are exact, so a system that acts a frame earlier or later can break them.
 */
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.GameOver.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Assets.Scripts.UserProfiles;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Game.Tests.Session;
using static Assets.Scripts.Puzzles.Data.Enum_PuzzleLayers;

namespace Torvane.Game.Tests.Turns;

[Collection(GameStateCollection.Name)]
public sealed class TurnStageTests
{
    private const int Pawn = (int)Enum_ChessFigures.Pawn;

    /// <summary>
    /// Looks for the first stage, in the enum's value order, whose tag the session carries, and
    /// gives None when there is no such tag. A session with two tags would show only the earlier
    /// one.
    /// </summary>
    private static Enum_TurnStage Tag(SessionScope s, Entity session)
    {
        foreach (var stage in Enum.GetValues<Enum_TurnStage>())
        {
            var tag = TagOf(stage);
            if (tag is { } type && s.Entities.HasComponent(session, type))
                return stage;
        }
        return Enum_TurnStage.None;
    }

    /// <summary>
    /// Maps a stage to its tag type. None has no tag and falls to the last arm; a stage added to
    /// the enum without an arm here would also yield null, and Tag would then report None for it.
    /// </summary>
    private static ComponentType? TagOf(Enum_TurnStage stage) => stage switch
    {
        Enum_TurnStage.ShowingObjectives => ComponentType.ReadOnly<Tag_TurnStage_ShowingObjectives>(),
        Enum_TurnStage.CheckingGameOver => ComponentType.ReadOnly<Tag_TurnStage_CheckingGameOver>(),
        Enum_TurnStage.RecievingInput => ComponentType.ReadOnly<Tag_TurnStage_RecievingInput>(),
        Enum_TurnStage.PlayerMove => ComponentType.ReadOnly<Tag_TurnStage_PlayerMove>(),
        Enum_TurnStage.AfterMoveActions => ComponentType.ReadOnly<Tag_TurnStage_AfterMoveActions>(),
        Enum_TurnStage.BeforeGameOver => ComponentType.ReadOnly<Tag_TurnStage_BeforeGameOver>(),
        Enum_TurnStage.GameOver => ComponentType.ReadOnly<Tag_TurnStage_GameOver>(),
        Enum_TurnStage.EditingPuzzle => ComponentType.ReadOnly<Tag_TurnStage_EditingPuzzle>(),
        Enum_TurnStage.UndoActions => ComponentType.ReadOnly<Tag_TurnStage_UndoActions>(),
        _ => (ComponentType?)null,
    };

    /// <summary>
    /// Reads the tag after each step, so entry 0 is the stage at the end of the next frame, not the
    /// one before it.
    /// </summary>
    private static List<Enum_TurnStage> Frames(SessionScope s, Entity session, int frames)
    {
        var tags = new List<Enum_TurnStage>();
        for (var i = 0; i < frames; i++)
        {
            s.Step();
            tags.Add(Tag(s, session));
        }
        return tags;
    }

    private static Config_Puzzle TwoPawns() => SessionScope.Puzzle(3, 3, (Figures, Pawn, 0, 0), (Figures, Pawn, 2, 2), (Coins, 1, 2, 2));

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Without_objectives_the_first_turn_is_checked_on_the_third_frame_untouched(string? objectivesText)
    {
        using var s = new SessionScope();
        var puzzle = TwoPawns();
        // The null row leaves the puzzle without an objectives asset and the other attaches one
        // with blank text; both must get through without a call to HideObjectives.
        if (objectivesText is not null)
        {
            puzzle.PuzzleObjectives = AssetObject.Create<Config_PuzzleObjectives>();
            puzzle.PuzzleObjectives.Text = objectivesText;
        }
        var session = s.Play(puzzle);

        var tags = Frames(s, session, 4);

        Assert.Equal(new[] { Enum_TurnStage.ShowingObjectives, Enum_TurnStage.ShowingObjectives, Enum_TurnStage.CheckingGameOver, Enum_TurnStage.RecievingInput }, tags);
        // The session is marked as having shown its objectives even though there were none to
        // show, and the two possible moves are matched by two markers.
        Assert.True(s.Entities.HasComponent<Tag_ObjectivesShown>(session));
        Assert.Equal(2, s.Entities.GetBuffer<Buffer_PossibleMove>(session).Length);
        Assert.Equal(2, s.ItemsOn(Waypoints).Length);
    }

    [Fact]
    public void With_objectives_the_session_waits_for_them_to_close_and_asks_for_the_popup_once()
    {
        using var s = new SessionScope();
        var puzzle = TwoPawns();
        puzzle.PuzzleObjectives = AssetObject.Create<Config_PuzzleObjectives>();
        puzzle.PuzzleObjectives.Text = "Collect every coin.";
        var log = new CapturingLogSink();
        using var capture = Log.CaptureScope(log);
        var session = s.Play(puzzle);

        // The snapshot asks for a view refresh every frame, which adds and removes a component each time.
        var waiting = Frames(s, session, 12);
        Assert.All(waiting, tag => Assert.Equal(Enum_TurnStage.ShowingObjectives, tag));
        Assert.Single(log.Lines, l => l.Text.Contains("objectives popup", StringComparison.Ordinal));

        s.Api.HideObjectives();
        // Closing takes hold over three frames: the stage still shows objectives after the first,
        // checks on the second and waits for input on the third.
        Assert.Equal(new[] { Enum_TurnStage.ShowingObjectives, Enum_TurnStage.CheckingGameOver, Enum_TurnStage.RecievingInput }, Frames(s, session, 3));
        Assert.Single(log.Lines, l => l.Text.Contains("objectives popup", StringComparison.Ordinal));
    }

    [Fact]
    public void An_editor_session_stays_waiting_for_strokes_and_never_checks_for_game_over()
    {
        using var s = new SessionScope();
        var session = s.Play(TwoPawns(), Enum_PlayMode.Editor);

        var tags = Frames(s, session, 30);

        Assert.All(tags, tag => Assert.Equal(Enum_TurnStage.RecievingInput, tag));
        // The missing buffer, markers and result show that the check did not run, which the tags
        // alone, read once a frame, would not prove.
        Assert.False(s.Entities.HasComponent<Buffer_PossibleMove>(session));
        Assert.Empty(s.ItemsOn(Waypoints));
        Assert.False(s.Entities.HasComponent<Data_GameResult>(session));
    }

    [Fact]
    public void No_stage_carries_no_tag_and_the_unused_editing_stage_has_its_tag_and_moves_nothing()
    {
        using var s = new SessionScope();
        var session = s.Play(TwoPawns());
        // The stage is cleared before a frame has run, so the objectives stage does not get its
        // turn and leaves no mark.
        s.SetStage(Enum_TurnStage.None);
        Assert.All(Frames(s, session, 5), tag => Assert.Equal(Enum_TurnStage.None, tag));
        Assert.False(s.Entities.HasComponent<Tag_ObjectivesShown>(session));

        s.SetStage(Enum_TurnStage.EditingPuzzle);
        Assert.All(Frames(s, session, 5), tag => Assert.Equal(Enum_TurnStage.EditingPuzzle, tag));
        Assert.Equal(Enum_TurnStage.EditingPuzzle, s.Entities.GetComponentData<Data_TurnStage>(session).Value);
    }

    [Fact]
    public void A_click_without_a_marker_is_dropped_and_a_click_with_no_marker_on_the_board_checks_the_turn_again()
    {
        using var s = new SessionScope();
        var session = s.Play(TwoPawns());
        s.Step(4);
        Assert.Equal(Enum_TurnStage.RecievingInput, Tag(s, session));

        // Cell (1, 1) is empty and has no marker. Adding the click twice on one entity must still
        // leave a single component, gone once it is handled.
        s.Entities.AddComponentData(session, new Data_CellClick { Coordinate = new Int2(1, 1) });
        s.Entities.AddComponentData(session, new Data_CellClick { Coordinate = new Int2(1, 1) });
        Assert.All(Frames(s, session, 3), tag => Assert.Equal(Enum_TurnStage.RecievingInput, tag));
        Assert.False(s.Entities.HasComponent<Data_CellClick>(session));
        s.Entities.AddComponentData(session, new Data_CellClick { Coordinate = new Int2(-1, 7) });
        Assert.All(Frames(s, session, 2), tag => Assert.Equal(Enum_TurnStage.RecievingInput, tag));

        // Removing the markers while both pawns stay makes a state in which no tap could succeed.
        // A tap on (0, 0) then sends the session back to the check, which puts two markers out
        // again; the empty action buffer shows that no move was made.
        foreach (var marker in s.ItemsOn(Waypoints))
            s.Entities.DestroyEntity(marker);
        s.Entities.AddComponentData(session, new Data_CellClick { Coordinate = new Int2(0, 0) });
        Assert.Equal(new[] { Enum_TurnStage.RecievingInput, Enum_TurnStage.CheckingGameOver, Enum_TurnStage.RecievingInput }, Frames(s, session, 3));
        Assert.Equal(2, s.ItemsOn(Waypoints).Length);
        Assert.Equal(0, s.Entities.GetBuffer<Buf_GameAction>(session).Length);
    }

    [Fact]
    public void Markers_that_still_match_the_moves_are_kept_and_the_others_replaced()
    {
        using var s = new SessionScope();
        // Two pawns beside each other: after taking (0, 0) the pawn player reaches (1, 0) only.
        var session = s.Play(SessionScope.Puzzle(3, 3, (Figures, Pawn, 0, 0), (Figures, Pawn, 1, 0), (Figures, Pawn, 2, 2)));
        s.Step(4);
        var before = s.ItemsOn(Waypoints);
        Assert.Equal(3, before.Length);

        // Checking the turn again with the same moves keeps every marker.
        s.SetStage(Enum_TurnStage.CheckingGameOver);
        s.Step(2);
        // Comparing the entities themselves, and not their cells, tells kept markers from ones
        // that were rebuilt in place.
        Assert.Equal(before, s.ItemsOn(Waypoints));

        s.Entities.AddComponentData(session, new Data_CellClick { Coordinate = new Int2(0, 0) });
        // The && binds before the ||, so at least three steps run whatever the tag says. Without
        // that the loop would end at once, because the session still waits for input when the
        // click is added; 60 caps it if the session does not return.
        for (var i = 0; i < 60 && Tag(s, session) != Enum_TurnStage.RecievingInput || i < 3; i++)
            s.Step();
        var after = s.ItemsOn(Waypoints);
        var marker = Assert.Single(after);
        // The three pawns had three markers before the move, yet the one now on (1, 0) is a new
        // entity: markers outlast a repeated check but not this move.
        Assert.DoesNotContain(marker, before);
        Assert.Equal(new Int2(1, 0), s.CellOf(marker));
        Assert.Equal(Pawn, s.Entities.GetComponentData<Assets.Scripts.BoardItems.Data.Data_LayerData>(marker).ItemColor);
    }

    [Fact]
    public void A_board_without_its_player_gets_no_moves_says_so_once_and_the_check_decides_with_the_moves_it_had()
    {
        using var s = new SessionScope();
        var session = s.Play(TwoPawns());
        s.Step(8);
        Assert.Equal(2, s.Entities.GetBuffer<Buffer_PossibleMove>(session).Length);
        foreach (var player in s.ItemsOn(Player))
            s.Entities.DestroyEntity(player);
        var log = new CapturingLogSink();
        using var capture = Log.CaptureScope(log);

        // Three checks in a row give the message three chances to appear, so finding it once shows
        // that it is not repeated. Each round takes two steps, the check and the return to
        // waiting.
        for (var i = 0; i < 3; i++)
        {
            s.SetStage(Enum_TurnStage.CheckingGameOver);
            s.Step(2);
        }

        Assert.Single(log.Lines, l => l.Text.Contains("no player piece", StringComparison.Ordinal));
        // The moves of the last turn stand, so the game goes on waiting for a tap.
        Assert.Equal(2, s.Entities.GetBuffer<Buffer_PossibleMove>(session).Length);
        Assert.Equal(Enum_TurnStage.RecievingInput, Tag(s, session));
    }

    // ---------------------------------------------------------------- game over

    private static Entity WaitingSession(SessionScope s, Config_Puzzle puzzle)
    {
        var session = s.Play(puzzle);
        // Four steps reach the input stage; the rest give the items time to settle, and the
        // asserts stop a test that would start from a moving board.
        s.Step(8);
        Assert.Equal(Enum_TurnStage.RecievingInput, Tag(s, session));
        Assert.True(s.Snapshot.IsAllItemsIdle);
        return session;
    }

    [Fact]
    public void A_two_second_pause_at_half_a_second_a_frame_starts_the_clearing_on_the_fifth_frame()
    {
        using var s = new SessionScope();
        s.Board.WaitingForGameOverDurationVictory = 2f;
        var session = WaitingSession(s, SessionScope.Puzzle(3, 3, (Figures, Pawn, 0, 0), (Bombs, 1, 0, 0)));
        var bomb = s.ItemAt(Bombs, 0, 0);
        // The long frame is set after the session has settled, so the eight steps of
        // WaitingSession keep their usual length.
        s.World.FixedDeltaTime = 0.5f;

        s.Session.WinGame(new Data_GameScores { StarsCount = 2 }, false);
        var times = new List<float>();
        for (var frame = 1; frame <= 4; frame++)
        {
            // Time grows by 0.5 each frame and equals the full 2 s after the fourth, yet the bomb
            // is idle: the clearing begins on the frame after the pause has filled up.
            s.Step();
            times.Add(s.Entities.GetComponentData<Data_BeforeGameOverPause>(session).Time);
            Assert.Equal(Enum_BoardItemStates.Idle, s.StateOf(bomb));
        }
        s.Step();

        Assert.Equal(new[] { 0.5f, 1f, 1.5f, 2f }, times);
        Assert.Equal(2f, s.Entities.GetComponentData<Data_BeforeGameOverPause>(session).Duration);
        // Its clearing began: at half a second a frame the short activation is already over in the same frame.
        Assert.Contains(s.StateOf(bomb), new[] { Enum_BoardItemStates.Activating, Enum_BoardItemStates.Destroying });
    }

    [Fact]
    public void The_board_is_cleared_bombs_first_then_armor_then_coins_then_all_figures_at_once_never_more_than_three_busy_and_unpaid()
    {
        using var s = new SessionScope();
        s.Board.WaitingForGameOverDurationVictory = 0.25f;
        s.Board.AfterGameOverPause = 0.5f;
        // Far enough apart that no blast reaches another item.
        var session = WaitingSession(s, SessionScope.Puzzle(7, 7,
            (Figures, Pawn, 0, 0), (Bombs, 1, 0, 0),
            (Figures, Pawn, 6, 6), (Bombs, 1, 6, 6),
            (Figures, Pawn, 0, 6), (Armor, 1, 0, 6),
            (Figures, Pawn, 6, 0), (Coins, 1, 6, 0),
            (Figures, Pawn, 3, 3), (Coins, 1, 3, 3)));
        var profiles = s.World.GetExistingSystem<Feature_UserProfiles>()!;
        // The balance is noted now and compared at the end, to show that coins cleared from the
        // board are not paid out. A missing resource counts as 0.
        var coins = profiles.GetUserResource(Enum_UserResourceTypes.Coins)?.RealBalance ?? 0;
        // The order matters: the first five entries stand in the order they must clear, bombs,
        // armor, coins, and the figures follow, which is what Take(5) and Skip(5) rely on below.
        var watched = new[] { s.ItemAt(Bombs, 0, 0), s.ItemAt(Bombs, 6, 6), s.ItemAt(Armor, 0, 6), s.ItemAt(Coins, 6, 0), s.ItemAt(Coins, 3, 3) }
            .Concat(s.ItemsOn(Figures)).ToArray();
        var started = new Dictionary<Entity, int>();
        var durations = new List<float>();
        SharedRandom.InitState(11);
        s.Session.WinGame(new Data_GameScores { StarsCount = 1 }, false);

        for (var frame = 1; frame <= 200 && Tag(s, session) != Enum_TurnStage.GameOver; frame++)
        {
            // Counted before the step, since an item that starts in it would otherwise count
            // itself. Destroyed items no longer exist and so free their place.
            var busyBefore = watched.Count(e => s.Entities.Exists(e) && s.StateOf(e) is Enum_BoardItemStates.Activating or Enum_BoardItemStates.Destroying);
            s.Step();
            foreach (var item in watched)
            {
                if (started.ContainsKey(item) || !s.Entities.Exists(item) || s.StateOf(item) != Enum_BoardItemStates.Activating)
                    continue;
                started[item] = frame;
                durations.Add(s.Entities.GetComponentData<Data_ItemStateTime>(item).TotalDuration);
                if (s.Entities.GetComponentData<Assets.Scripts.BoardItems.Data.Data_LayerData>(item).ItemLayer != Figures)
                    Assert.True(busyBefore < 3, $"an item started clearing with {busyBefore} busy");
            }
        }

        Assert.Equal(Enum_TurnStage.GameOver, Tag(s, session));
        Assert.Equal(watched.Length, started.Count);
        var order = watched.Take(5).Select(e => started[e]).ToArray();
        Assert.True(order[0] < order[1] && order[1] < order[2] && order[2] < order[3] && order[3] < order[4], string.Join(",", order));
        var figureFrames = watched.Skip(5).Select(e => started[e]).Distinct().ToArray();
        Assert.Single(figureFrames);
        Assert.Empty(s.ItemsOn(Figures));
        Assert.True(figureFrames[0] > order[4]);
        // Each cleared item activates for its configured time and a seeded extra of 0.1 to 0.2 s.
        SharedRandom.InitState(11);
        var expected = durations.Select(_ => SessionScope.StateTime + SharedRandom.Range(0.1f, 0.2f)).ToArray();
        // The values agree only if each item drew one number, in the order recorded, with no other
        // draw between them.
        Assert.Equal(expected, durations);
        Assert.Equal(coins, profiles.GetUserResource(Enum_UserResourceTypes.Coins)?.RealBalance ?? 0);
        Assert.Single(s.ItemsOn(Player));
    }

    [Fact]
    public void A_session_without_its_board_configuration_waits_before_the_result_and_says_so_once()
    {
        using var s = new SessionScope();
        var session = WaitingSession(s, TwoPawns());
        // The configuration goes away after the session has settled, so only the end of the game
        // has to do without it; the pause is then given a duration of 1 s and the stage stays
        // BeforeGameOver.
        s.Entities.RemoveComponent<Config_GameBoard>(session);
        var log = new CapturingLogSink();
        using var capture = Log.CaptureScope(log);

        s.Session.LoseGame(false);
        s.Step(60);

        Assert.Equal(Enum_TurnStage.BeforeGameOver, s.Entities.GetComponentData<Data_TurnStage>(session).Value);
        Assert.Equal(1f, s.Entities.GetComponentData<Data_BeforeGameOverPause>(session).Duration);
        Assert.Single(log.Lines, l => l.Text.Contains("no board configuration", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, Enum_GameResult.Victory)]
    [InlineData(false, Enum_GameResult.Defeat)]
    public void The_result_is_shown_once_while_the_session_stays_over(bool isVictory, Enum_GameResult result)
    {
        using var s = new SessionScope();
        var session = WaitingSession(s, TwoPawns());
        var log = new CapturingLogSink();
        using var capture = Log.CaptureScope(log);

        if (isVictory) s.Api.WinGame(new Data_GameScores { StarsCount = 1, FinishedAtTurn = 4 }, true);
        else s.Api.LoseGame(true);
        // Steps on into the GameOver stage, so a popup requested on each frame there would show as
        // several log lines.
        s.Step(40);

        Assert.Equal(Enum_TurnStage.GameOver, Tag(s, session));
        Assert.Equal(result, s.Entities.GetComponentData<Data_GameResult>(session).Value);
        var popup = isVictory ? "victory popup" : "defeat popup";
        Assert.Single(log.Lines, l => l.Text.Contains(popup, StringComparison.Ordinal));
        // Skipping the wait leaves the board as it was.
        Assert.Equal(2, s.ItemsOn(Figures).Length);
    }
}
