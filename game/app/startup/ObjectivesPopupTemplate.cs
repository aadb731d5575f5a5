/*
 * Assembles the objectives popup on a panel from PopupTemplate and returns its view, which holds
 * the animation and the text label. The single button calls CloseObjectives on that view.
 */
using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.GameSession.Views;

namespace Assets.Scripts.Startup;

/// <summary>The puzzle's objectives before play: a title, the objectives text and the button that starts the game.</summary>
public static class ObjectivesPopupTemplate
{
    public static readonly Vector2 PanelSize = new(460f, 300f);

    public static UiView_PuzzleObjectives Build(UiSprites sprites, GameSounds sounds)
    {
        var parts = PopupTemplate.Create(Enum_UIScreens.ObjectivesPopup, PanelSize, sprites);
        var panel = parts.Panel;
        var view = parts.Screen.SceneObject.AddComponent<UiView_PuzzleObjectives>();
        view.PopupAnimation = parts.Animation;
        PopupTemplate.Caption(panel, "Title", "Objectives", PanelSize.Y / 2f - 44f, 34f, UiStyle.Title);
        // The starting text is read from the view, so the view has to be added before this label
        // is made.
        var text = PopupTemplate.Paragraph(panel, "ObjectivesText", view.DefaultObjectivesText, new Vector2(0f, 10f), new Vector2(400f, 120f), 24f, UiStyle.Text);
        text.Alignment = Torvane.Engine.UI.TextAnchor.MiddleCenter;
        view.ObjectivesTextLabel = PopupTemplate.ViewLabel(text);
        // The position follows the panel's height: with 300 it is -150 + 50 = -100, keeping the
        // button's centre 50 units above the bottom edge.
        PopupTemplate.Button(panel, "CloseObjectivesButton", "Play", new Vector2(0f, -PanelSize.Y / 2f + 50f), PopupTemplate.ButtonSize, sprites, sounds,
            view, nameof(UiView_PuzzleObjectives.CloseObjectives));
        return view;
    }
}
