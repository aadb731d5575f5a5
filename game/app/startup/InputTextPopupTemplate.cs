/*
 * Builds the text entry popup's object tree in code and returns the view that drives it. Build
 * takes the panel, screen and animation from PopupTemplate, adds the view to the screen's object,
 * then hangs the message, the masked input field and the two answer buttons on the panel. Each
 * piece is stored in a view property as it is made, so a caller works through the view and need
 * not search the tree by name.
 */
using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.Views;
using Qel.Core.UI;
using Torvane.Engine.UI;
using TextAnchor = Torvane.Engine.UI.TextAnchor;

namespace Assets.Scripts.Startup;

/// <summary>The text popup: a message, one line of editable text and OK and Cancel.</summary>
public static class InputTextPopupTemplate
{
    public const string ScreenName = Enum_UIScreens.InputTextPopup;
    public static readonly Vector2 PanelSize = new(460f, 300f);
    public const int CharacterLimit = 64;

    public static UiView_InputTextPopup Build(UiSprites sprites, GameSounds sounds)
    {
        var parts = PopupTemplate.Create(ScreenName, PanelSize, sprites);
        var panel = parts.Panel;
        var view = parts.Screen.SceneObject.AddComponent<UiView_InputTextPopup>();
        view.PopupAnimation = parts.Animation;
        var message = PopupTemplate.Paragraph(panel, "Message", string.Empty, new Vector2(0f, 88f), new Vector2(410f, 70f), 24f, UiStyle.Text);
        message.Alignment = TextAnchor.MiddleCenter;
        view.MessageLabel = PopupTemplate.ViewLabel(message);

        // Measured from the panel's centre, the field covers y -18 to 38, below the message (53 to
        // 123) and above the button row at -90.
        var fieldRect = UiBuilder.Anchored(panel, "TextField", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(400f, 56f));
        var fieldFace = UiBuilder.Image(fieldRect, null, UiStyle.PanelInset, sliced: false, raycastTarget: true);
        // The mask sits on the field's own rectangle, so text longer than the box is clipped at
        // its edge.
        fieldRect.SceneObject.AddComponent<RectMask>();
        var text = UiBuilder.Label(UiBuilder.Anchored(fieldRect, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380f, 50f)),
            string.Empty, 24f, UiStyle.Text, TextAnchor.MiddleLeft);
        var field = fieldRect.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = fieldFace;
        field.TextComponent = text;
        field.CaretColor = UiStyle.Text;
        field.CharacterLimit = CharacterLimit;
        field.SelectAllOnFocus = true;
        // This wrapper is what the view receives; it needs its InputField set to reach the field
        // configured above.
        var input = fieldRect.SceneObject.AddComponent<UITextInputPlainText>();
        input.InputField = field;
        view.InputField = input;

        var row = ConfirmationPopupTemplate.ButtonRow(panel, -90f);
        // The click handler is passed as a method name on the view, so the view must exist before
        // the buttons.
        view.OkButtonRoot = ConfirmationPopupTemplate.Answer(row, "TextOkButton", Vector2.Zero, sprites, sounds, view,
            nameof(UiView_InputTextPopup.OkButtonClicked), UiStyle.ButtonFace, out var ok);
        view.OkButtonLabel = ok;
        view.CancelButtonRoot = ConfirmationPopupTemplate.Answer(row, "TextCancelButton", Vector2.Zero, sprites, sounds, view,
            nameof(UiView_InputTextPopup.CancelButtonClicked), UiStyle.SecondaryButtonFace, out var cancel);
        view.CancelButtonLabel = cancel;
        return view;
    }
}
