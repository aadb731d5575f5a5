/*
 * Checks what starting, replacing and ending a game session does to the entity world. Except for
 * the last one, the tests open a SessionScope, describe a small puzzle as (layer, item, x, y)
 * entries, start it with s.Play or s.Api.PlayPuzzle, and read the outcome through s.Session and
 * the entity manager s.Entities. The place of the s.Step calls matters: the session entity, its
 * view and its puzzle items are read straight after the start, while the removal of old items is
 * checked only after a frame has run. The last test drives the session feature directly in a
 * GameWorldScope.
 */
using Assets.Scripts;
using Assets.Scripts.App;
using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.GameSession;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.GameSession.Views;
using Assets.Scripts.Puzzles.Data;
using Qel.Core.Features;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using static Assets.Scripts.Puzzles.Data.Enum_PuzzleLayers;

namespace Torvane.Game.Tests.Session;

/// <summary>
/// Test classes that share this xUnit collection do not run in parallel with each other, which
/// keeps tests that use the same game state apart.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SessionStartTests
{
    /// <summary>
    /// No frame is stepped here, so everything asserted must already be in place when PlayPuzzle
    /// returns. A part that a system adds during the first update does not belong in this test.
    /// </summary>
    [Fact]
    public void A_session_is_built_with_its_components_objects_and_board_and_goes_to_the_game()
    {
        using var s = new SessionScope();
        // Two coins and one figure give the progress counts expected below: 2 coins in total, 2
        // left, 1 figure. The figure at (3, 4) sits in the last cell of the 4 by 5 grid, so it
        // also shows that the upper bounds are inclusive up to size minus one.
        var puzzle = SessionScope.Puzzle(4, 5, (Coins, 1, 0, 0), (Coins, 1, 1, 0), (Figures, 2, 3, 4));
        var args = s.Args(puzzle) with
        {
            PuzzleSource = Enum_PuzzleSource.Campaign,
            CampaignPuzzle = new Data_CampaignPuzzle { ChapterIndex = 1, PuzzleIndex = 4 },
            IsHasUnsavedChanges = true,
        };
        var session = s.Api.PlayPuzzle(args)!.Value;
        var m = s.Entities;

        Assert.Equal(Feature_GameSession.SessionEntityName, m.GetName(session));
        Assert.Equal(session, s.Session.GetGameSessionEntity());
        Assert.Equal(Enum_PuzzleSource.Campaign, s.Session.GetCurrentSessionPuzzleSource());
        Assert.Equal(new Data_CampaignPuzzle { ChapterIndex = 1, PuzzleIndex = 4 }, m.GetComponentData<Data_CampaignPuzzle>(session));
        // The campaign source must bring only its own component. A leftover library, editor or
        // brush component would make the session look as if it came from another source.
        Assert.False(m.HasComponent<Data_LibraryPuzzle>(session) || m.HasComponent<Data_EditorPuzzle>(session) || m.HasComponent<Data_EditorBrush>(session));
        Assert.True(m.HasComponent<Tag_HasUnsavedChanges>(session) && m.HasComponent<Request_RefreshView>(session));
        Assert.Equal(new Int2(4, 5), m.GetComponentData<Data_GridSize>(session).Value);
        Assert.Equal((2, 2, 1), (m.GetComponentData<Data_PuzzleProgress>(session).CoinsProgress.ItemsTotalCount,
            m.GetComponentData<Data_PuzzleProgress>(session).CoinsProgress.ItemsLeftCount,
            m.GetComponentData<Data_PuzzleProgress>(session).FiguresProgress.ItemsTotalCount));
        Assert.Equal(0, m.GetBuffer<Buf_GameAction>(session).Length);
        // Same rather than Equal: the session keeps the very puzzle object it was given, so the
        // caller's instance now lives and dies with the session.
        Assert.Same(puzzle, s.Session.GetPuzzleConfigFromGameBoard());
        Assert.Same(s.Board, s.Session.GetBoardConfig());
        Assert.Equal($"GameBoard Snapshot for gameSessionEntity {session}", s.Session.GetBoardSnapshot()!.Name);
        var view = m.GetComponentObject<View_GameBoard>(session);
        Assert.Same(view.Transform, m.GetComponentObject<Transform>(session));
        Assert.Same(view.ItemsRoot, s.Session.GetItemsRoot(session));
        Assert.Equal(Enum_AppRooms.Gameplay, m.GetComponentData<Data_AppRoom>(s.Scope.AppFeature.GetAppEntity()!.Value).Value);
        // Items hang under ItemsRoot and not under the view's own transform.
        Assert.All(s.AllItems(), item => Assert.Same(view.ItemsRoot, m.GetComponentObject<Transform>(item).Parent));
    }

    /// <summary>
    /// The expected column is the integer half of the width: 7 / 2 = 3, 8 / 2 = 4, 1 / 2 = 0. Row
    /// -1 lies just outside the grid, so the knight takes no puzzle cell. A null column marks the
    /// editor case, where no player item is made and the turn starts at receiving input instead of
    /// showing objectives.
    /// </summary>
    [Theory]
    [InlineData(7, Enum_PlayMode.Gameplay, 3)]
    [InlineData(8, Enum_PlayMode.Gameplay, 4)]
    [InlineData(1, Enum_PlayMode.Gameplay, 0)]
    [InlineData(7, Enum_PlayMode.Editor, null)]
    public void The_knight_waits_one_row_below_the_middle_column_in_play_and_an_editor_board_has_none(int columns, Enum_PlayMode mode, int? knightColumn)
    {
        using var s = new SessionScope();
        var session = s.Play(SessionScope.Puzzle(columns, 3), mode);
        var players = s.ItemsOn(Player);
        if (knightColumn is null)
        {
            Assert.Empty(players);
            Assert.Equal(Enum_TurnStage.RecievingInput, s.Entities.GetComponentData<Data_TurnStage>(session).Value);
            var brush = s.Entities.GetComponentData<Data_EditorBrush>(session);
            // A fresh brush has layer -1 and colour -1 but is not flagged IsEmpty, so code that
            // reads it has to tell "nothing chosen yet" from an empty brush.
            Assert.Equal((false, -1, -1), (brush.IsEmpty, (int)brush.ItemLayer, brush.ItemColor));
            return;
        }
        var knight = Assert.Single(players);
        Assert.Equal(new Int2(knightColumn.Value, -1), s.CellOf(knight));
        Assert.Equal((int)Enum_ChessFigures.Knight, s.Entities.GetComponentData<Data_LayerData>(knight).ItemColor);
        Assert.Equal(Enum_TurnStage.ShowingObjectives, s.Entities.GetComponentData<Data_TurnStage>(session).Value);
        Assert.False(s.Entities.HasComponent<Data_EditorBrush>(session));
    }

    [Fact]
    public void Entries_off_the_grid_on_live_board_layers_or_of_item_number_0_make_no_item()
    {
        using var s = new SessionScope();
        // On a 3 by 3 grid the valid coordinates are 0 to 2, so the first four entries each miss
        // by one on one side. The next three are in range but on layers refused from a puzzle, and
        // two more have item number 0. Only figure 6 at (2, 2) is left, although a refused coin
        // entry names the same cell. Editor mode adds no knight, and without a step no background
        // tiles are laid, so the single item can be counted directly.
        s.Play(SessionScope.Puzzle(3, 3,
            (Figures, 1, 3, 0), (Figures, 1, 0, 3), (Figures, 1, -1, 0), (Coins, 1, 0, -1),
            (Player, 3, 1, 1), (Effects, 1, 1, 1), (Waypoints, 2, 1, 1),
            (Figures, 0, 1, 1), (Coins, 0, 2, 2),
            (Figures, 6, 2, 2)), Enum_PlayMode.Editor);

        var item = Assert.Single(s.AllItems());
        Assert.Equal((new Int2(2, 2), new Data_LayerData(Figures, 6)), (s.CellOf(item), s.Entities.GetComponentData<Data_LayerData>(item)));
    }

    /// <summary>
    /// Columns are hasBoard and hasPuzzle. The pair with both present is left out because that
    /// start would succeed.
    /// </summary>
    public static TheoryData<bool, bool> MissingArguments() => new()
    {
        { false, true },
        { true, false },
        { false, false },
    };

    [Theory]
    [MemberData(nameof(MissingArguments))]
    public void A_start_without_a_board_or_a_puzzle_leaves_the_running_session_playing_and_disposes_of_the_puzzle(bool hasBoard, bool hasPuzzle)
    {
        using var s = new SessionScope();
        var running = s.Play(SessionScope.Puzzle(3, 3, (Figures, 1, 0, 0)));
        s.Step(2);
        var items = s.AllItems();
        var puzzle = SessionScope.Puzzle(4, 4);

        // The puzzle object exists in every case but is handed over only when hasPuzzle is set,
        // which lets the check on its destruction below work both ways.
        var result = s.Api.PlayPuzzle(s.Args(hasPuzzle ? puzzle : null) with { GameBoardConfig = hasBoard ? s.Board : null });
        s.Step();

        Assert.Null(result);
        Assert.Equal(running, s.Session.GetGameSessionEntity());
        Assert.All(items, item => Assert.True(s.Entities.Exists(item)));
        // A refused start still takes ownership of the puzzle it received and destroys it. When
        // none was passed, the local puzzle must be untouched.
        Assert.Equal(hasPuzzle, EngineObject.IsNull(puzzle));
        Assert.False(EngineObject.IsNull(s.Session.GetPuzzleConfigFromGameBoard()));
    }

    [Fact]
    public void A_second_start_leaves_one_session_and_one_board_view_and_the_old_items_go_within_the_frame()
    {
        using var s = new SessionScope();
        s.Play(SessionScope.Puzzle(3, 3, (Figures, 1, 0, 0)));
        s.Step(2);
        // The items and the view are collected before the second start, because afterwards the
        // session getters answer for the new session.
        var oldItems = s.AllItems();
        var oldView = s.Entities.GetComponentObject<View_GameBoard>(s.Session.GetGameSessionEntity()!.Value);

        var second = s.Play(SessionScope.Puzzle(3, 3, (Figures, 2, 1, 1)));
        s.Step();

        // The query counts tagged entities directly, so a stale session would show up even if
        // GetGameSessionEntity returned the new one.
        Assert.Single(s.Entities.CreateEntityQuery(ComponentType.ReadOnly<Tag_GameSession>()).ToEntityArray());
        Assert.Equal(second, s.Session.GetGameSessionEntity());
        Assert.Single(EngineObject.FindAll<View_GameBoard>());
        Assert.True(EngineObject.IsNull(oldView));
        Assert.All(oldItems, item => Assert.False(s.Entities.Exists(item)));
    }

    /// <summary>
    /// Setting the room to Gameplay again is the control case: the session and its items must
    /// survive it. For the other rooms one step after SetAppRoom is enough to remove both.
    /// </summary>
    [Theory]
    [InlineData(Enum_AppRooms.Lobby, false)]
    [InlineData(Enum_AppRooms.Campaign, false)]
    [InlineData(Enum_AppRooms.Library, false)]
    [InlineData(Enum_AppRooms.Loading, false)]
    [InlineData(Enum_AppRooms.Gameplay, true)]
    public void Leaving_the_game_for_another_room_ends_the_session(Enum_AppRooms room, bool kept)
    {
        using var s = new SessionScope();
        s.Play(SessionScope.Puzzle(3, 3, (Figures, 1, 0, 0)));
        s.Step();
        s.Scope.AppFeature.SetAppRoom(room);
        s.Step();

        Assert.Equal(kept, s.Session.GetGameSessionEntity() is not null);
        Assert.Equal(kept, s.AllItems().Length > 0);
    }

    /// <summary>
    /// Two moments are checked: the session is gone as soon as ReturnToLobby returns, while its
    /// items are expected to be gone after the next step.
    /// </summary>
    [Fact]
    public void Returning_to_the_lobby_ends_the_session_at_once()
    {
        using var s = new SessionScope();
        s.Play(SessionScope.Puzzle(3, 3, (Figures, 1, 0, 0)));
        s.Step();
        s.Api.ReturnToLobby();
        Assert.Null(s.Session.GetGameSessionEntity());
        s.Step();
        Assert.Empty(s.AllItems());
    }

    /// <summary>
    /// With bootstrap off the session feature is created by hand and no SessionScope helps. The
    /// view must then be really destroyed, which FindAll confirms by finding no instance at all.
    /// </summary>
    [Fact]
    public void Without_the_object_pools_the_board_view_is_destroyed_with_its_session()
    {
        using var scope = new GameWorldScope(bootstrap: false);
        var session = FeatureBase.GetOrCreateFeature<Feature_GameSession>(scope.World)!;
        var board = SessionScope.CreateBoard();
        var entity = session.PlayPuzzle(new Args_PlayPuzzle { GameBoardConfig = board, PuzzleConfig = SessionScope.Puzzle(3, 3, (Figures, 1, 0, 0)) })!.Value;
        var view = scope.Entities.GetComponentObject<View_GameBoard>(entity);
        scope.World.Update();

        session.DestroyGameSession();
        scope.World.Update();

        Assert.True(EngineObject.IsNull(view));
        Assert.Empty(EngineObject.FindAll<View_GameBoard>());
        Assert.Null(session.GetGameSessionEntity());
    }
}
