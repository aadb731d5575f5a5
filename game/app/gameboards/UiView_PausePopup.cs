using Assets.Scripts;

namespace Torvane.GameBoards;

/// <summary>
/// The pause popup of a running puzzle. Resume closes both pause screens at once (no hide tween);
/// Settings and How to Play open above it.
/// </summary>
public abstract class UiView_PausePopup : UiPopup_Base
{
    public void ResumeGame() => ApiFeature?.HidePausePopup();

    public void ShowSettings() => ApiFeature?.ShowSettingsPopup();

    public void ShowHowToPlayPopup() => ApiFeature?.ShowHowToPlayPopup();
}
