/*
 * Drives random puzzle generation in a booted game and checks the outcome through the session
 * entity's components, the app room and the list of shown screens. Each test starts from Boot and
 * reaches the generator by a lobby tap, a feature call or a next-puzzle request. State that
 * depends on a tap or a popup is read only after frames have been stepped, because the game
 * handles them in its frame loop. Values set in the popup are expected again in the session's
 * Data_GeneratedPuzzle and Data_GridSize. Playing the next puzzle yields a different session
 * entity, so an entity held from before must not be used for the new board.
 */
using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.App.Data;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.GameSession.Views;
using Assets.Scripts.Puzzles.Data;
using Assets.Scripts.Puzzles.Views;
using Assets.Scripts.Startup;
using Assets.Scripts.Views;
using Qel.Core.UI;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.EndToEnd.Tests;

/// <summary>Random puzzles in the booted game, from the lobby's buttons through the generator popup and back.</summary>
[Collection(GameRunCollection.Name)]
public sealed class RandomPuzzleTests
{
    /// <summary>
    /// Frames stepped after an action that opens or closes a screen, against 2 after a plain button
    /// tap. Assertions on the shown screens come after this longer wait.
    /// </summary>
    private const int TweenFrames = 20;

    /// <summary>
    /// Three frames are what StartupTests needs to see the lobby up: one stores the start time, one
    /// builds the application, one shows the screens. The caller owns the returned run and has to
    /// dispose it. Passing the same folder to two runs lets the second read what the first stored.
    /// </summary>
    private static GameRun Boot(string? folder = null)
    {
        var run = new GameRun(folder);
        run.Step(3);
        return run;
    }

    /// <summary>
    /// The room lives in a component on the application entity, so this works only once that entity
    /// exists. Boot's three frames see to that; in the first frame the empty nullable's Value would
    /// throw.
    /// </summary>
    private static Enum_AppRooms Room(GameRun run) =>
        run.Entities.GetComponentData<Data_AppRoom>(run.AppFeature!.GetAppEntity()!.Value).Value;

    /// <summary>
    /// The popup is taken from Feature_UI instead of being searched for in the scene, and the tests
    /// ask for it after it has been opened.
    /// </summary>
    private static UiView_PuzzleGeneratorPopup Popup(GameRun run) => run.World.GetExistingSystem<Feature_UI>()!.PuzzleGeneratorPopup!;

    /// <summary>
    /// The search covers only what lies under the given root, so a button on another screen cannot
    /// be picked by its name. Two frames let the tap be handled; a caller that waits for a screen
    /// to come or go steps TweenFrames on top.
    /// </summary>
    private static void TapButton(GameRun run, Component root, string name)
    {
        run.Tap((RectTransform)GameRun.FindIn<Button>(root, name).Transform);
        run.Step(2);
    }

    /// <summary>
    /// Unlike TapButton this searches the whole run, and it already includes the long wait, since
    /// the lobby buttons tapped here open a popup or start a session.
    /// </summary>
    private static void TapLobby(GameRun run, string name)
    {
        run.Tap((RectTransform)run.Find<Button>(name).Transform);
        run.Step(TweenFrames);
    }

    /// <summary>A tap on a number editor's slider where its value lies.</summary>
    private static void Slide(GameRun run, UIValueEditor<int> editor, int value)
    {
        // The range is read from the integer editor itself, so the tap position follows its limits
        // if they change.
        var ints = (UIValueEditorInt)editor;
        var slider = (RectTransform)editor.Transform.Find("Slider")!;
        Span<Vector3> corners = stackalloc Vector3[4];
        slider.GetWorldCorners(corners);
        var camera = run.Game.Scene.Canvas.EventCamera;
        // Corners 0 and 2 serve as diagonal opposites: their X values span the slider's width and
        // the mean of their Y values gives its middle height.
        var a = CanvasMath.WorldToScreen(camera, corners[0]);
        var b = CanvasMath.WorldToScreen(camera, corners[2]);
        // The float cast comes before the division; with integers every value below the maximum
        // would give 0. In a range of 4 to 12, for example, the value 9 gives 5 / 8 = 0.625, so
        // the tap lands 62.5 % along the width. The range must not be empty, and a value outside
        // it puts the tap beyond the slider's end.
        var fraction = (value - ints.MinValue) / (float)(ints.MaxValue - ints.MinValue);
        run.Runner.Tap(new Vector2(a.X + (b.X - a.X) * fraction, (a.Y + b.Y) / 2f));
        run.Step(2);
    }

