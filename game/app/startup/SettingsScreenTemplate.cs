/*
 * Lays out the settings popup and connects it to one UiView_Settings component. Build puts the
 * view on the popup's root before any control, because the toggles and buttons bind to it as their
 * target, by method name. Labels and check boxes are also stored on the view, so that it can show
 * the current state as well as receive changes.
 */
using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.Lobby.Views;
using Torvane.Engine.UI;
using TextAnchor = Torvane.Engine.UI.TextAnchor;

namespace Assets.Scripts.Startup;

/// <summary>The settings popup: sound on or off with its state in words, campaign puzzles from the library, reset and close.</summary>
public static class SettingsScreenTemplate
{
    /// <summary>
    /// Half the height is 235, so the title at 185 and the close button at -170, which reaches down
    /// to -198, both stay inside.
    /// </summary>
    public static readonly Vector2 PanelSize = new(460f, 470f);

    // Centres within the panel, which sits at the screen's centre.
    public static readonly Vector2 SoundTogglePosition = new(160f, 92f);
    public static readonly Vector2 ResetButtonPosition = new(0f, -90f);

    public static UiView_Settings Build(UiSprites sprites, GameSounds sounds)
    {
        var parts = PopupTemplate.Create(Enum_UIScreens.Settings, PanelSize, sprites);
        var panel = parts.Panel;
        var view = parts.Screen.SceneObject.AddComponent<UiView_Settings>();
        view.PopupAnimation = parts.Animation;

        PopupTemplate.Caption(panel, "Title", "Settings", 185f, 40f, UiStyle.Title);

        // The left edge is -70 - 120 = -190, the same as that of the state text below and of the
        // library caption (-40 - 150), so all three line up. Change a width and its centre
        // together.
        UiBuilder.Label(UiBuilder.Anchored(panel, "SoundCaption", new Vector2(0.5f, 0.5f), new Vector2(-70f, 105f), new Vector2(240f, 40f)),
            "Sound", 26f, UiStyle.Text, TextAnchor.MiddleLeft);
        // The disabled text is only what the label starts with; the view can replace it through
        // SoundSettingsLabel.
        var soundState = UiBuilder.Label(UiBuilder.Anchored(panel, "SoundState", new Vector2(0.5f, 0.5f), new Vector2(-70f, 75f), new Vector2(240f, 26f)),
            UiView_Settings.DisabledText, 19f, UiStyle.MutedText, TextAnchor.MiddleLeft);
        view.SoundSettingsLabel = PopupTemplate.ViewLabel(soundState);
        // The toggle reports a change to the setter, while the stored reference lets the view set
        // the box itself.
        view.IsSoundEnabledCheckbox = PopupTemplate.Toggle(panel, "SoundToggle", SoundTogglePosition, sprites, sounds, view,
            nameof(UiView_Settings.SetIsSoundEnabled));

        var libraryCaption = UiBuilder.Label(UiBuilder.Anchored(panel, "LibraryCaption", new Vector2(0.5f, 0.5f), new Vector2(-40f, 5f), new Vector2(300f, 64f)),
            "Play campaign puzzles\nfrom the library", 21f, UiStyle.Text, TextAnchor.MiddleLeft);
        view.LoadCampaignFromLibraryLabel = PopupTemplate.ViewLabel(libraryCaption);
        view.IsLoadCampaignPuzzleFromLibraryCheckbox = PopupTemplate.Toggle(panel, "LibraryToggle", new Vector2(160f, 5f), sprites, sounds, view,
            nameof(UiView_Settings.SetIsLoadPuzzlesFromLibraryEnabled));

        PopupTemplate.Button(panel, "ResetProgressButton", "Reset Progress", ResetButtonPosition, PopupTemplate.ButtonSize, sprites, sounds,
            view, nameof(UiView_Settings.ResetCampaignProgress), UiStyle.WarningButtonFace);
        // The method name comes from UiPopup_Base but is looked up on the settings view, which
        // must therefore offer it.
        PopupTemplate.Button(panel, "SettingsCloseButton", "Close", new Vector2(0f, -170f), PopupTemplate.ButtonSize, sprites, sounds,
            view, nameof(UiPopup_Base.HideWidgetAnimated), UiStyle.SecondaryButtonFace);
        return view;
    }
}
