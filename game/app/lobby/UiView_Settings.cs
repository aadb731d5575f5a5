using Assets.Scripts.App;
using Qel.Core.UI;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Assets.Scripts.Lobby.Views;

/// <summary>
/// The settings popup: sound on or off, campaign puzzles from the library, and the campaign reset. Its
/// toggles are bound to the bool setters, so a refresh that sets a toggle to the stored value never
/// flips a setting.
/// </summary>
public sealed class UiView_Settings : UiPopup_Base
{
    public const string EnabledText = "Enabled";
    public const string DisabledText = "Disabled";

    public UILabel? SoundSettingsLabel;
    public Toggle? IsSoundEnabledCheckbox;

    /// <summary>Kept with the layout; no operation writes it.</summary>
    public UILabel? LoadCampaignFromLibraryLabel;

    public Toggle? IsLoadCampaignPuzzleFromLibraryCheckbox;

    [NotCloned] private Obj_UserSettings? _userSettings;

    public Obj_UserSettings? UserSettings
    {
        get => _userSettings;
        set
        {
            _userSettings = value;
            RefreshView();
        }
    }

    public void ToggleSoundSetting() => ApiFeature?.ToggleSoundSetting();

    public void SetIsSoundEnabled(bool isEnabled) => ApiFeature?.SetIsSoundEnabled(isEnabled);

    public void SetIsLoadPuzzlesFromLibraryEnabled(bool isEnabled) => ApiFeature?.SetIsLoadPuzzlesFromLibraryEnabled(isEnabled);

    /// <summary>Asks whether to reset the campaign, and closes the settings.</summary>
    public void ResetCampaignProgress()
    {
        if (!TryAnswer())
            return;
        ApiFeature?.AskResetCampaignProgress();
        HideWidgetAnimated();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        var settings = _userSettings;
        var isSoundEnabled = settings is not null && !EngineObject.IsNull(settings) && settings.IsSoundEnabled;
        var isFromLibrary = settings is not null && !EngineObject.IsNull(settings) && settings.IsLoadCampaignPuzzleFromLibrary;
        if (!EngineObject.IsNull(SoundSettingsLabel))
            SoundSettingsLabel.Text = isSoundEnabled ? EnabledText : DisabledText;
        if (!EngineObject.IsNull(IsSoundEnabledCheckbox))
            IsSoundEnabledCheckbox.IsOn = isSoundEnabled;
        if (!EngineObject.IsNull(IsLoadCampaignPuzzleFromLibraryCheckbox))
            IsLoadCampaignPuzzleFromLibraryCheckbox.IsOn = isFromLibrary;
    }
}
