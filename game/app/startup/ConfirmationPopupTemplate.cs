/*
 * Builds the question popup's objects in code and hands back the view that drives them. Build
 * takes screen, panel and animation from PopupTemplate, then adds the message and a row that
 * Answer fills with three buttons. Each Answer call returns the button's root and gives its
 * caption through an out parameter, so the view holds both. Message and captions start empty, as
 * the view supplies the words.
 */
using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.Components;
using Assets.Scripts.Views;
using Qel.Core.UI;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Assets.Scripts.Startup;

/// <summary>The question popup: a message over a row of up to three buttons (Yes, No, Cancel).</summary>
public static class ConfirmationPopupTemplate
{
    public const string ScreenName = Enum_UIScreens.ConfirmationPopup;
    public static readonly Vector2 PanelSize = new(460f, 260f);
    public static readonly Vector2 ButtonSize = new(130f, 54f);

    public static UiView_ConfirmationPopup Build(UiSprites sprites, GameSounds sounds)
    {
        var parts = PopupTemplate.Create(ScreenName, PanelSize, sprites);
        var panel = parts.Panel;
        var view = parts.Screen.SceneObject.AddComponent<UiView_ConfirmationPopup>();
        view.PopupAnimation = parts.Animation;
        var message = PopupTemplate.Paragraph(panel, "Message", string.Empty, new Vector2(0f, 35f), new Vector2(410f, 120f), 26f, UiStyle.Text);
        message.Alignment = Torvane.Engine.UI.TextAnchor.MiddleCenter;
        view.TextLabel = PopupTemplate.ViewLabel(message);
        var row = ButtonRow(panel, -75f);
        // The centre is zero for all three buttons because the row places them, not this call. The
        // click handler is passed by name, so it has to be a method of the view given beside it.
        view.YesButtonRoot = Answer(row, "YesButton", Vector2.Zero, sprites, sounds, view, nameof(UiView_ConfirmationPopup.YesButtonClicked),
            UiStyle.ButtonFace, out var yes);
        view.YesButtonLabel = yes;
        view.NoButtonRoot = Answer(row, "NoButton", Vector2.Zero, sprites, sounds, view, nameof(UiView_ConfirmationPopup.NoButtonClicked),
            UiStyle.SecondaryButtonFace, out var no);
        view.NoButtonLabel = no;
        view.CancelButtonRoot = Answer(row, "CancelButton", Vector2.Zero, sprites, sounds, view, nameof(UiView_ConfirmationPopup.CancelButtonClicked),
            UiStyle.SecondaryButtonFace, out var cancel);
        view.CancelButtonLabel = cancel;
        return view;
    }

    /// <summary>The row the answer buttons sit in, centred whatever number of them is shown.</summary>
    internal static RectTransform ButtonRow(RectTransform panel, float y)
    {
        // The width must hold all three buttons: 3 * 130 plus two gaps of 16 is 422, within 430.
        // Wider buttons or a larger gap need a wider row.
        var row = UiBuilder.Anchored(panel, "Buttons", new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(430f, ButtonSize.Y));
        row.SceneObject.AddComponent<Component_CenteredRow>().Spacing = 16f;
        return row;
    }

    /// <summary>An answer button; its caption is a view label the popup writes.</summary>
    internal static Transform Answer(RectTransform panel, string name, Vector2 centre, UiSprites sprites, GameSounds sounds, EngineObject view,
        string operation, Color face, out UILabelPlainText caption)
    {
        var button = PopupTemplate.Button(panel, name, string.Empty, centre, ButtonSize, sprites, sounds, view, operation, face, captionSize: 23f);
        // Relies on PopupTemplate.Button making a child named "Caption" that carries a TextLabel;
        // without it the build stops here with a null reference.
        caption = PopupTemplate.ViewLabel(button.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>()!);
        return button.Transform;
    }
}
