/*
 * Exercises the commands that start, restart, leave, export and finish a game session, both
 * through the session feature and through the command set in Api. Each test builds its own
 * SessionScope, starts a session from a small puzzle, issues a command and reads the result from
 * the session entity's components or from an exported puzzle. Restart, test play and the return to
 * the editor replace the session with a new entity, so the entity from before the command must not
 * be reused. Frames are stepped where systems have to run, and many commands are checked without a
 * step because their effect is immediate.
 */
using Assets.Scripts.App;
using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.GameOver.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using static Assets.Scripts.Puzzles.Data.Enum_PuzzleLayers;

namespace Torvane.Game.Tests.Session;

[Collection(GameStateCollection.Name)]
public sealed class SessionCommandsTests
{
    /// <summary>
    /// Eight entries on a 4 x 3 grid, seven of them on the layers from Figures to Blockers and one
    /// on Background_Inner, which an export leaves out. Cells 0,0 and 1,1 are stacked on several
    /// layers. The last figure comes after the blocker, so the list is not sorted by layer.
    /// </summary>
    private static Config_Puzzle Mixed() => SessionScope.Puzzle(4, 3,
        (Background_Inner, 1, 0, 0), (Figures, 3, 0, 0), (Coins, 1, 0, 0), (Bombs, 1, 0, 0), (Armor, 1, 1, 1), (Figures, 2, 1, 1),
        (Blockers, 1, 3, 2), (Figures, 6, 2, 0));

    /// <summary>
    /// Turns a puzzle into one comparable line, with entries such as "Figures:3@0,0". List order is
    /// kept, so equal strings mean the same items in the same order.
    /// </summary>
    private static string Items(Config_Puzzle puzzle) =>
        string.Join(" ", puzzle.PuzzleItems!.Select(i => $"{(Enum_PuzzleLayers)i.LayerIndex}:{i.ItemIndex}@{i.Coordinate.x},{i.Coordinate.y}"));

    /// <summary>
    /// Reads the current room from the application entity, which exists with or without a session.
    /// </summary>
    private static Enum_AppRooms Room(SessionScope s) =>
        s.Entities.GetComponentData<Data_AppRoom>(s.Scope.AppFeature.GetAppEntity()!.Value).Value;

    [Fact]
    public void Restart_builds_a_new_session_of_a_copy_with_the_same_source_marker_and_unsaved_state_and_an_empty_record()
    {
        using var s = new SessionScope();
        var puzzle = Mixed();
        var old = s.Api.PlayPuzzle(s.Args(puzzle) with { LibraryPuzzle = new Data_LibraryPuzzle(), IsHasUnsavedChanges = true })!.Value;
        s.Step(5);
        // Without a recorded action, the empty buffer checked after the restart would prove
        // nothing.
        s.Entities.GetBuffer<Buf_GameAction>(old).Add(new Buf_GameAction { ActionType = GameActionType.MoveBoardItem, IsExplicit = true });

        var restarted = s.Session.RestartGame()!.Value;

        Assert.NotEqual(old, restarted);
        // The old session is already gone when RestartGame returns, with no frame stepped in
        // between.
        Assert.False(s.Entities.Exists(old));
        Assert.Equal(Enum_PuzzleSource.Library, s.Entities.GetComponentData<Data_PuzzleSource>(restarted).Value);
        Assert.True(s.Entities.HasComponent<Data_LibraryPuzzle>(restarted));
        Assert.True(s.Entities.HasComponent<Tag_HasUnsavedChanges>(restarted));
        Assert.Equal(0, s.Entities.GetBuffer<Buf_GameAction>(restarted).Length);
        Assert.Equal(Enum_TurnStage.ShowingObjectives, s.Entities.GetComponentData<Data_TurnStage>(restarted).Value);
        // The new session holds its own puzzle object with equal contents, so changes to it do not
        // reach the one passed in.
        var copy = s.Session.GetPuzzleConfigFromGameBoard()!;
        Assert.NotSame(puzzle, copy);
        Assert.Equal(Items(Mixed()), Items(copy));

        var editing = s.Session.RestartGame(Enum_PlayMode.Editor)!.Value;
        Assert.Equal(Enum_PlayMode.Editor, s.Entities.GetComponentData<Data_PlayMode>(editing).Value);
        // An editor session goes straight to RecievingInput, where a gameplay one begins at
        // ShowingObjectives. The source stays Library: restarting in another mode does not change
        // where the puzzle came from.
        Assert.Equal(Enum_TurnStage.RecievingInput, s.Entities.GetComponentData<Data_TurnStage>(editing).Value);
        Assert.Equal(Enum_PuzzleSource.Library, s.Entities.GetComponentData<Data_PuzzleSource>(editing).Value);
    }

