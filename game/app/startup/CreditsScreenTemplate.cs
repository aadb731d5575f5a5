/*
 * Builds the credits popup from fixed texts and hand-placed boxes on a PopupTemplate panel.
 * Nothing is laid out automatically: each element gets its own height and size, so a change to one
 * text may mean moving its neighbours. The view receives the popup's animation and is the target
 * of the close button.
 */
using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.Lobby.Views;

namespace Assets.Scripts.Startup;

/// <summary>The credits popup: the team, the font with its licence, the sounds, over a slowly turning board.</summary>
public static class CreditsScreenTemplate
{
    public static readonly Vector2 PanelSize = new(460f, 600f);

    /// <summary>Degrees per second of the board behind the emblem.</summary>
    public const float BoardTurnSpeed = 8f;

    public const string Team = "Game design, programming and puzzles\nThe Torvane team";
    public const string Font = "Font: DejaVu Sans\nBitstream Vera licence; DejaVu changes in the public domain";
    public const string Sounds = "Sounds: made for Torvane with our own sound synthesiser";

    public static View_Credits Build(UiSprites sprites, GameSounds sounds)
    {
        var parts = PopupTemplate.Create(Enum_UIScreens.Credits, PanelSize, sprites);
        var panel = parts.Panel;
        var view = parts.Screen.SceneObject.AddComponent<View_Credits>();
        view.PopupAnimation = parts.Animation;

        PopupTemplate.Caption(panel, "Title", "Credits", 250f, 40f, UiStyle.Title);
        // Shares the height of 150 with the emblem and is made before it, so the emblem lies on
        // top. The image takes no raycasts, being decoration only.
        var board = UiBuilder.Anchored(panel, "TurningBoard", new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(110f, 110f));
        UiBuilder.Image(board, sprites.Board, UiStyle.BoardPattern with { a = 0.35f }, sliced: false, raycastTarget: false);
        board.SceneObject.AddComponent<RotateIdle>().speed = BoardTurnSpeed;
        PopupTemplate.Caption(panel, "Emblem", LobbyScreenTemplate.Emblem, 150f, 84f, UiStyle.Emblem, 140f, 110f);

        // Each box reaches half its height either side of its centre: Team covers 5 to 75, Font
        // -85 to -5 and Sounds -160 to -100, so none overlap. A longer text has to fit its box or
        // push the others.
        PopupTemplate.Paragraph(panel, "Team", Team, new Vector2(0f, 40f), new Vector2(410f, 70f), 21f, UiStyle.Text);
        PopupTemplate.Paragraph(panel, "Font", Font, new Vector2(0f, -45f), new Vector2(410f, 80f), 19f, UiStyle.MutedText);
        PopupTemplate.Paragraph(panel, "Sounds", Sounds, new Vector2(0f, -130f), new Vector2(410f, 60f), 19f, UiStyle.MutedText);

        PopupTemplate.Button(panel, "CreditsCloseButton", "Close", new Vector2(0f, -240f), PopupTemplate.ButtonSize, sprites, sounds,
            view, nameof(UiPopup_Base.HideWidgetAnimated), UiStyle.SecondaryButtonFace);
        return view;
    }
}
