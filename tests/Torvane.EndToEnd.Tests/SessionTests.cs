/*
 * Starts sessions through Feature_Api with puzzles built in memory and checks what appears in the
 * entity world and the scene. Puzzle builds the board, Play starts it in a given mode, and Items
 * picks board entities by layer. Some session data is there as soon as Play returns, while the
 * mode and stage tags follow a frame later, so the number of steps before an assertion is part of
 * what is tested. Starting another puzzle or returning to the lobby has to clear the old session
 * together with its items and its view.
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
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Torvane.EndToEnd.Tests;

/// <summary>Game sessions started through the command set of the real game, on the shipped board.</summary>
[Collection(GameRunCollection.Name)]
public sealed class SessionTests
{
    /// <summary>
    /// Each tuple gives layer, item number, column and row, and becomes one entry of the puzzle.
    /// With no tuples the list is empty, not null.
    /// </summary>
    private static Config_Puzzle Puzzle(int columns, int rows, params (Enum_PuzzleLayers Layer, int Item, int X, int Y)[] items)
    {
        var puzzle = AssetObject.Create<Config_Puzzle>("Session test puzzle");
        puzzle.PuzzleName = "Session test puzzle";
        puzzle.GridSize = new Int2(columns, rows);
        puzzle.PuzzleItems = items.Select(i => new Data_PuzzleItemSetup((int)i.Layer, i.Item, new Int2(i.X, i.Y))).ToList();
        return puzzle;
    }

    /// <summary>
    /// The source follows from the mode: Editor for an edited board, Library for a played one. If
    /// no session comes back this throws at once, so a test does not go on with an empty entity. No
    /// frame is stepped here; the caller decides how many it needs.
    /// </summary>
    private static Entity Play(GameRun run, Config_Puzzle puzzle, Enum_PlayMode mode)
    {
        var api = run.World.GetExistingSystem<Feature_Api>()!;
        return api.PlayPuzzle(new Args_PlayPuzzle
        {
            PuzzleSource = mode == Enum_PlayMode.Editor ? Enum_PuzzleSource.Editor : Enum_PuzzleSource.Library,
            PlayMode = mode,
            GameBoardConfig = run.Game.Config.GameBoardConfig,
            PuzzleConfig = puzzle,
        }) ?? throw new InvalidOperationException("No session started.");
    }

    /// <summary>
    /// Looks through all entities with layer data and not just one session's, so the result
    /// describes a board only while a single session exists.
    /// </summary>
    private static Entity[] Items(GameRun run, Enum_PuzzleLayers layer) =>
        run.EntitiesWith<Data_LayerData>().Where(e => run.Entities.GetComponentData<Data_LayerData>(e).ItemLayer == layer).ToArray();

    /// <summary>
    /// The expected column is the width halved and rounded down: 7 / 2 gives 3 and 8 / 2 gives 4. A
    /// null column means that no player piece is expected.
    /// </summary>
    [Theory]
    [InlineData(7, Enum_PlayMode.Gameplay, 3)]
    [InlineData(8, Enum_PlayMode.Gameplay, 4)]
    [InlineData(7, Enum_PlayMode.Editor, null)]
    public void The_knight_enters_below_the_middle_column_of_a_played_board_and_an_edited_one_has_none(int columns, Enum_PlayMode mode, int? column)
    {
        using var run = new GameRun();
        run.Step(3);
        Play(run, Puzzle(columns, 5, (Enum_PuzzleLayers.Figures, 1, 0, 0)), mode);
        run.Step(2);

        var players = Items(run, Enum_PuzzleLayers.Player);
        if (column is null)
        {
            Assert.Empty(players);
            return;
        }
        var knight = Assert.Single(players);
        // Row -1 lies just below the board's first row, so the knight starts outside the grid.
        Assert.Equal(new Int2(column.Value, -1), run.Entities.GetComponentData<Data_Coordinate2d>(knight).Value);
        Assert.Equal((int)Enum_ChessFigures.Knight, run.Entities.GetComponentData<Data_LayerData>(knight).ItemColor);
    }

    [Theory]
    [InlineData(Enum_PlayMode.Gameplay)]
    [InlineData(Enum_PlayMode.Editor)]
    public void A_session_starts_at_its_mode_s_stage_and_is_tagged_by_mode_and_stage_a_frame_later(Enum_PlayMode mode)
    {
        using var run = new GameRun();
        run.Step(3);
        var session = Play(run, Puzzle(5, 5), mode);
        var m = run.Entities;
        var isEditor = mode == Enum_PlayMode.Editor;

        // Read without stepping: the stage and the editor's brush must already be set when Play
        // returns.
        Assert.Equal(isEditor ? Enum_TurnStage.RecievingInput : Enum_TurnStage.ShowingObjectives, m.GetComponentData<Data_TurnStage>(session).Value);
        Assert.Equal(isEditor, m.HasComponent<Data_EditorBrush>(session));
        // A fresh brush has -1 for both layer and colour and is not marked as empty.
        if (isEditor)
            Assert.Equal((false, -1, -1), (m.GetComponentData<Data_EditorBrush>(session).IsEmpty, (int)m.GetComponentData<Data_EditorBrush>(session).ItemLayer, m.GetComponentData<Data_EditorBrush>(session).ItemColor));
        // The tags are not there yet; the single step below must bring them, and only those of the
        // session's own mode.
        Assert.False(m.HasComponent<Tag_PlayMode_Gameplay>(session) || m.HasComponent<Tag_PlayMode_Editor>(session));

        run.Step();
        Assert.Equal(!isEditor, m.HasComponent<Tag_PlayMode_Gameplay>(session));
        Assert.Equal(isEditor, m.HasComponent<Tag_PlayMode_Editor>(session));
        Assert.Equal(!isEditor, m.HasComponent<Tag_TurnStage_ShowingObjectives>(session));
        Assert.Equal(isEditor, m.HasComponent<Tag_TurnStage_RecievingInput>(session));
        Assert.Equal(Enum_AppRooms.Gameplay, m.GetComponentData<Data_AppRoom>(run.AppFeature!.GetAppEntity()!.Value).Value);
    }

    [Fact]
    public void A_second_puzzle_leaves_one_session_and_one_board_view_and_the_first_one_s_items_go_within_the_frame()
    {
        using var run = new GameRun();
        run.Step(3);
        // The 6 by 6 grid accounts for the 36 in the item count below.
        var first = Play(run, Puzzle(6, 6, (Enum_PuzzleLayers.Figures, 2, 1, 1), (Enum_PuzzleLayers.Coins, 1, 2, 2)), Enum_PlayMode.Gameplay);
        run.Step(3);
        var firstItems = run.EntitiesWith<Tag_BoardItem>();
        // Tiles, the figure, the coin and the knight, and by the third frame the first turn's marker on the figure.
        Assert.Equal(36 + 3 + 1, firstItems.Length);

        var second = Play(run, Puzzle(5, 7, (Enum_PuzzleLayers.Bombs, 1, 4, 6)), Enum_PlayMode.Gameplay);
        // One frame only, because the first board's items must be gone by then.
        run.Step();

        var sessions = run.EntitiesWith<Tag_GameSession>();
        Assert.Equal(second, Assert.Single(sessions));
        Assert.Equal(Feature_GameSession.SessionEntityName, run.Entities.GetName(second));
        Assert.Single(EngineObject.FindAll<View_GameBoard>());
        Assert.All(firstItems, item => Assert.False(run.Entities.Exists(item)));
        // Items refer to their session through a shared component, so no item may still point at
        // the first one.
        Assert.All(run.EntitiesWith<Tag_BoardItem>(), item => Assert.Equal(second, run.Entities.GetSharedComponent<SharedData_BoardReference>(item).Value));
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void Returning_to_the_lobby_ends_the_session_with_its_board()
    {
        using var run = new GameRun();
        run.Step(3);
        Play(run, Puzzle(5, 5, (Enum_PuzzleLayers.Figures, 1, 0, 0)), Enum_PlayMode.Gameplay);
        run.Step(2);

        run.World.GetExistingSystem<Feature_Api>()!.ReturnToLobby();
        run.Step(2);

        // The session, its items and its view are checked separately, as each could outlive the
        // others.
        Assert.Empty(run.EntitiesWith<Tag_GameSession>());
        Assert.Empty(run.EntitiesWith<Tag_BoardItem>());
        Assert.Empty(EngineObject.FindAll<View_GameBoard>());
        Assert.Equal(new[] { "GameFx", "Lobby", "UserBar" }, run.VisibleScreens());
    }
}
