using Torvane.Engine.Runtime;
using Assets.Scripts.Puzzles.Data;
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

    /// <summary>Opens the generator to play a random puzzle.</summary>
    public void OpenRandomGenerator() => ApiFeature?.ShowGenerateAndPlayPuzzlePopup();

    /// <summary>Opens the editor on a new random board: every chance drawn, 5 to 10 cells a side.</summary>
    public void OpenPuzzleEditor() => ApiFeature?.EditGeneratedPuzzle(Args_GeneratePuzzle.AllRandom);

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