    /// <summary>
    /// Four outcomes: Editor opens a new editor session with the same items, Campaign ends the
    /// session and moves to the Campaign room, Library returns null and leaves the session running,
    /// and RandomGenerator starts a fresh puzzle. isStarted says whether an entity is returned, and
    /// isSessionLeft whether any session exists afterwards.
    /// </summary>
    [Theory]
    [InlineData(Enum_PuzzleSource.Editor, true, true, Enum_AppRooms.Gameplay)]
    [InlineData(Enum_PuzzleSource.Campaign, false, false, Enum_AppRooms.Campaign)]
    [InlineData(Enum_PuzzleSource.Library, false, true, Enum_AppRooms.Gameplay)]
    [InlineData(Enum_PuzzleSource.RandomGenerator, true, true, Enum_AppRooms.Gameplay)]
    public void The_next_puzzle_follows_the_source(Enum_PuzzleSource source, bool isStarted, bool isSessionLeft, Enum_AppRooms room)
    {
        using var s = new SessionScope();
        var old = s.Api.PlayPuzzle(s.Args(Mixed()) with { PuzzleSource = source })!.Value;
        s.Step(2);

        var next = s.Session.PlayNextPuzzle();
        s.Step();

        Assert.Equal(isStarted, next.HasValue);
        Assert.Equal(isSessionLeft, s.Session.GetGameSessionEntity().HasValue);
        Assert.Equal(room, Room(s));
        if (next is { } session && source == Enum_PuzzleSource.RandomGenerator)
        {
            // A random puzzle is followed by a new random one in the same mode.
            Assert.NotEqual(old, session);
            Assert.Equal(Enum_PlayMode.Gameplay, s.Entities.GetComponentData<Data_PlayMode>(session).Value);
            Assert.Equal(Enum_PuzzleSource.RandomGenerator, s.Entities.GetComponentData<Data_PuzzleSource>(session).Value);
            Assert.Equal("Generated Puzzle", s.Session.GetPuzzleConfigFromGameBoard()!.PuzzleName);
        }
        else if (next is { } edited)
        {
            Assert.NotEqual(old, edited);
            Assert.Equal(Enum_PlayMode.Editor, s.Entities.GetComponentData<Data_PlayMode>(edited).Value);
            Assert.Equal(Items(Mixed()), Items(s.Session.GetPuzzleConfigFromGameBoard()!));
        }
        else if (isSessionLeft)
        {
            // For a library puzzle the surviving session must be the very same entity, not a
            // restarted one.
            Assert.Equal(old, s.Session.GetGameSessionEntity());
        }
    }

    [Fact]
    public void The_command_set_sends_a_finished_library_puzzle_back_to_the_library()
    {
        using var s = new SessionScope();
        s.Play(Mixed());
        s.Step(2);

        // This goes through Api, not Session. Session.PlayNextPuzzle leaves a library session in
        // place, while the Api command ends it and moves to the Library room.
        s.Api.PlayNextPuzzle();
        s.Step();

        Assert.Null(s.Session.GetGameSessionEntity());
        Assert.Equal(Enum_AppRooms.Library, Room(s));
    }

