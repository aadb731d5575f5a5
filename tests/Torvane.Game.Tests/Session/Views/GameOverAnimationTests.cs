/*
 * Checks the end-of-game views: goals that count up, stars that light in turn, and the victory,
 * defeat and objectives popups. The two animation tests call Step by hand with a fixed time step
 * and sample the view after each call, so their timing does not depend on real time. The popup
 * tests set view data and read the widgets straight away. Star sounds are read from a recording
 * audio device, which the constructor installs and clears before a test body runs. Widgets come
 * from ViewParts.
 */
using Assets.Scripts.App;
using Assets.Scripts.Components;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.Views;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Audio;

namespace Torvane.Game.Tests.Session.Views;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// the audio device is set through a static call and would otherwise be swapped under a running
/// test.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class GameOverAnimationTests : IDisposable
{
    /// <summary>
    /// Seconds per hand-made step. The time windows asserted below are built from it, so changing
    /// it moves which samples fall inside them.
    /// </summary>
    private const float Step = 0.05f;

    private readonly GameWorldScope _scope = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the recording device is in place
    /// before the application and its sound player are created.
    /// </summary>
    private readonly RecordingAudioDevice _device = AudioOutput.UseRecordingDevice();
    private readonly HeadlessRunner _runner;
    private readonly Config_SoundClip _starSound;

    public GameOverAnimationTests()
    {
        _runner = new HeadlessRunner(new Torvane.Engine.Scene.EntityWorldDriver(_scope.World));
        // The application view carries the game's sound player.
        _scope.CreateApplication(withView: true);
        _scope.AppFeature.SetSoundEnabled(true);
        _starSound = AssetObject.Create<Config_SoundClip>("Star");
        _starSound.Name = "Star";
        _starSound.Variations = new AudioClip?[] { AudioClip.Create("star", "star.wav", 0.05f) };
        // Two frames let start-up work finish, and clearing afterwards drops whatever it played,
        // so StarSounds counts from zero.
        _runner.RunFrames(2);
        _device.Clear();
    }

    /// <summary>
    /// The runner holds a driver over the scope's world, so it is disposed first and the scope
    /// last.
    /// </summary>
    public void Dispose()
    {
        _runner.Dispose();
        AudioOutput.UseRecordingDevice();
        _scope.Dispose();
    }

    /// <summary>
    /// Counts one-shot plays without looking at the clip, so it equals the number of star sounds
    /// only while the test plays nothing else that way.
    /// </summary>
    private int StarSounds() => _device.Records.Count(r => r.Kind == AudioCallKind.PlayOneShot);

    /// <summary>
    /// With 7 in total and 2 left the count must climb to 5. The loop runs to just under 2 s, past
    /// the 1.6 s at which the 0.1 s delay and the 1.5 s count are over, so the last sample shows
    /// the final state.
    /// </summary>
    [Fact]
    public void Five_of_seven_counts_up_to_five_after_the_delay_over_one_and_a_half_seconds_never_more()
    {
        var goal = ViewParts.Goal("Coins");
        var animation = goal.SceneObject.AddComponent<Component_PuzzleGoalAnimation>();
        animation.GoalView = goal;
        animation.Enabled = false;

        animation.PlayAnimation(new Info_PuzzleGoalProgress { ItemsTotalCount = 7, ItemsLeftCount = 2 });

        var shown = new List<(float Time, int Collected)>();
        for (var t = Step; t < 2f; t += Step)
        {
            animation.Step(Step);
            shown.Add((t, goal.ViewData.ItemsTotalCount - goal.ViewData.ItemsLeftCount));
        }
        // Only the sample at 0.05 s lies inside the delay; the small margin keeps the one at 0.1 s
        // out.
        Assert.All(shown.Where(s => s.Time < 0.1f - 1e-4f), s => Assert.Equal(0, s.Collected));
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.Second.Collected >= p.First.Collected), "the count went down");
        // Distinct values in order of appearance prove that no number is skipped and that 6 and 7
        // are never shown.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, shown.Select(s => s.Collected).Distinct().ToArray());
        // The count rounds up, so it reaches 5 once four fifths of the 1.5 s have passed, and not before.
        var firstFive = shown.First(s => s.Collected == 5).Time;
        // The window is 1.299 to 1.351 s, one step wide, because at 1.3 s progress is exactly 4/5
        // and float rounding decides whether 5 × 0.8 rounds up to 4 or to 5.
        Assert.InRange(firstFive, 0.1f + 1.2f - 0.001f, 0.1f + 1.2f + Step + 0.001f);
        // The first sample after 0.6 s is about 0.5 to 0.55 s into the count: 5 × 0.55 / 1.5 is
        // about 1.83, which rounds up to 2.
        Assert.Equal(2, shown.First(s => s.Time > 0.1f + 0.45f + Step).Collected);
        Assert.Equal("5 / 7", ViewParts.Text(goal));
        Assert.False(animation.Enabled);
    }

    /// <summary>
    /// Puts the stars view, its popup animation and the star animation on one scene object and
    /// links them. Popup animation is switched on so that a blink can start and be seen in
    /// AnimationData.
    /// </summary>
    private (Component_StarsAnimation Animation, UiView_VictoryStars Stars, Component_PopupAnimation Popup) StarsRig()
    {
        var stars = ViewParts.Stars();
        var popup = stars.SceneObject.AddComponent<Component_PopupAnimation>();
        popup.IsPlayAnimation = true;
        popup.BlinkAnimationSetup.Duration = 0.2f;
        var animation = stars.SceneObject.AddComponent<Component_StarsAnimation>();
        animation.StarsView = stars;
        animation.PopupAnimation = popup;
        animation.StarSound = _starSound;
        return (animation, stars, popup);
    }

    /// <summary>
    /// The second number is the expected count of lit stars: 5 won gives 3 because the view has
    /// only three images, and 0 won must cause no blink and no sound.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 3)]
    [InlineData(0, 0)]
    public void Stars_light_one_by_one_each_with_one_blink_and_one_sound(int won, int lit)
    {
        var (animation, stars, popup) = StarsRig();

        animation.PlayAnimation(won);
        var blinks = 0;
        var firstAt = -1f;
        for (var t = Step; t < 2f; t += Step)
        {
            // Remembering the count before the step lets the test reject two stars lit in the same
            // step.
            var before = stars.Stars;
            animation.Step(Step);
            if (stars.Stars > before)
            {
                Assert.Equal(before + 1, stars.Stars);
                if (firstAt < 0) firstAt = t;
            }
            // Nothing advances the blink here: each one started is counted and put back to rest.
            if (popup.AnimationData.Type == Component_PopupAnimation.Enum_AnimationType.Blink)
            {
                // Without the reset the type would stay Blink and later steps would count the same
                // blink again.
                blinks++;
                popup.AnimationData = Component_PopupAnimation.Data_Animation.Default;
            }
        }

        Assert.True(lit == ViewParts.Lit(stars), $"lit {ViewParts.Lit(stars)} stars {stars.Stars} shown {animation.ShownStars} images {stars.StarsImages!.Length} first {firstAt}");
        Assert.Equal(lit, blinks);
        Assert.Equal(lit, StarSounds());
        if (lit > 0)
            // The reveal takes the whole step of the frame its delay ends in, so it runs one step ahead of the clock.
            Assert.InRange(firstAt, 0.1f - Step + 0.495f - 0.001f, 0.1f + 0.495f + 0.001f);
    }

    [Fact]
    public void Without_the_reveal_the_stars_show_at_once_and_silently_and_the_defeat_shows_none()
    {
        var stars = ViewParts.Stars();
        var victory = SceneObject.Create<Torvane.Engine.UI.RectTransform>("Victory").AddComponent<UiView_VictoryPopup>();
        victory.StarsView = stars;
        victory.FinishedAtTurnLabel = ViewParts.Label("Turn");
        victory.IsShowStarsAnimation = false;
        // This animation belongs to another set of stars, and nothing steps it, so the two lit
        // images below can only come from the popup setting its own StarsView.
        victory.StarsAnimation = StarsRig().Animation;

        victory.SetViewData(new Assets.Scripts.App.Data.Args_ShowVictoryPopup { GameScores = new() { StarsCount = 2, FinishedAtTurn = 12 } });

        Assert.Equal(2, ViewParts.Lit(stars));
        Assert.Equal("12", victory.FinishedAtTurnLabel.Text);
        Assert.Equal(0, StarSounds());

        var defeatStars = ViewParts.Stars();
        // Starting from three makes the zero below a result of SetViewData and not of the initial
        // state.
        defeatStars.Stars = 3;
        var defeat = SceneObject.Create<Torvane.Engine.UI.RectTransform>("Defeat").AddComponent<View_DefeatPopup>();
        defeat.VictoryStarsView = defeatStars;
        defeat.SetViewData(default);
        Assert.Equal(0, ViewParts.Lit(defeatStars));
    }

    /// <summary>
    /// Goal views and goal animations are paired by index. The first goal has an animation that
    /// nobody steps, so it still reads 0 of 7; the null slots make the other two show their final
    /// numbers at once. Figures progress is left unset and reads "0 / 0".
    /// </summary>
    [Fact]
    public void The_popup_counts_its_goals_up_or_shows_them_at_once()
    {
        var snapshot = AssetObject.Create<Snapshot_GameBoard>("End");
        snapshot.PuzzleProgress = new Data_PuzzleProgress
        {
            CoinsProgress = new Info_PuzzleGoalProgress { ItemsTotalCount = 7, ItemsLeftCount = 2 },
            BombsProgress = new Info_PuzzleGoalProgress { ItemsTotalCount = 2, ItemsLeftCount = 0 },
        };
        var defeat = SceneObject.Create<Torvane.Engine.UI.RectTransform>("Defeat").AddComponent<View_DefeatPopup>();
        defeat.GoalViews = new[] { ViewParts.Goal("Coins"), ViewParts.Goal("Bombs"), ViewParts.Goal("Figures") };
        var counting = defeat.SceneObject.AddComponent<Component_PuzzleGoalAnimation>();
        counting.GoalView = defeat.GoalViews[0];
        defeat.GoalAnimations = new[] { counting, null, null };

        defeat.SetViewData(new Assets.Scripts.App.Data.Args_ShowDefeatPopup { BoardSnapshot = snapshot });

        Assert.Equal("0 / 7", ViewParts.Text(defeat.GoalViews[0]!));
        Assert.Equal("2 / 2", ViewParts.Text(defeat.GoalViews[1]!));
        Assert.Equal("0 / 0", ViewParts.Text(defeat.GoalViews[2]!));
        // With the animation switched off, a refresh of the same data goes straight to 7 - 2 = 5.
        defeat.IsPlayGoalAnimation = false;
        defeat.RefreshView();
        Assert.Equal("5 / 7", ViewParts.Text(defeat.GoalViews[0]!));
    }

    /// <summary>
    /// Walks through three states: a puzzle without objectives, the same puzzle given a text, and
    /// view data with no puzzle. The first and last must both fall back to the default sentence, so
    /// the custom text must not linger.
    /// </summary>
    [Fact]
    public void The_objectives_show_the_puzzle_s_text_or_the_default()
    {
        var objectives = SceneObject.Create<Torvane.Engine.UI.RectTransform>("Objectives").AddComponent<UiView_PuzzleObjectives>();
        objectives.ObjectivesTextLabel = ViewParts.Label("Text");
        var puzzle = AssetObject.Create<Assets.Scripts.Puzzles.Data.Config_Puzzle>("P");

        objectives.SetViewData(new Assets.Scripts.App.Data.Args_ShowObjectivesPopup { PuzzleConfig = puzzle });
        Assert.Equal("Collect all Coins to win a Puzzle", objectives.ObjectivesTextLabel.Text);

        puzzle.PuzzleObjectives = AssetObject.Create<Assets.Scripts.Puzzles.Data.Config_PuzzleObjectives>("O");
        puzzle.PuzzleObjectives.Text = "Take the queen last";
        // The config object was changed after SetViewData, so the view has to be refreshed to read
        // it again.
        objectives.RefreshView();
        Assert.Equal("Take the queen last", objectives.ObjectivesTextLabel.Text);

        objectives.SetViewData(default);
        Assert.Equal("Collect all Coins to win a Puzzle", objectives.ObjectivesTextLabel.Text);
    }
}
