/*
 * Plays one fixed puzzle, the road from PlayRoadTests, in a booted game and checks the gameplay
 * screen, the coin flights and the objectives and victory popups. Each test owns its GameRun
 * through a using declaration, steps three frames and wraps the run in a BoardPlay. Move is used
 * where a move should go through, and TapCell where a tap should be ignored. Tests wait for a turn
 * stage with StepUntil before asserting on the board, and step extra frames where a popup or a
 * flight needs time to finish.
 */
using Assets.Scripts.App;
using Assets.Scripts.GameFx.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.GameSession.Views;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;
using static Assets.Scripts.Puzzles.Data.Enum_PuzzleLayers;

namespace Torvane.EndToEnd.Tests;

/// <summary>The gameplay screen and its popups in the booted game, played by taps on the road of the play tests.</summary>
[Collection(GameRunCollection.Name)]
public sealed class GameplayScreenTests
{
    private static Feature_UI Ui(GameRun run) => run.World.GetExistingSystem<Feature_UI>()!;

    /// <summary>
    /// Throws unless the scene holds exactly one gameplay screen, hidden or shown.
    /// </summary>
    private static UiScreen_GamePlay Screen(GameRun run) => EngineObject.FindAll<UiScreen_GamePlay>(includeInactive: true).Single();

    [Fact]
    public void The_screen_names_the_puzzle_counts_the_goals_and_offers_undo_only_while_a_move_can_be_undone()
    {
        using var run = new GameRun();
        run.Step(3);
        var play = new BoardPlay(run);
        play.Start(PlayRoadTests.Road());
        play.StepUntil(Enum_TurnStage.RecievingInput);
        var screen = Screen(run);

        Assert.Contains("Gameplay", run.VisibleScreens());
        Assert.Equal("Road", screen.PuzzleNameLabel!.Text);
        Assert.Equal("Collect all Coins", screen.PuzzleGoalLabel!.Text);
        // Progress over total for each goal, in the order of the goal views. The two moves below
        // raise all three, to 1 / 2, 1 / 1 and 2 / 5, and the undo loop must bring them back to
        // zero.
        Assert.Equal(new[] { "0 / 2", "0 / 1", "0 / 5" }, screen.GoalViews!.Select(g => g!.ProgressLabel!.Text).ToArray());
        Assert.False(screen.UndoButtonRoot!.IsActiveSelf);

        play.Move(0, 0);
        play.Move(1, 2);
        Assert.Equal(new[] { "1 / 2", "1 / 1", "2 / 5" }, screen.GoalViews!.Select(g => g!.ProgressLabel!.Text).ToArray());
        Assert.True(screen.UndoButtonRoot.IsActiveSelf);

        // Undo through the screen's own button, until nothing is left to undo.
        for (var i = 0; i < 10 && screen.UndoButtonRoot.IsActiveSelf; i++)
        {
            // One undo per pass, waiting for input before the next. The limit of ten passes makes
            // a button that never hides fail the assertion below instead of looping forever.
            run.Tap((RectTransform)screen.UndoButtonRoot.Transform);
            play.StepUntil(Enum_TurnStage.RecievingInput);
            play.Step(2);
        }
        Assert.False(screen.UndoButtonRoot.IsActiveSelf);
        Assert.Equal(new[] { "0 / 2", "0 / 1", "0 / 5" }, screen.GoalViews!.Select(g => g!.ProgressLabel!.Text).ToArray());
    }