    /// <summary>
    /// Nine columns have to survive twice: after quitting to the lobby, where the same popup object
    /// is read again, and after a second boot, which can know the number only from the shared
    /// folder.
    /// </summary>
    [Fact]
    public void Random_puzzle_generate_and_play_nine_columns_then_quit_to_the_lobby_with_the_popup_and_a_new_run_opens_at_nine()
    {
        var folder = GameRun.NewFolder();
        try
        {
            // The block disposes the first run before the second one boots on the same folder, so
            // the two are never alive together.
            using (var run = Boot(folder))
            {
                TapLobby(run, "RandomPuzzleButton");
                var popup = Popup(run);
                Assert.Contains(PuzzleGeneratorPopupTemplate.ScreenName, run.ShownScreens());
                Assert.Equal(("Generate & Play", "Generate & Play"), (popup.HeaderLabel!.Text, popup.GenerateButtonLabel!.Text));

                // Sets the value through a tap on the slider, the way a player would, where later
                // tests call SetValue directly.
                Slide(run, popup.PuzzleGeneratorView!.View_Cols!, 9);
                Assert.Equal(9, popup.PuzzleGeneratorView.View_Cols!.Value);
                TapButton(run, popup, "GeneratorGenerateButton");
                run.Step(TweenFrames);

                var sessions = run.World.GetExistingSystem<Assets.Scripts.GameSession.Feature_GameSession>()!;
                var session = sessions.GetGameSessionEntity()!.Value;
                Assert.Equal(Enum_AppRooms.Gameplay, Room(run));
                Assert.Equal(Enum_PuzzleSource.RandomGenerator, sessions.GetCurrentSessionPuzzleSource());
                // Only the columns were changed, so the 7 rows are what the popup offers in a
                // fresh folder.
                Assert.Equal(new Int2(9, 7), run.Entities.GetComponentData<Data_GridSize>(session).Value);
                Assert.Equal("Generated Puzzle", sessions.GetPuzzleConfigFromGameBoard()!.PuzzleName);
                // The stored arguments are checked besides the board, since a size drawn from a
                // wider range could come out at nine by chance.
                Assert.Equal(9, run.Entities.GetComponentData<Data_GeneratedPuzzle>(session).GeneratorArgs.GridSize_Max.x);
                Assert.Contains(Enum_UIScreens.Gameplay, run.ShownScreens());
                Assert.DoesNotContain(PuzzleGeneratorPopupTemplate.ScreenName, run.ShownScreens());

                // Quitting only asks at first: the session ends after the question's Yes button
                // has been tapped.
                run.World.GetExistingSystem<Assets.Scripts.Feature_Api>()!.TryQuitGameSession();
                run.Step(TweenFrames);
                var question = EngineObject.FindAll<UiView_ConfirmationPopup>(includeInactive: true).Single();
                Assert.Equal(Assets.Scripts.Feature_Api.QuitPuzzleQuestion, question.TextLabel!.Text);
                TapButton(run, question, "YesButton");
                run.Step(TweenFrames);

                Assert.Equal(Enum_AppRooms.Lobby, Room(run));
                Assert.Null(sessions.GetGameSessionEntity());
                // Nothing here opens the popup again, so its presence over the lobby must come
                // from quitting the random session.
                var shown = run.ShownScreens();
                Assert.Contains(Enum_UIScreens.Lobby, shown);
                Assert.Contains(PuzzleGeneratorPopupTemplate.ScreenName, shown);
                Assert.Equal("Generate & Play", popup.HeaderLabel!.Text);
                Assert.Equal(9, popup.PuzzleGeneratorView!.View_Cols!.Value);
            }

            using (var again = Boot(folder))
            {
                TapLobby(again, "RandomPuzzleButton");
                Assert.Equal(9, Popup(again).PuzzleGeneratorView!.View_Cols!.Value);
                // Checks the label as well as the value, so a restored number that never reached
                // the display would be noticed.
                Assert.Equal("Columns: 9", Popup(again).PuzzleGeneratorView!.View_Cols!.GetComponent<UINumberEditorBindings>()!.ValueLabel!.Text);
            }
        }
        finally
        {
            // Runs after both runs have been disposed, also when an assertion fails, so the folder
            // is no longer in use by a run.
            GameRun.DeleteFolder(folder);
        }
    }

