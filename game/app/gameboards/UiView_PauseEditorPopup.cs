namespace Torvane.GameBoards;

/// <summary>The pause popup of the puzzle editor (screen "PauseEditorPopup").</summary>
public sealed class UiView_PauseEditorPopup : UiView_PausePopup
{
    /// <summary>Test-plays the board being edited.</summary>
    public void PlayPuzzleFromEditor()
    {
        ApiFeature?.PlayPuzzleFromEditor();
        HideWidgetAnimated();
    }
}
