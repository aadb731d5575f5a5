/*
 * Builds one goal counter for the gameplay header and the game-over popups, which differ only in
 * the size and font size they pass. Build places the icon, label and bar by arithmetic on the
 * given size, then hands the label and bar to the view, which starts at placeholder values. The
 * images are not raycast targets, so they take no taps.
 */
using System.Numerics;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.Views;
using Qel.Core.UI;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene.Rendering;
using Torvane.Engine.UI;
using TextAnchor = Torvane.Engine.UI.TextAnchor;

namespace Assets.Scripts.Startup;

/// <summary>
/// A goal view as the gameplay screen and the game-over popups show it: the goal's icon, its
/// "collected / total" label and a thin bar that fills as the goal is met.
/// </summary>
public static class GoalViewTemplate
{
    /// <summary>
    /// The back is a full-width strip; the fill lies over it and covers the part already collected.
    /// </summary>
    public static readonly Color BarBack = new(0.06f, 0.07f, 0.11f, 1f);
    public static readonly Color BarFill = new(0.52f, 0.85f, 0.52f, 1f);

    /// <summary>The figure goal's icon: a chess knight, the piece the player moves.</summary>
    public const string FigureGlyph = "\u265E";

    public static UiView_PuzzleGoal Build(RectTransform parent, Enum_PuzzleGoalTypes goal, Vector2 centre, Vector2 size, UiSprites sprites,
        bool isHideIfEmptyGoal, float fontSize = 18f)
    {
        var rect = UiBuilder.Anchored(parent, goal + "Goal", new Vector2(0.5f, 0.5f), centre, size);
        UiBuilder.Image(rect, sprites.Panel, UiStyle.PanelInset, sliced: true, raycastTarget: false);
        var view = rect.SceneObject.AddComponent<UiView_PuzzleGoal>();
        view.IsHideIfEmptyGoal = isHideIfEmptyGoal;

        // The icon is a square 14 shorter than the view, so the height must exceed 14. A view of
        // 132 by 44 gets an icon of 30, spanning x = 6 to 36.
        var iconSize = size.Y - 14f;
        var icon = UiBuilder.Anchored(rect, "Icon", new Vector2(0f, 0.5f), new Vector2(6f + iconSize / 2f, 2f), new Vector2(iconSize, iconSize));
        switch (goal)
        {
            case Enum_PuzzleGoalTypes.Coins:
                // White leaves the sprite's own colours unchanged; without a sprite the plain
                // image takes the coin colour instead.
                UiBuilder.Image(icon, sprites.Coin, sprites.Coin is null ? UiStyle.Coin : Color.White, sliced: false, raycastTarget: false);
                break;
            case Enum_PuzzleGoalTypes.Bombs:
                UiBuilder.Image(icon, sprites.BombIcon, sprites.BombIcon is null ? UiStyle.Bomb : Color.White, sliced: false, raycastTarget: false);
                break;
            // Every kind other than coins and bombs lands here and gets the knight, drawn as text
            // and not as a sprite.
            default:
                UiBuilder.Label(icon, FigureGlyph, iconSize * 0.9f, UiStyle.Title);
                break;
        }

        // The label takes what the icon leaves: at 132 by 44 it is 84 wide, from x = 42 to 126.
        // The width must exceed the icon by more than 18.
        var labelRect = UiBuilder.Anchored(rect, "Progress", new Vector2(0f, 0.5f), new Vector2(12f + iconSize + (size.X - iconSize - 18f) / 2f, 2f),
            new Vector2(size.X - iconSize - 18f, size.Y - 8f));
        var label = labelRect.SceneObject.AddComponent<UILabelPlainText>();
        label.Label = UiBuilder.Label(labelRect, "0 / 0", fontSize, UiStyle.Text, TextAnchor.MiddleCenter);
        view.ProgressLabel = label;

        var back = UiBuilder.Anchored(rect, "Bar", new Vector2(0.5f, 0f), new Vector2(0f, 5f), new Vector2(size.X - 12f, 4f));
        UiBuilder.Image(back, null, BarBack, sliced: false, raycastTarget: false);
        var fill = UiBuilder.Stretched(back, "Fill");
        var fillImage = UiBuilder.Image(fill, null, BarFill, sliced: false, raycastTarget: false);
        // The image keeps its full size and FillAmount decides how much of it is drawn; 0 starts
        // the bar empty.
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        var bar = rect.SceneObject.AddComponent<UIProgressBarFillImage>();
        bar.FillImage = fillImage;
        view.ProgressBar = bar;
        return view;
    }
}
