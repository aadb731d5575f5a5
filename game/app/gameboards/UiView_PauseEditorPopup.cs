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

    /// <summary>Opens the generator to replace the edited board with a new random one.</summary>
    public void RegeneratePuzzle()
    {
        ApiFeature?.ShowRegenerateEditorPuzzlePopup();
        HideWidgetAnimated();
    }
}
