using Assets.Scripts;
using Assets.Scripts.GameSession.GameOver.Data;
using Torvane.Engine.Mathematics;

namespace Torvane.GameBoards;

/// <summary>
/// The pause popup of a running puzzle. Resume closes both pause screens at once (no hide tween);
/// Settings and How to Play open above it; the puzzle's commands close it behind them.
/// </summary>
public abstract class UiView_PausePopup : UiPopup_Base
{
    public void ResumeGame() => ApiFeature?.HidePausePopup();

    public void QuitPuzzle() => ApiFeature?.TryQuitGameSession();

    public void ShowSettings() => ApiFeature?.ShowSettingsPopup();

    public void ShowHowToPlayPopup() => ApiFeature?.ShowHowToPlayPopup();

    /// <summary>A developer's shortcut: wins at once with 1 to 3 stars and a finishing turn of 0 to 99, drawn in that order.</summary>
    public void WinPuzzle()
    {
        var stars = SharedRandom.Range(1, 4);
        var turn = SharedRandom.Range(0, 100);
        ApiFeature?.WinGame(new Data_GameScores { StarsCount = stars, FinishedAtTurn = turn }, true);
        HideWidgetAnimated();
    }

    /// <summary>A developer's shortcut: loses at once.</summary>
    public void LosePuzzle()
    {
        ApiFeature?.LoseGame(true);
        HideWidgetAnimated();
    }

    public void ReplayPuzzle()
    {
        ApiFeature?.AskRestartPuzzle();
        HideWidgetAnimated();
    }

    public void SavePuzzle()
    {
        ApiFeature?.AskSavePuzzleFromGameBoard(null);
        HideWidgetAnimated();
    }

    public void RenamePuzzle()
    {
        ApiFeature?.AskRenamePuzzleOnGameBoard();
        HideWidgetAnimated();
    }

    public void CopyPuzzleToClipboard()
    {
        ApiFeature?.CopyPuzzleFromGameBoardToClipboard();
        HideWidgetAnimated();
    }

    public void LoadPuzzleFromClipboard()
    {
        ApiFeature?.CopyPuzzleFromClipboardToEditor();
        HideWidgetAnimated();
    }
}