    [Fact]
    public void A_collected_coin_flies_to_the_bar_and_the_next_capture_s_flights_come_back_from_the_pool()
    {
        using var run = new GameRun();
        run.Step(3);
        var play = new BoardPlay(run);
        play.Start(PlayRoadTests.Road());
        play.Move(0, 0);

        var cell = play.ScreenPointOf(1, 2);
        var bar = Ui(run).UserBar!;
        // Read before the capture, as the baseline for a count that must stay unchanged until the
        // coin lands.
        var shown = bar.CoinsResourceView!.CountLabels[0].Text;

        play.Move(1, 2);
        var first = Views(run);
        // A capture may launch several flights, so the one with item index 0, the coin, is picked
        // out, and there must be exactly one.
        var coin = Assert.Single(run.EntitiesWith<Tag_GameFxA2B>(), f => run.Entities.GetComponentData<Data_GameFxItem>(f).FxItemIndex == 0);
        var flight = run.Entities.GetComponentObject<Assets.Scripts.GameFx.Views.View_A2BFxItem>(coin);
        // The flight's ends are world positions on the effects canvas. They are projected with
        // that canvas's camera so they can be compared in pixels with the cell and the counter.
        var camera = Ui(run).GameFxScreen!.RootCanvas!.EventCamera;
        var origin = CanvasMath.WorldToScreen(camera, flight.Origin);
        var target = CanvasMath.WorldToScreen(camera, flight.Target);
        var counter = bar.GetA2BTargetPosition(Assets.Scripts.UserProfiles.Enum_UserResourceTypes.Coins);
        Assert.True(System.Numerics.Vector2.Distance(origin, cell) < 1f, $"the coin took off at {origin}, its cell is at {cell}");
        Assert.True(System.Numerics.Vector2.Distance(target, new System.Numerics.Vector2(counter.X, counter.Y)) < 1f, $"the coin flies to {target}, the counter is at {counter}");
        // Owned at once, counted on the bar when it lands.
        Assert.Equal(shown, bar.CoinsResourceView.CountLabels[0].Text);
        // Sixty frames let the flights land, after which the label has changed and no flight
        // entity remains.
        play.Step(60);
        Assert.NotEqual(shown, bar.CoinsResourceView.CountLabels[0].Text);
        Assert.Empty(run.EntitiesWith<Tag_GameFxA2B>());

        play.Move(4, 2);
        var second = Views(run);
        // Needed because the check below would pass on an empty list.
        Assert.NotEmpty(second);
        // Each view of the second capture must be an object already used by the first. The second
        // may use fewer, but a newly created one fails.
        Assert.All(second, v => Assert.Contains(v, first));
    }

    /// <summary>
    /// The scene objects attached to the flight entities. Call it while flights are in the air,
    /// since the entities are gone once they land.
    /// </summary>
    private static SceneObject[] Views(GameRun run) =>
        run.EntitiesWith<Tag_GameFxA2B>().Select(f => run.Entities.GetComponentObject<SceneObject>(f)).ToArray();

    [Fact]
    public void Taps_on_the_board_behind_the_victory_popup_change_nothing()
    {
        using var run = new GameRun();
        run.Step(3);
        var play = new BoardPlay(run);
        var session = play.Start(PlayRoadTests.Road());
        foreach (var (x, y) in PlayRoadTests.Solution)
            play.Move(x, y);
        play.StepUntil(Enum_TurnStage.GameOver);
        // Taken once the game is over, as the state that the taps must leave unchanged.
        var board = play.Board();

        // During the popup's show, and once it stands, taps land on its backdrop.
        for (var i = 0; i < 3; i++)
        {
            play.TapCell(2, 2);
            play.TapCell(0, 4);
        }
        // Long enough for the popup to be standing, so the last tap covers that state as well as
        // the taps during its show.
        play.Step(120);
        play.TapCell(3, 1);

        Assert.Equal(Enum_TurnStage.GameOver, play.CurrentStage());
        Assert.Equal(board, play.Board());
        Assert.Contains("VictoryPopup", run.VisibleScreens());
        Assert.Equal(3, Ui(run).VictoryPopup!.StarsView!.Stars);
        // The backdrop taps must not have closed the popup's session either.
        Assert.True(run.Entities.Exists(session));
    }

    [Fact]
    public void The_objectives_popup_holds_the_game_until_it_is_closed_and_taps_behind_it_move_nothing()
    {
        using var run = new GameRun();
        run.Step(3);
        var play = new BoardPlay(run);
        var puzzle = PlayRoadTests.Road();
        // The objectives are what make the game stop in ShowingObjectives. The same road without
        // them reaches the input stage with no button pressed, as the other tests rely on.
        puzzle.PuzzleObjectives = AssetObject.Create<Config_PuzzleObjectives>("Road objectives");
        puzzle.PuzzleObjectives.Text = "Take every coin, then every figure";
        play.Start(puzzle);
        play.Step(5);
        var popup = Ui(run).ObjectivesPopup!;

        Assert.Contains("ObjectivesPopup", run.VisibleScreens());
        Assert.Equal("Take every coin, then every figure", popup.ObjectivesTextLabel!.Text);
        // Cell 0,0 is the road's opening move, so a tap that got past the popup would have an
        // effect. The same cell is played at the end, once the popup is closed.
        play.TapCell(0, 0);
        play.Step(30);
        Assert.Equal(Enum_TurnStage.ShowingObjectives, play.CurrentStage());

        run.Tap((RectTransform)run.Find<Button>("CloseObjectivesButton").Transform);
        play.StepUntil(Enum_TurnStage.RecievingInput);
        play.Step(20);
        Assert.DoesNotContain("ObjectivesPopup", run.VisibleScreens());
        play.Move(0, 0);
    }

