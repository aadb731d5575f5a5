/*
 * Builds small, already linked sets of UI components and reads back what they display, so that
 * tests need no scene file. Goal and Screen are composed from Label and Goal; Text, Fill and Lit
 * look at the widgets themselves and not at the data given to the view.
 */
using Assets.Scripts.GameSession.Views;
using Qel.Core.UI;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.Game.Tests.Session.Views;

/// <summary>The widgets of the gameplay screen and popups, made bare in the scene for a test.</summary>
public static class ViewParts
{
    /// <summary>
    /// The wrapper writes into a TextLabel on the same object, so both are needed for its text to
    /// go anywhere.
    /// </summary>
    public static UILabelPlainText Label(string name)
    {
        var obj = SceneObject.Create<RectTransform>(name);
        var label = obj.AddComponent<UILabelPlainText>();
        label.Label = obj.AddComponent<TextLabel>();
        return label;
    }

    public static UiView_PuzzleGoal Goal(string name, bool hideIfEmpty = false)
    {
        var obj = SceneObject.Create<RectTransform>(name);
        var goal = obj.AddComponent<UiView_PuzzleGoal>();
        goal.ProgressLabel = Label(name + " Label");
        var bar = obj.AddComponent<UIProgressBarFillImage>();
        bar.FillImage = SceneObject.Create<RectTransform>(name + " Fill").AddComponent<Image>();
        goal.ProgressBar = bar;
        goal.IsHideIfEmptyGoal = hideIfEmpty;
        return goal;
    }

    /// <summary>
    /// The cast holds for goals made by Goal, which gives them this type of bar.
    /// </summary>
    public static float Fill(UiView_PuzzleGoal goal) => ((UIProgressBarFillImage)goal.ProgressBar!).FillImage!.FillAmount;

    public static string Text(UiView_PuzzleGoal goal) => goal.ProgressLabel!.Text ?? string.Empty;

    public static UiScreen_GamePlay Screen()
    {
        var screen = SceneObject.Create<RectTransform>("Gameplay").AddComponent<UiScreen_GamePlay>();
        screen.PuzzleNameLabel = Label("Name");
        screen.PuzzleGoalLabel = Label("Goal");
        screen.UndoButtonRoot = new SceneObject("UndoButtonRoot");
        // The order matters: views are matched to coins, bombs and figures by index.
        screen.GoalViews = new[] { Goal("Coins"), Goal("Bombs"), Goal("Figures") };
        return screen;
    }

    /// <summary>
    /// Three images set the upper limit on how many stars can be lit.
    /// </summary>
    public static UiView_VictoryStars Stars()
    {
        var stars = SceneObject.Create<RectTransform>("Stars").AddComponent<UiView_VictoryStars>();
        stars.StarsImages = Enumerable.Range(0, 3).Select(i => (Image?)SceneObject.Create<RectTransform>($"Star {i}").AddComponent<Image>()).ToArray();
        return stars;
    }

    /// <summary>
    /// Counts enabled images, which can differ from the Stars value, for instance when more stars
    /// are won than there are images.
    /// </summary>
    public static int Lit(UiView_VictoryStars stars) => stars.StarsImages!.Count(i => i!.Enabled);
}
