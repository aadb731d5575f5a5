/*
 * Checks what the gameplay screen and its goal views display for given data, with no game session
 * running. Helpers build a puzzle config and a board snapshot, SetViewData passes them to a screen
 * from ViewParts, and the tests read the labels, bars and active flags directly afterwards. The
 * last tests clear the default world and press the buttons, to show which handlers need the game's
 * commands and which do not. Scene state and the default world are static, so they are reset
 * around each test.
 */
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.Views;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Torvane.Game.Tests.Session.Views;

/// <summary>
/// Shares the collection with the other classes that touch static game state, so that xUnit does
/// not run them side by side.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class GameplayScreenTests : IDisposable
{
    public GameplayScreenTests() => SceneRuntime.Reset();

    public void Dispose()
    {
        World.Default = null;
        SceneRuntime.Reset();
    }

    /// <summary>
    /// The left counts and the progress pairs are set independently: the counts choose the goal
    /// sentence, the pairs feed the goal views. A test can therefore make them disagree to see
    /// which one is used.
    /// </summary>
    private static Snapshot_GameBoard Snapshot(int coinsLeft, int bombsLeft, (int Total, int Left) coins, (int Total, int Left) bombs, (int Total, int Left) figures)
    {
        var snapshot = AssetObject.Create<Snapshot_GameBoard>("Snapshot");
        snapshot.CoinsCount = coinsLeft;
        snapshot.BombsCount = bombsLeft;
        snapshot.PuzzleProgress = new Data_PuzzleProgress
        {
            CoinsProgress = new Info_PuzzleGoalProgress { GoalType = Enum_PuzzleGoalTypes.Coins, ItemsTotalCount = coins.Total, ItemsLeftCount = coins.Left },
            BombsProgress = new Info_PuzzleGoalProgress { GoalType = Enum_PuzzleGoalTypes.Bombs, ItemsTotalCount = bombs.Total, ItemsLeftCount = bombs.Left },
            FiguresProgress = new Info_PuzzleGoalProgress { GoalType = Enum_PuzzleGoalTypes.Figures, ItemsTotalCount = figures.Total, ItemsLeftCount = figures.Left },
        };
        return snapshot;
    }

    /// <summary>
    /// Without a display name the private default stays, and the screen is expected to fall back to
    /// PuzzleName.
    /// </summary>
    private static Config_Puzzle Puzzle(string name, string? displayName = null)
    {
        var puzzle = AssetObject.Create<Config_Puzzle>(name);
        puzzle.PuzzleName = name;
        if (displayName is not null)
            puzzle._displayName = displayName;
        return puzzle;
    }

    /// <summary>
    /// Columns are the failure message, the puzzle name (null means no puzzle at all), the unsaved
    /// flag and the expected label.
    /// </summary>
    public static TheoryData<string, string?, bool, string> Names() => new()
    {
        { "no puzzle", null, false, "Unnamed Puzzle" },
        { "no puzzle, unsaved", null, true, "Unnamed Puzzle*" },
        { "named", "Test", false, "Test" },
        { "named, unsaved", "Test", true, "Test*" },
    };

    /// <summary>
    /// Both names are set and differ, so the label shows which one wins; the unsaved flag adds the
    /// star to the display name as well.
    /// </summary>
    [Fact]
    public void The_display_name_is_shown_before_the_file_name()
    {
        var screen = ViewParts.Screen();
        screen.SetViewData(Puzzle("chapter_1_3", "Chapter 1 Puzzle 3"), null, true, false);
        Assert.Equal("Chapter 1 Puzzle 3*", screen.PuzzleNameLabel!.Text);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_name_is_the_puzzle_s_or_unnamed_with_a_star_while_unsaved(string what, string? name, bool unsaved, string shown)
    {
        var screen = ViewParts.Screen();
        screen.SetViewData(name is null ? null : Puzzle(name), null, unsaved, false);
        Assert.True(shown == screen.PuzzleNameLabel!.Text, what);
    }

    /// <summary>
    /// Coins come first, then bombs, and figures only when both counts are zero. The row 1, 0 shows
    /// that one remaining coin is enough to hold the first sentence.
    /// </summary>
    public static TheoryData<int, int, string> Sentences() => new()
    {
        { 3, 2, "Collect all Coins" },
        { 1, 0, "Collect all Coins" },
        { 0, 2, "Collect all Bombs" },
        { 0, 0, "Collect all Figures" },
    };

    [Theory]
    [MemberData(nameof(Sentences))]
    public void The_goal_sentence_follows_what_is_left(int coinsLeft, int bombsLeft, string sentence)
    {
        var screen = ViewParts.Screen();
        // The progress pairs stay the same for all rows and still have 2 coins left when coinsLeft
        // is 0, so the sentence must come from the snapshot's counts.
        screen.SetViewData(Puzzle("P"), Snapshot(coinsLeft, bombsLeft, (5, 2), (2, 2), (7, 7)), false, false);
        Assert.Equal(sentence, screen.PuzzleGoalLabel!.Text);
    }

    [Fact]
    public void Without_a_snapshot_the_sentence_is_the_last_and_the_goals_are_empty_and_full()
    {
        var screen = ViewParts.Screen();
        screen.SetViewData(Puzzle("P"), null, false, false);
        Assert.Equal("Collect all Figures", screen.PuzzleGoalLabel!.Text);
        // A goal with a total of zero reads as empty text-wise but has a full bar, not the result
        // of 0 divided by 0.
        Assert.All(screen.GoalViews!, g => Assert.Equal("0 / 0", ViewParts.Text(g!)));
        Assert.All(screen.GoalViews!, g => Assert.Equal(1f, ViewParts.Fill(g!)));

        // The sentence for figures is looked up by its fixed position, so with a single text the
        // lookup falls outside the array and gives an empty label, not the only text there is.
        screen.StageGoalTexts = new[] { "Only coins" };
        screen.SetViewData(Puzzle("P"), null, false, false);
        Assert.Equal(string.Empty, screen.PuzzleGoalLabel.Text);
    }

    /// <summary>
    /// Collected is total minus left: 7 - 2 gives "5 / 7" and a bar of 5/7, compared to four
    /// decimals. The goals are expected in the order coins, bombs, figures.
    /// </summary>
    [Fact]
    public void Each_goal_view_shows_its_goal_collected_over_total_with_its_bar()
    {
        var screen = ViewParts.Screen();
        screen.SetViewData(Puzzle("P"), Snapshot(2, 1, (7, 2), (3, 1), (0, 0)), false, false);
        var goals = screen.GoalViews!;
        Assert.Equal(new[] { "5 / 7", "2 / 3", "0 / 0" }, goals.Select(g => ViewParts.Text(g!)).ToArray());
        Assert.Equal(5f / 7f, ViewParts.Fill(goals[0]!), 4);
        Assert.Equal(1f, ViewParts.Fill(goals[2]!));
    }

    /// <summary>
    /// Empty means a total of zero, not nothing collected: 4 in total with 4 left stays visible
    /// even when hiding is asked for. The text is updated in the hidden case too.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, false)]
    [InlineData(0, 0, false, true)]
    [InlineData(4, 4, true, true)]
    public void An_empty_goal_hides_only_when_asked(int total, int left, bool hideIfEmpty, bool visible)
    {
        var goal = ViewParts.Goal("Goal", hideIfEmpty);
        goal.ViewData = new Info_PuzzleGoalProgress { ItemsTotalCount = total, ItemsLeftCount = left };
        Assert.Equal(visible, goal.SceneObject.IsActiveSelf);
        Assert.Equal($"{total - left} / {total}", ViewParts.Text(goal));
    }

    /// <summary>
    /// More left than the total would give 3 - 5 = -2; the view clamps that to 0 and leaves the
    /// total as it is.
    /// </summary>
    [Fact]
    public void The_collected_count_never_reads_below_zero()
    {
        var goal = ViewParts.Goal("Goal");
        goal.ViewData = new Info_PuzzleGoalProgress { ItemsTotalCount = 3, ItemsLeftCount = 5 };
        Assert.Equal("0 / 3", ViewParts.Text(goal));
    }

    [Fact]
    public void The_undo_button_is_shown_exactly_while_a_move_can_be_undone()
    {
        var screen = ViewParts.Screen();
        // One screen goes through showing, staying shown and hiding again, so a view that only
        // ever switches the button on would not pass.
        foreach (var canUndo in new[] { false, true, true, false })
        {
            screen.SetViewData(Puzzle("P"), null, false, canUndo);
            Assert.Equal(canUndo, screen.UndoButtonRoot!.IsActiveSelf);
        }
    }

    [Fact]
    public void A_screen_with_no_widgets_set_refreshes_without_failing()
    {
        var screen = new SceneObject("Bare").AddComponent<UiScreen_GamePlay>();
        // The null slot must be skipped without shifting the rest: index 1 shows the bombs, "0 /
        // 0", whereas the coins would read "0 / 1".
        screen.GoalViews = new UiView_PuzzleGoal?[] { null, ViewParts.Goal("Only") };
        screen.StageGoalTexts = null;
        screen.SetViewData(null, Snapshot(1, 0, (1, 1), (0, 0), (0, 0)), true, true);
        Assert.Equal("0 / 0", ViewParts.Text(screen.GoalViews[1]!));
    }

    [Fact]
    public void Every_handler_does_nothing_without_the_game_s_commands()
    {
        // With no default world the screen finds no ApiFeature, and each press below must return
        // quietly instead of throwing.
        World.Default = null;
        var screen = ViewParts.Screen();
        screen.QuitGameSession();
        screen.ShowPauseMenu();
        screen.EditPuzzle();
        screen.ReplayPuzzle();
        screen.SavePuzzle();
        screen.Undo();
        screen.RenamePuzzle();
        Assert.Null(screen.ApiFeature);

        var victory = new SceneObject("Victory").AddComponent<UiView_VictoryPopup>();
        victory.RestartPuzzle();
        victory.ClosePuzzle();
        victory.NextPuzzle();
        // Without the commands a press is not even taken as the popup's answer.
        Assert.False(victory.IsAnswered);
    }

    /// <summary>
    /// Closing goes through the popup animation and does not depend on the game's commands, unlike
    /// the handlers of the screen and the victory popup.
    /// </summary>
    [Fact]
    public void Closing_the_objectives_hides_them_animated_even_without_the_game_s_commands()
    {
        World.Default = null;
        var objectives = new SceneObject("Objectives").AddComponent<UiView_PuzzleObjectives>();
        var animation = objectives.SceneObject.AddComponent<Assets.Scripts.Components.Component_PopupAnimation>();
        animation.IsPlayAnimation = true;
        animation.HideAnimationSetup.Duration = 0.2f;
        animation.AnimationTarget = objectives.Transform;
        objectives.PopupAnimation = animation;

        objectives.CloseObjectives();

        // No frame runs here, so the test looks at the animation that was started, not at a hidden
        // popup.
        Assert.Equal(Assets.Scripts.Components.Component_PopupAnimation.Enum_AnimationType.HidePopup, animation.AnimationData.Type);
    }
}
