using Assets.Scripts.App;
using Assets.Scripts.App.Data;
using Assets.Scripts.Campaigns;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.GameOver.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.Views;
using Qel.Core;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;

namespace Assets.Scripts;

// The commands that forward to the running game session: pause, objectives, result, restart, next, the
// editor's brush and size, and the switches between editing and test play.
public sealed partial class Feature_Api
{
    public const string RestartPuzzleQuestion = "Restart Puzzle?";

    /// <summary>Shows the pause popup of the session's mode; nothing without a session or a mode.</summary>
    public void ShowPausePopup()
    {
        if (SessionFeature?.GetCurrentPlayMode() is not { } mode)
            return;
        UiFeature?.ShowUIScreen(mode.Value == Enum_PlayMode.Editor ? Enum_UIScreens.PauseEditorPopup : Enum_UIScreens.PauseGamePopup);
    }

    public void ShowObjectives(Args_ShowObjectivesPopup args) => UiFeature?.ShowObjectivesPopup(args);

    /// <summary>The objectives were closed: the session leaves its first stage.</summary>
    public void HideObjectives() => SessionFeature?.ShowingObjectivesDone();

    public void ResizeGameBoard(Int2 gridSize) => SessionFeature?.ResizeGameBoard(gridSize);

    public void SetEditorBrush(Data_EditorBrush? brush) => SessionFeature?.SetEditorBrush(brush);

    /// <summary>Test-plays the edited board.</summary>
    public void PlayPuzzleFromEditor() => SessionFeature?.PlayPuzzleFromEditor();

    /// <summary>Ends a test play and edits the board as it was when the test play began.</summary>
    public void ReturnToEditorFromGameBoard() => SessionFeature?.ReturnToEditorFromGameBoard();

    public void EditPuzzleFromGameBoard() => SessionFeature?.EditPuzzleFromGameBoard();

    public void UndoPlayerMove() => SessionFeature?.UndoPlayerMove();

    // ---------------------------------------------------------------- result

    public void WinGame(Data_GameScores gameScores, bool isSkipWaiting) => SessionFeature?.WinGame(gameScores, isSkipWaiting);

    public void WinGame(Data_GameScores gameScores, bool isSkipWaiting, EntityCommandBuffer commandBuffer) =>
        SessionFeature?.WinGame(gameScores, isSkipWaiting, commandBuffer);

    public void LoseGame(bool isSkipWaiting) => SessionFeature?.LoseGame(isSkipWaiting);

    public void LoseGame(bool isSkipWaiting, EntityCommandBuffer commandBuffer) => SessionFeature?.LoseGame(isSkipWaiting, commandBuffer);

    /// <summary>Hands the win of a campaign puzzle to the campaign's records; other puzzles keep no record.</summary>
    public void RegisterVictory(Entity sessionEntity, Data_GameScores gameScores)
    {
        var manager = EntityManager;
        if (!manager.Exists(sessionEntity)
            || !manager.TryGetComponentData<Data_PuzzleSource>(sessionEntity, out var source) || source.Value != Enum_PuzzleSource.Campaign
            || !manager.TryGetComponentData<Data_CampaignPuzzle>(sessionEntity, out var puzzle))
            return;
        CampaignsFeature?.RegiterCampaignVictory(new Buffer_CampaignUserRecord
        {
            ChapterIndex = puzzle.ChapterIndex,
            PuzzleIndex = puzzle.PuzzleIndex,
            TurnsRecord = gameScores.FinishedAtTurn,
            StarsRecord = gameScores.StarsCount,
        });
    }

    // ---------------------------------------------------------------- restart and next

    /// <summary>Plays the session's puzzle again from its start in the same mode; the new session, or no value.</summary>
    public Entity? RestartPuzzle()
    {
        if (SessionFeature?.RestartGame() is not { } session)
            return null;
        AppFeature?.SetAppRoom(Enum_AppRooms.Gameplay);
        return session;
    }

    /// <summary>Asks before restarting; Yes restarts, No leaves the game as it is.</summary>
    public void AskRestartPuzzle() =>
        UiFeature?.ShowConfirmationDialog(UiView_ConfirmationPopup.Args.YesNo(RestartPuzzleQuestion, answer =>
        {
            if (answer == true)
                RestartPuzzle();
        }));

    /// <summary>
    /// The next puzzle by the session's source: back to the library after a library puzzle, otherwise what
    /// the session offers (the editor again, a new random puzzle, the campaign).
    /// </summary>
    public void PlayNextPuzzle()
    {
        var sessions = SessionFeature;
        if (sessions?.GetCurrentSessionPuzzleSource() is not { } source)
            return;
        if (source == Enum_PuzzleSource.Library)
        {
            sessions.DestroyGameSession();
            NavigateToLibrary();
            return;
        }
        if (sessions.PlayNextPuzzle() is not null)
            AppFeature?.SetAppRoom(Enum_AppRooms.Gameplay);
    }
}
