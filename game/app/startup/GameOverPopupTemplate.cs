/*
 * Builds the popups shown when a board ends, as templates that GameScene puts in its interface
 * list. BuildVictory and BuildDefeat each take a bare popup from PopupTemplate.Create, add their
 * own view component, then pass the panel to the shared helpers Stars, Goals and Buttons, which
 * lay out the children and store them in the view. The view's PopupAnimation must be set before
 * Goals runs, because Goals copies it into the counters. Star and goal animations are attached
 * disabled, and no code here starts them.
 */
using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.Views;
using Torvane.Engine.Mathematics;
using Torvane.Engine.UI;

namespace Assets.Scripts.Startup;

/// <summary>
/// The victory and defeat popups: a title, three stars (lit one by one on a victory, each with a blink of
/// the panel and a chime; dark on a defeat), the goals counting up to how the board ended, the turn the
/// puzzle was won at, and Restart, Close and Next.
/// </summary>
public static class GameOverPopupTemplate
{
    /// <summary>
    /// Positions are offsets from the panel's centre, so its top is y = 235 and its bottom y =
    /// -235. Title and buttons follow the height; the stars (110), goals (20) and the line at -70
    /// are fixed numbers to move by hand if it changes.
    /// </summary>
    public static readonly Vector2 PanelSize = new(460f, 470f);
    public static readonly Vector2 StarSize = new(78f, 78f);
    /// <summary>
    /// Lit and dark stars share one sprite and one size, so only the tint tells them apart.
    /// </summary>
    public static readonly Color StarLit = new(1f, 0.84f, 0.3f, 1f);
    public static readonly Color StarDark = new(0.24f, 0.27f, 0.36f, 1f);
    public static readonly Vector2 GoalSize = new(132f, 44f);
    public static readonly Vector2 ButtonSize = new(130f, 54f);

    public static UiView_VictoryPopup BuildVictory(UiSprites sprites, GameSounds sounds)
    {
        var parts = PopupTemplate.Create(Enum_UIScreens.VictoryPopup, PanelSize, sprites);
        var view = parts.Screen.SceneObject.AddComponent<UiView_VictoryPopup>();
        // Set before Goals is called, which reads it back from the view; later, the goal counters
        // would get no animation.
        view.PopupAnimation = parts.Animation;
        var panel = parts.Panel;
        PopupTemplate.Caption(panel, "Title", "Puzzle Solved!", PanelSize.Y / 2f - 42f, 34f, UiStyle.Title);
        view.StarsView = Stars(panel, sprites);
        var stars = panel.SceneObject.AddComponent<Component_StarsAnimation>();
        stars.StarsView = view.StarsView;
        stars.PopupAnimation = parts.Animation;
        stars.StarSound = sounds.Star;
        // Added switched off, so the stars stay dark until other code enables the component.
        stars.Enabled = false;
        view.StarsAnimation = stars;
        Goals(view, panel, sprites);
        // Caption takes only a height, so the word and the number are moved 40 left and 40 right
        // afterwards to share one line.
        PopupTemplate.Caption(panel, "FinishedAtTurnCaption", "Moves", -70f, 20f, UiStyle.MutedText, width: 120f, height: 28f)
            .Transform.LocalPosition += new Vector3(-40f, 0f, 0f);
        var turn = PopupTemplate.Caption(panel, "FinishedAtTurn", "0", -70f, 24f, UiStyle.Text, width: 80f, height: 28f);
        turn.Transform.LocalPosition += new Vector3(40f, 0f, 0f);
        view.FinishedAtTurnLabel = PopupTemplate.ViewLabel(turn);
        Buttons(view, panel, sprites, sounds);
        return view;
    }

    /// <summary>
    /// Uses the same skeleton as the victory popup, but adds no star animation and puts a hint
    /// where the turn count would be.
    /// </summary>
    public static View_DefeatPopup BuildDefeat(UiSprites sprites, GameSounds sounds)
    {
        var parts = PopupTemplate.Create(Enum_UIScreens.DefeatPopup, PanelSize, sprites);
        var view = parts.Screen.SceneObject.AddComponent<View_DefeatPopup>();
        view.PopupAnimation = parts.Animation;
        var panel = parts.Panel;
        PopupTemplate.Caption(panel, "Title", "Out of Moves", PanelSize.Y / 2f - 42f, 34f, UiStyle.Title);
        view.VictoryStarsView = Stars(panel, sprites);
        Goals(view, panel, sprites);
        PopupTemplate.Caption(panel, "Hint", "Try another way through", -70f, 20f, UiStyle.MutedText, width: 400f, height: 28f);
        Buttons(view, panel, sprites, sounds);
        return view;
    }