    [Fact]
    public void The_export_holds_the_puzzle_layers_in_snapshot_order_under_the_puzzle_name_an_item_being_removed_included()
    {
        using var s = new SessionScope();
        var session = s.Play(Mixed(), Enum_PlayMode.Editor);
        s.Step(4);
        var coin = s.ItemAt(Coins, 0, 0);
        // The coin is now in the Destroying state but its entity still stands on the board, so the
        // export must contain it.
        s.Items.ItemStateFeature!.SetBoardItemState(coin, Enum_BoardItemStates.Destroying, null, 10f);

        var exported = s.Session.CreatePuzzleConfigFromGameBoard(session)!;

        Assert.Equal("Test puzzle", exported.PuzzleName);
        Assert.Equal("Test puzzle", exported.Name);
        Assert.Equal(new Int2(4, 3), exported.GridSize);
        // Expected order comes from the snapshot, not from Mixed, since an export follows the
        // board. The range drops Background_Inner, which leaves 7 of the 8 entries.
        var expected = s.Snapshot.AllItems!.Where(i => i.LayerData.ItemLayer is >= Figures and <= Blockers)
            .Select(i => $"{i.LayerData.ItemLayer}:{i.LayerData.ItemColor}@{i.Coordinate.Value.x},{i.Coordinate.Value.y}");
        Assert.Equal(string.Join(" ", expected), Items(exported));
        Assert.Equal(7, exported.PuzzleItems!.Count);
        Assert.Contains("Coins:1@0,0", Items(exported));
        Assert.Equal(1, exported.GetItemsOnLayerCount(Coins));
        // A null entity gives no puzzle and does not fall back to the running session.
        Assert.Null(s.Session.CreatePuzzleConfigFromGameBoard(Entity.Null));
    }

    [Fact]
    public void Test_play_and_the_return_give_the_edited_board_back()
    {
        using var s = new SessionScope();
        var editor = s.Api.PlayPuzzle(s.Args(Mixed(), Enum_PlayMode.Editor) with { EditorPuzzle = new Data_EditorPuzzle(), IsHasUnsavedChanges = true })!.Value;
        s.Step(3);
        // Paint over the board: one more figure, which only the board knows of.
        s.Items.CreateBoardItem(new Args_CreateBoardItem
        {
            BoardConfig = s.Board, ItemColor = 1, ItemLayer = Figures, StartingState = Enum_BoardItemStates.Appearing,
            Coordinate = new Int2(3, 0), BoardEntity = editor,
        });
        s.Step(3);

        var played = s.Session.PlayPuzzleFromEditor()!.Value;
        s.Step(3);
        Assert.Equal(Enum_PuzzleSource.Editor, s.Entities.GetComponentData<Data_PuzzleSource>(played).Value);
        Assert.Equal(Enum_PlayMode.Gameplay, s.Entities.GetComponentData<Data_PlayMode>(played).Value);
        // The editor data and the unsaved marker travel with the test session, so the return can
        // restore them.
        Assert.True(s.Entities.HasComponent<Data_EditorPuzzle>(played));
        Assert.True(s.Entities.HasComponent<Tag_HasUnsavedChanges>(played));
        // Taken from the test session as the reference for the way back. No move is made during
        // test play, so both texts must match.
        var testPlayed = Items(s.Session.GetPuzzleConfigFromGameBoard()!);
        Assert.Contains("Figures:1@3,0", testPlayed);

        var back = s.Session.ReturnToEditorFromGameBoard()!.Value;
        s.Step(3);
        Assert.Equal(Enum_PlayMode.Editor, s.Entities.GetComponentData<Data_PlayMode>(back).Value);
        Assert.True(s.Entities.HasComponent<Tag_HasUnsavedChanges>(back));
        Assert.Equal(testPlayed, Items(s.Session.CreatePuzzleConfigFromGameBoard(back)!));
    }

    /// <summary>
    /// Each result is tried with and without the wait: the skip flag alone picks the stage, and
    /// victory or defeat does not affect it.
    /// </summary>
    [Theory]
    [InlineData(true, true, Enum_TurnStage.GameOver)]
    [InlineData(true, false, Enum_TurnStage.BeforeGameOver)]
    [InlineData(false, true, Enum_TurnStage.GameOver)]
    [InlineData(false, false, Enum_TurnStage.BeforeGameOver)]
    public void The_result_goes_straight_to_game_over_only_when_told_to_skip_the_wait(bool isVictory, bool isSkipWaiting, Enum_TurnStage stage)
    {
        using var s = new SessionScope();
        var session = s.Play(Mixed());
        var scores = new Data_GameScores { StarsCount = 2, FinishedAtTurn = 7 };

        if (isVictory) s.Session.WinGame(scores, isSkipWaiting);
        else s.Session.LoseGame(isSkipWaiting);

        Assert.Equal(stage, s.Entities.GetComponentData<Data_TurnStage>(session).Value);
        Assert.Equal(isVictory ? Enum_GameResult.Victory : Enum_GameResult.Defeat, s.Entities.GetComponentData<Data_GameResult>(session).Value);
        // Scores are stored for a victory only; LoseGame takes none, so a defeated session has no
        // such component.
        Assert.Equal(isVictory, s.Entities.HasComponent<Data_GameScores>(session));
    }