    [Fact]
    public void The_generator_quit_button_closes_it_over_the_lobby()
    {
        using var run = Boot();
        TapLobby(run, "RandomPuzzleButton");
        TapButton(run, Popup(run), "GeneratorQuitButton");
        run.Step(TweenFrames);
        Assert.DoesNotContain(PuzzleGeneratorPopupTemplate.ScreenName, run.ShownScreens());
        // Closing the popup must not start a puzzle, so the room has to be the lobby still.
        Assert.Equal(Enum_AppRooms.Lobby, Room(run));
        Assert.Contains(Enum_UIScreens.Lobby, run.ShownScreens());
    }

    [Fact]
    public void The_puzzle_editor_button_opens_an_unsaved_unnamed_random_board_in_the_editor()
    {
        using var run = Boot();
        TapLobby(run, "PuzzleEditorButton");
        var sessions = run.World.GetExistingSystem<Assets.Scripts.GameSession.Feature_GameSession>()!;
        var session = sessions.GetGameSessionEntity()!.Value;

        Assert.Equal(Enum_PlayMode.Editor, sessions.GetCurrentPlayMode()!.Value.Value);
        Assert.Equal(Enum_PuzzleSource.Editor, sessions.GetCurrentSessionPuzzleSource());
        Assert.True(run.Entities.HasComponent<Tag_HasUnsavedChanges>(session));
        var size = run.Entities.GetComponentData<Data_GridSize>(session).Value;
        // The board is random, so each side is held only to 5 through 10, both ends included. The
        // size label is then compared with the size actually read, for example "7 x 5".
        Assert.InRange(size.x, 5, 10);
        Assert.InRange(size.y, 5, 10);
        Assert.Contains(Enum_UIScreens.PuzzleEditor, run.ShownScreens());
        var screen = EngineObject.FindAll<UiScreen_PuzzleEditor>(includeInactive: true).Single();
        Assert.Equal("Unnamed Puzzle*", screen.PuzzleNameLabel!.Text);
        Assert.Equal($"{size.x} x {size.y}", screen.GridSizeLabel!.Text);
    }

    [Fact]
    public void Regenerate_in_the_editor_keeps_the_name_and_takes_the_popup_settings()
    {
        using var run = Boot();
        TapLobby(run, "PuzzleEditorButton");
        var sessions = run.World.GetExistingSystem<Assets.Scripts.GameSession.Feature_GameSession>()!;
        // The name is set before regenerating so that the check at the end can tell a kept name
        // from a newly assigned one.
        run.World.GetExistingSystem<Assets.Scripts.Feature_Api>()!.RenamePuzzleOnGameBoard("Garden");
        run.Step(2);
        var screen = EngineObject.FindAll<UiScreen_PuzzleEditor>(includeInactive: true).Single();

        TapButton(run, screen, "EditorRegenerateButton");
        run.Step(TweenFrames);
        var popup = Popup(run);
        Assert.Equal(("Generate", "Generate"), (popup.HeaderLabel!.Text, popup.GenerateButtonLabel!.Text));
        // Four columns lie outside the 5 to 10 asserted for the editor's first random board, so a
        // 4 by 6 result cannot be a lucky draw that ignored the popup.
        popup.PuzzleGeneratorView!.View_Cols!.SetValue(4);
        popup.PuzzleGeneratorView.View_Rows!.SetValue(6);
        TapButton(run, popup, "GeneratorGenerateButton");
        run.Step(TweenFrames);

        // The session is looked up after regenerating, so the checks hold whether or not the
        // entity was replaced.
        var session = sessions.GetGameSessionEntity()!.Value;
        Assert.Equal(Enum_PlayMode.Editor, sessions.GetCurrentPlayMode()!.Value.Value);
        Assert.Equal(new Int2(4, 6), run.Entities.GetComponentData<Data_GridSize>(session).Value);
        Assert.Equal("Garden", sessions.GetPuzzleConfigFromGameBoard()!.PuzzleName);
        Assert.True(run.Entities.HasComponent<Tag_HasUnsavedChanges>(session));
        Assert.Equal(Enum_AppRooms.Gameplay, Room(run));
    }

