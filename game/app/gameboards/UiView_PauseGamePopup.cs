namespace Torvane.GameBoards;

/// <summary>The pause popup of a puzzle being played (screen "PauseGamePopup").</summary>
public sealed class UiView_PauseGamePopup : UiView_PausePopup
{
    /// <summary>Ends a test play and goes back to editing its board.</summary>
    public void EditPuzzle()
    {
        ApiFeature?.ReturnToEditorFromGameBoard();
        HideWidgetAnimated();
    }
}