    [Fact]
    public void Taps_on_cells_while_the_knight_is_still_moving_change_nothing()
    {
        using var run = new GameRun();
        run.Step(3);
        var play = new BoardPlay(run);
        play.Start(PlayRoadTests.Road());
        play.StepUntil(Enum_TurnStage.RecievingInput);

        play.TapCell(0, 0);
        // Waits at most three frames for the tap to take the game out of the input stage. The
        // assertion after it guarantees that the next taps really arrive during the move.
        for (var i = 0; i < 3 && play.CurrentStage() == Enum_TurnStage.RecievingInput; i++)
            play.Step();
        Assert.NotEqual(Enum_TurnStage.RecievingInput, play.CurrentStage());
        // Cell 1,2 is a legal knight's move from 0,0 and is played next in other tests, so a
        // queued or leaked tap would carry the player away from 0,0.
        play.TapCell(1, 2);
        play.TapCell(4, 0);
        play.StepUntil(Enum_TurnStage.RecievingInput);
        play.Step(10);

        Assert.Contains($"Player {(int)Enum_ChessFigures.Knight} 0,0", play.Board());
        Assert.Equal(Enum_TurnStage.RecievingInput, play.CurrentStage());
    }

    /// <summary>
    /// Plays the whole solution and then steps 90 frames, so that callers can tap the victory
    /// popup's buttons at once.
    /// </summary>
    private static void WinRoad(GameRun run, BoardPlay play)
    {
        play.Start(PlayRoadTests.Road());
        foreach (var (x, y) in PlayRoadTests.Solution)
            play.Move(x, y);
        play.StepUntil(Enum_TurnStage.GameOver);
        play.Step(90);
    }

    [Fact]
    public void Restart_on_the_victory_plays_the_puzzle_again_from_the_start()
    {
        using var run = new GameRun();
        run.Step(3);
        var play = new BoardPlay(run);
        WinRoad(run, play);
        var before = play.Session;

        run.Tap((RectTransform)run.Find<Button>("VictoryRestartButton").Transform);
        play.StepUntil(Enum_TurnStage.RecievingInput);
        play.Step(20);

        // A restart replaces the session entity rather than resetting the old one, so entities
        // held from before it no longer belong to the current game.
        Assert.NotEqual(before, play.Session);
        Assert.DoesNotContain("VictoryPopup", run.VisibleScreens());
        Assert.Contains("Gameplay", run.VisibleScreens());
        Assert.Equal(new[] { "0 / 2", "0 / 1", "0 / 5" }, Screen(run).GoalViews!.Select(g => g!.ProgressLabel!.Text).ToArray());
    }

    [Fact]
    public void Close_on_the_victory_ends_the_session_and_a_second_press_does_nothing_more()
    {
        using var run = new GameRun();
        run.Step(3);
        var play = new BoardPlay(run);
        WinRoad(run, play);
        var close = (RectTransform)run.Find<Button>("VictoryCloseButton").Transform;

        run.Tap(close);
        // The rectangle was looked up beforehand, so the second tap goes to the same button
        // without depending on a new search.
        run.Tap(close);
        run.Step(10);

        Assert.Null(play.Sessions.GetGameSessionEntity());
        Assert.DoesNotContain("VictoryPopup", run.VisibleScreens());
        Assert.DoesNotContain("Gameplay", run.VisibleScreens());
    }

    [Fact]
    public void A_rename_shows_the_new_name_with_a_star_on_the_next_frame()
    {
        using var run = new GameRun();
        run.Step(3);
        var play = new BoardPlay(run);
        play.Start(PlayRoadTests.Road());
        play.StepUntil(Enum_TurnStage.RecievingInput);

        play.Api.RenamePuzzleOnGameBoard("Long Road");
        // A single frame only, because the test requires the label to follow the rename by the
        // next frame.
        run.Step();

        Assert.Equal("Long Road*", Screen(run).PuzzleNameLabel!.Text);
    }
}
