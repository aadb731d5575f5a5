namespace Torvane.GameBoards;

/// <summary>The pause popup of a puzzle being played (screen "PauseGamePopup").</summary>
public sealed class UiView_PauseGamePopup : UiView_PausePopup
{
}
