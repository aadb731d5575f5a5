using Torvane.Engine.Runtime;
using Qel.Core.UI;

namespace Assets.Scripts.Lobby.Views;

/// <summary>The main menu. Its buttons are bound to these operations in its layout.</summary>
public class UiScreen_Lobby : TzView_Base
{
    public const string VersionPrefix = "Version ";
    public const string QuitMessage = "Quit chosen in the lobby.";

    public UILabel? VersionLabel;

    protected override void Start()
    {
        base.Start();
        RefreshView();
    }

    /// <summary>Writes "Version " and the application's version text into the version label.</summary>
    public override void RefreshView()
    {
        base.RefreshView();
        if (VersionLabel is not null && VersionLabel)
            VersionLabel.Text = VersionPrefix + AppInfo.Version;
    }

    public void OpenCampaign() => ApiFeature?.NavigateToCampaign();

    public void OpenLibrary() => ApiFeature?.NavigateToLibrary();

    public void OpenSettings() => ApiFeature?.ShowSettingsPopup();

    public void OpenCredits() => ApiFeature?.ShowCreditsPopup();

    public void ShowHowToPlayPopup() => ApiFeature?.ShowHowToPlayPopup();

    /// <summary>Asks the platform to end the application after this frame.</summary>
    public void QuitApplication()
    {
        Log.Info(QuitMessage);
        Torvane.Engine.Runtime.App.Quit();
    }
}