    [Fact]
    public void The_buffered_result_waits_for_the_playback()
    {
        using var s = new SessionScope();
        var session = s.Play(Mixed());
        var buffer = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            // With a buffer the changes are only recorded, so stage and result stay as they were
            // until Playback applies them to the entities.
            s.Session.WinGame(new Data_GameScores { StarsCount = 3, FinishedAtTurn = 2 }, false, buffer);
            Assert.Equal(Enum_TurnStage.ShowingObjectives, s.Entities.GetComponentData<Data_TurnStage>(session).Value);
            Assert.False(s.Entities.HasComponent<Data_GameResult>(session));

            buffer.Playback(s.Entities);
        }
        finally
        {
            buffer.Dispose();
        }
        Assert.Equal(Enum_TurnStage.BeforeGameOver, s.Entities.GetComponentData<Data_TurnStage>(session).Value);
        Assert.Equal(new Data_GameScores { StarsCount = 3, FinishedAtTurn = 2 }, s.Entities.GetComponentData<Data_GameScores>(session));
    }

    /// <summary>
    /// Each axis is clamped separately, columns to 1 to 10 and rows to 1 to 15. So 40 x 0 becomes
    /// 10 x 1 and -3 x 20 becomes 1 x 15, while 10 x 15 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(7, 9, 7, 9)]
    [InlineData(40, 0, 10, 1)]
    [InlineData(-3, 20, 1, 15)]
    [InlineData(10, 15, 10, 15)]
    public void A_resize_is_held_to_the_sizes_the_editor_makes(int columns, int rows, int heldColumns, int heldRows)
    {
        using var s = new SessionScope();
        var session = s.Play(Mixed(), Enum_PlayMode.Editor);

        s.Api.ResizeGameBoard(new Int2(columns, rows));

        Assert.Equal(new Int2(heldColumns, heldRows), s.Entities.GetComponentData<Data_GridSize>(session).Value);
    }

    [Fact]
    public void The_brush_is_set_and_taken_away_and_the_objectives_end_their_stage()
    {
        using var s = new SessionScope();
        var session = s.Play(Mixed(), Enum_PlayMode.Editor);
        var brush = new Data_EditorBrush { IsEmpty = false, ItemLayer = Figures, ItemColor = 3 };

        s.Api.SetEditorBrush(brush);
        Assert.Equal(brush, s.Entities.GetComponentData<Data_EditorBrush>(session));
        // Null removes the component instead of storing an empty brush.
        s.Api.SetEditorBrush(null);
        Assert.False(s.Entities.HasComponent<Data_EditorBrush>(session));

        s.Api.HideObjectives();
        // The command leaves a tag on the session; only that tag is checked, so no frame is
        // stepped.
        Assert.True(s.Entities.HasComponent<Tag_ObjectivesShown>(session));
    }

    [Fact]
    public void Without_a_session_every_command_does_nothing()
    {
        // The scope creates the application but no session, which is the state this test needs.
        // Commands without a return value pass simply by not throwing.
        using var s = new SessionScope();

        Assert.Null(s.Session.RestartGame());
        Assert.Null(s.Session.PlayNextPuzzle());
        Assert.Null(s.Session.PlayPuzzleFromEditor());
        Assert.Null(s.Session.ReturnToEditorFromGameBoard());
        Assert.Null(s.Session.EditPuzzleFromGameBoard());
        Assert.Null(s.Session.CreatePuzzleConfigFromGameBoard());
        s.Session.WinGame(default, true);
        s.Session.UndoPlayerMove();
        s.Api.ResizeGameBoard(new Int2(3, 3));
        s.Api.ShowPausePopup();
        Assert.Null(s.Session.GetGameSessionEntity());
    }
}