    [Fact]
    public void Without_a_callback_generating_plays_the_puzzle_and_the_next_one_keeps_the_settings_with_a_new_seed()
    {
        using var run = Boot();
        var ui = run.World.GetExistingSystem<Feature_UI>()!;
        // The default argument stands for no callback; generating from this popup must then start
        // play in the Gameplay room by itself.
        ui.ShowPuzzleGeneratorPopup(default);
        run.Step(TweenFrames);
        var popup = Popup(run);
        popup.PuzzleGeneratorView!.View_Cols!.SetValue(6);
        popup.PuzzleGeneratorView.View_Rows!.SetValue(8);
        popup.GenerateAndPlayPuzzle();
        run.Step(TweenFrames);

        var sessions = run.World.GetExistingSystem<Assets.Scripts.GameSession.Feature_GameSession>()!;
        var first = sessions.GetGameSessionEntity()!.Value;
        Assert.Equal(Enum_PuzzleSource.RandomGenerator, sessions.GetCurrentSessionPuzzleSource());
        Assert.Equal(new Int2(6, 8), run.Entities.GetComponentData<Data_GridSize>(first).Value);
        Assert.Equal(Enum_AppRooms.Gameplay, Room(run));

        var next = sessions.PlayNextPuzzle()!.Value;
        run.Step(2);
        Assert.NotEqual(first, next);
        Assert.Equal(Enum_PuzzleSource.RandomGenerator, sessions.GetCurrentSessionPuzzleSource());
        Assert.Equal(new Int2(6, 8), run.Entities.GetComponentData<Data_GridSize>(next).Value);
        var settings = run.Entities.GetComponentData<Data_GeneratedPuzzle>(next).GeneratorArgs;
        Assert.InRange(settings.RandomSeed, 0, 999);
        // The test never sets these chances, so 80 and 20 are the popup's own settings and must
        // carry over to the next puzzle with the size.
        Assert.Equal((80, 20), (settings.Chance_Coin, settings.Chance_Bomb));
    }

    [Fact]
    public void The_next_puzzle_of_a_random_session_without_settings_is_all_random()
    {
        using var run = Boot();
        var play = new BoardPlay(run);
        // This puzzle is built by hand but labelled as randomly generated, so its session has no
        // generator settings for the next puzzle to take over.
        play.Start(BoardPlay.Puzzle("Plain", 5, 5), Enum_PuzzleSource.RandomGenerator);
        var sessions = play.Sessions;

        // No frame is stepped after this call: the settings, the grid size and the puzzle name
        // must be in place when it returns.
        var next = sessions.PlayNextPuzzle()!.Value;
        var settings = run.Entities.GetComponentData<Data_GeneratedPuzzle>(next).GeneratorArgs;
        var expected = Args_GeneratePuzzle.AllRandom;
        // The seed differs from draw to draw, so it is copied from the result; the comparison then
        // covers the remaining settings.
        expected.RandomSeed = settings.RandomSeed;
        Assert.Equal(expected, settings);
        var size = run.Entities.GetComponentData<Data_GridSize>(next).Value;
        Assert.InRange(size.x, 5, 10);
        Assert.InRange(size.y, 5, 10);
        Assert.Equal("Generated Puzzle", sessions.GetPuzzleConfigFromGameBoard()!.PuzzleName);
    }
}
