using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.Components;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.Views;
using Qel.Core.UI;
using Torvane.Engine.UI;
using TextAnchor = Torvane.Engine.UI.TextAnchor;

namespace Assets.Scripts.Startup;

/// <summary>
/// The gameplay screen over the board: below the user bar a band with the puzzle's name (tap the pen to
/// rename it), the goal of the moment and the three goals, low enough to clear the top row of the
/// tallest board the camera frames; along the bottom the session's buttons, the
/// undo button among them while a move can be undone. Only the two bands take the pointer, so taps on
/// the board between them reach the board.
/// </summary>
public static class GameplayScreenTemplate
{
    public const float HeaderHeight = 70f;
    public const float FooterHeight = 78f;
    public static readonly Vector2 ButtonSize = new(80f, 54f);
    public static readonly Vector2 GoalSize = new(96f, 30f);

    /// <summary>The bands' veil: the user bar's colour, a little see-through so the board's edge shows under it.</summary>
    public static readonly Torvane.Engine.Mathematics.Color Band = new(0.105f, 0.12f, 0.18f, 0.88f);

    /// <summary>The footer's buttons in order: object name, caption, handler.</summary>
    public static readonly IReadOnlyList<(string Name, string Caption, string Handler)> Buttons = new[]
    {
        ("GameplayPauseButton", "Pause", nameof(UiScreen_GamePlay.ShowPauseMenu)),
        ("GameplayReplayButton", "Replay", nameof(UiScreen_GamePlay.ReplayPuzzle)),
        ("GameplayUndoButton", "Undo", nameof(UiScreen_GamePlay.Undo)),
        ("GameplaySaveButton", "Save", nameof(UiScreen_GamePlay.SavePuzzle)),
        ("GameplayEditButton", "Edit", nameof(UiScreen_GamePlay.EditPuzzle)),
        ("GameplayQuitButton", "Quit", nameof(UiScreen_GamePlay.QuitGameSession)),
    };

    public static UiScreen_GamePlay Build(UiSprites sprites, GameSounds sounds)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        ArgumentNullException.ThrowIfNull(sounds);
        var screen = ScreenTemplate.Create(Enum_UIScreens.Gameplay);
        var root = (RectTransform)screen.Transform;
        var view = screen.SceneObject.AddComponent<UiScreen_GamePlay>();

        var header = UiBuilder.Anchored(root, "Header", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, HeaderHeight));
        header.AnchorMin = new Vector2(0f, 1f);
        header.AnchorMax = Vector2.One;
        header.Pivot = new Vector2(0.5f, 1f);
        header.SizeDelta = new Vector2(0f, HeaderHeight);
        header.AnchoredPosition = new Vector2(0f, -UserBarScreenTemplate.Height);
        UiBuilder.Image(header, null, Band, sliced: false, raycastTarget: true);

        var name = UiBuilder.Anchored(header, "PuzzleName", new Vector2(0f, 1f), new Vector2(12f + 200f, -18f), new Vector2(400f, 28f));
        view.PuzzleNameLabel = ViewLabel(UiBuilder.Label(name, "Unnamed Puzzle", 22f, UiStyle.Title, TextAnchor.MiddleLeft));
        var rename = PopupTemplate.Button(header, "GameplayRenameButton", "\u270E", Vector2.Zero, new Vector2(40f, 28f), sprites, sounds,
            view, nameof(UiScreen_GamePlay.RenamePuzzle), UiStyle.SecondaryButtonFace, captionSize: 20f);
        var renameRect = (RectTransform)rename.Transform;
        renameRect.AnchorMin = renameRect.AnchorMax = new Vector2(1f, 1f);
        renameRect.AnchoredPosition = new Vector2(-30f, -18f);

        var goal = UiBuilder.Anchored(header, "PuzzleGoal", new Vector2(0f, 1f), new Vector2(12f + 100f, -50f), new Vector2(200f, 20f));
        view.PuzzleGoalLabel = ViewLabel(UiBuilder.Label(goal, "Collect all Coins", 16f, UiStyle.MutedText, TextAnchor.MiddleLeft));

        // The goals in goal order, left to right, beside the goal sentence at the band's right.
        var goals = UiBuilder.Anchored(header, "Goals", new Vector2(1f, 1f), new Vector2(-8f - 1.5f * GoalSize.X - 6f, -50f), new Vector2(3f * GoalSize.X + 12f, GoalSize.Y));
        var kinds = new[] { Enum_PuzzleGoalTypes.Coins, Enum_PuzzleGoalTypes.Bombs, Enum_PuzzleGoalTypes.Figures };
        view.GoalViews = new UiView_PuzzleGoal?[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
            view.GoalViews[i] = GoalViewTemplate.Build(goals, kinds[i], new Vector2((i - 1) * (GoalSize.X + 6f), 0f), GoalSize, sprites,
                isHideIfEmptyGoal: false, fontSize: 15f);

        var footer = UiBuilder.Anchored(root, "Footer", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, FooterHeight));
        footer.AnchorMin = Vector2.Zero;
        footer.AnchorMax = new Vector2(1f, 0f);
        footer.Pivot = new Vector2(0.5f, 0f);
        footer.SizeDelta = new Vector2(0f, FooterHeight);
        footer.AnchoredPosition = Vector2.Zero;
        UiBuilder.Image(footer, null, Band, sliced: false, raycastTarget: true);
        var row = UiBuilder.Anchored(footer, "Buttons", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, ButtonSize.Y));
        row.SceneObject.AddComponent<Component_CenteredRow>().Spacing = 6f;
        foreach (var (objectName, caption, handler) in Buttons)
        {
            var face = objectName == "GameplayQuitButton" ? UiStyle.QuitButtonFace : objectName == "GameplayUndoButton" ? UiStyle.ButtonFace : UiStyle.SecondaryButtonFace;
            var button = PopupTemplate.Button(row, objectName, caption, Vector2.Zero, ButtonSize, sprites, sounds, view, handler, face, captionSize: 18f);
            if (objectName == "GameplayUndoButton")
            {
                view.UndoButtonRoot = button.SceneObject;
                button.SceneObject.SetActive(false);
            }
        }
        return view;
    }

    private static UILabelPlainText ViewLabel(TextLabel label)
    {
        var view = label.SceneObject.AddComponent<UILabelPlainText>();
        view.Label = label;
        return view;
    }
}