    private static UiView_VictoryStars Stars(RectTransform panel, UiSprites sprites)
    {
        // Three stars of 78 with two gaps of 20 make the row 274 wide; the centres fall at x =
        // -98, 0 and 98.
        var row = UiBuilder.Anchored(panel, "Stars", new Vector2(0.5f, 0.5f), new Vector2(0f, 110f), new Vector2(3f * StarSize.X + 40f, StarSize.Y));
        var view = row.SceneObject.AddComponent<UiView_VictoryStars>();
        view.StarsImages = new Image?[3];
        for (var i = 0; i < 3; i++)
        {
            // The middle star stands a little higher, as a crown.
            var centre = new Vector2((i - 1) * (StarSize.X + 20f), i == 1 ? 10f : 0f);
            // Each dark star is built before the lit one at the same centre, so the lit one covers
            // it once enabled and the slot still shows while it is not.
            UiBuilder.Image(UiBuilder.Anchored(row, $"StarSlot{i}", new Vector2(0.5f, 0.5f), centre, StarSize), sprites.Star, StarDark, sliced: false, raycastTarget: false);
            var lit = UiBuilder.Image(UiBuilder.Anchored(row, $"Star{i}", new Vector2(0.5f, 0.5f), centre, StarSize), sprites.Star, StarLit, sliced: false, raycastTarget: false);
            lit.Enabled = false;
            view.StarsImages[i] = lit;
        }
        return view;
    }

    /// <summary>
    /// Fills the two parallel arrays of the view: GoalAnimations[i] counts up GoalViews[i].
    /// </summary>
    private static void Goals(UiView_GameOverPopup view, RectTransform panel, UiSprites sprites)
    {
        var row = UiBuilder.Anchored(panel, "Goals", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(3f * GoalSize.X + 20f, GoalSize.Y));
        // The order here is the order on screen, left to right. The row width and the (i - 1)
        // centring assume exactly three kinds: x = -142, 0 and 142, 416 wide in a panel of 460.
        var kinds = new[] { Enum_PuzzleGoalTypes.Coins, Enum_PuzzleGoalTypes.Bombs, Enum_PuzzleGoalTypes.Figures };
        view.GoalViews = new UiView_PuzzleGoal?[kinds.Length];
        view.GoalAnimations = new Component_PuzzleGoalAnimation?[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            var goal = GoalViewTemplate.Build(row, kinds[i], new Vector2((i - 1) * (GoalSize.X + 10f), 0f), GoalSize, sprites, isHideIfEmptyGoal: false, fontSize: 19f);
            var counting = goal.SceneObject.AddComponent<Component_PuzzleGoalAnimation>();
            counting.GoalView = goal;
            counting.PopupAnimation = view.PopupAnimation;
            counting.Enabled = false;
            view.GoalViews[i] = goal;
            view.GoalAnimations[i] = counting;
        }
    }

    /// <summary>
    /// The handlers are named on the common base view, so both popups share this code.
    /// </summary>
    private static void Buttons(UiView_GameOverPopup view, RectTransform panel, UiSprites sprites, GameSounds sounds)
    {
        // The prefix keeps object names distinct between the popups, for example VictoryNextButton
        // and DefeatNextButton.
        var prefix = view is UiView_VictoryPopup ? "Victory" : "Defeat";
        // Gives y = -185; buttons 54 high then end 23 above the panel's lower edge.
        var y = -PanelSize.Y / 2f + 50f;
        PopupTemplate.Button(panel, prefix + "RestartButton", "Restart", new Vector2(-(ButtonSize.X + 12f), y), ButtonSize, sprites, sounds,
            view, nameof(UiView_GameOverPopup.RestartPuzzle), UiStyle.SecondaryButtonFace, captionSize: 22f);
        PopupTemplate.Button(panel, prefix + "CloseButton", "Close", new Vector2(0f, y), ButtonSize, sprites, sounds,
            view, nameof(UiView_GameOverPopup.ClosePuzzle), UiStyle.SecondaryButtonFace, captionSize: 22f);
        PopupTemplate.Button(panel, prefix + "NextButton", "Next", new Vector2(ButtonSize.X + 12f, y), ButtonSize, sprites, sounds,
            view, nameof(UiView_GameOverPopup.NextPuzzle), UiStyle.ButtonFace, captionSize: 22f);
    }
}
