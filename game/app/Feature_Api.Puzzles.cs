using System.Globalization;
using Assets.Scripts.App;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.Puzzles.Data;
using Assets.Scripts.Views;
using Qel.Core;
using Torvane.Engine.Entities;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Assets.Scripts;

// The commands that start puzzles from the campaign, the library and the clipboard, and that rename, save,
// copy and quit the puzzle on the board. Every puzzle made here for a start belongs to the command until a
// session takes it; a puzzle no session took, or one made only to be copied or saved, is destroyed.
public sealed partial class Feature_Api
{
    public const string UnnamedPuzzleName = "Unnamed Puzzle";
    public const string GeneratedPuzzleName = Config_Puzzle.GeneratedPuzzleName;
    public const string CampaignPuzzleNameFormat = "Chapter ${0} Puzzle ${1}";
    public const string PuzzleCopiedMessage = "Puzzle is copied to clipboard";
    public const string RenamePuzzleMessage = "Rename Puzzle";
    public const string QuitPuzzleQuestion = "Quit Puzzle?";
    public const string UnsavedChangesQuestion = "You have unsaved changes. Save file before quit?";

    /// <summary>The overwrite question for a library name that is taken: the name in double quotes, the question on its own line.</summary>
    public static string OverwriteQuestion(string puzzleName) => "There is already file with name \"" + puzzleName + "\".\nOverwrite file?";

    // ---------------------------------------------------------------- starting

    /// <summary>Plays a campaign puzzle, trying the library's copy first when the user setting asks for it.</summary>
    public void PlayCampaignPuzzle(int chapterIndex, int puzzleIndex) =>
        PlayCampaignPuzzle(chapterIndex, puzzleIndex, AppFeature?.GetUserSettings()?.IsLoadCampaignPuzzleFromLibrary ?? false);

    /// <summary>
    /// Plays a copy of the campaign's puzzle, or the library puzzle of the same name when asked to try the
    /// library and that one is not empty. The campaign asset itself is never handed to a session.
    /// </summary>
    public void PlayCampaignPuzzle(int chapterIndex, int puzzleIndex, bool isTryToLoadFromLibrary)
    {
        var board = AppFeature?.GetGameBoardConfig();
        var campaign = AppFeature?.GetCampaignConfig();
        if (IsMissing(board) || IsMissing(campaign))
            return;
        var asset = campaign!.GetPuzzleConfig(chapterIndex, puzzleIndex);
        if (IsMissing(asset))
            return;

        Config_Puzzle? chosen = null;
        if (isTryToLoadFromLibrary && LibraryFeature is { } library)
        {
            var loaded = library.LoadPuzzle(asset!.PuzzleName);
            if (loaded.IsEmpty())
                EngineObject.Destroy(loaded);
            else
                chosen = loaded;
        }
        chosen ??= asset!.CreateCopy();
        if (string.IsNullOrEmpty(chosen.PuzzleName))
            chosen.PuzzleName = string.Format(CultureInfo.InvariantCulture, CampaignPuzzleNameFormat, chapterIndex, puzzleIndex);
        chosen.Name = chosen.PuzzleName;
        PlayPuzzle(new Args_PlayPuzzle
        {
            PuzzleSource = Enum_PuzzleSource.Campaign,
            PlayMode = Enum_PlayMode.Gameplay,
            CampaignPuzzle = new Data_CampaignPuzzle { ChapterIndex = chapterIndex, PuzzleIndex = puzzleIndex },
            GameBoardConfig = board,
            PuzzleConfig = chosen,
            IsHasUnsavedChanges = false,
        });
    }

    /// <summary>Plays the library puzzle of that name; a missing file plays a puzzle holding only the name.</summary>
    public void PlayLibraryPuzzle(string puzzleName) => StartLibraryPuzzle(puzzleName, Enum_PlayMode.Gameplay);

    /// <summary>Edits the library puzzle of that name, when the library knows the name.</summary>
    public void EditLibraryPuzzle(string puzzleName)
    {
        if (LibraryFeature?.GetPuzzleInfo(puzzleName) is null)
            return;
        StartLibraryPuzzle(puzzleName, Enum_PlayMode.Editor);
    }

    private void StartLibraryPuzzle(string puzzleName, Enum_PlayMode mode)
    {
        var board = AppFeature?.GetGameBoardConfig();
        if (IsMissing(board) || LibraryFeature is not { } library)
            return;
        PlayPuzzle(new Args_PlayPuzzle
        {
            PuzzleSource = Enum_PuzzleSource.Library,
            PlayMode = mode,
            LibraryPuzzle = new Data_LibraryPuzzle(),
            GameBoardConfig = board,
            PuzzleConfig = library.LoadPuzzle(puzzleName),
            IsHasUnsavedChanges = false,
        });
    }

    /// <summary>
    /// Opens a new puzzle, "Unnamed Puzzle", made by the random generator with <paramref name="args"/>, in
    /// the editor, marked as not saved yet. No value without the game board.
    /// </summary>
    public Entity? EditGeneratedPuzzle(Args_GeneratePuzzle args)
    {
        var board = AppFeature?.GetGameBoardConfig();
        if (IsMissing(board))
            return null;
        var puzzle = AssetObject.Create<Config_Puzzle>(UnnamedPuzzleName);
        puzzle.PuzzleName = UnnamedPuzzleName;
        puzzle.GeneratePuzzle(args);
        return PlayPuzzle(new Args_PlayPuzzle
        {
            PuzzleSource = Enum_PuzzleSource.Editor,
            PlayMode = Enum_PlayMode.Editor,
            EditorPuzzle = new Data_EditorPuzzle(),
            GameBoardConfig = board,
            PuzzleConfig = puzzle,
            IsHasUnsavedChanges = true,
        });
    }

    /// <summary>
    /// Opens the puzzle on the clipboard in the editor, named after the puzzle on the board. A clipboard
    /// without a puzzle of this game changes nothing: one log line, and no value.
    /// </summary>
    public Entity? CopyPuzzleFromClipboardToEditor()
    {
        var board = AppFeature?.GetGameBoardConfig();
        if (IsMissing(board))
            return null;
        var name = SessionFeature?.GetGameSessionEntity() is not null && SessionFeature.GetPuzzleConfigFromGameBoard() is { } current
            ? current.PuzzleName ?? string.Empty
            : GeneratedPuzzleName;
        var puzzle = AssetObject.Create<Config_Puzzle>(name);
        puzzle.PuzzleName = name;
        if (string.IsNullOrEmpty(Clipboard.GetText()))
        {
            CustomLogger.LogWarning("Nothing is pasted: the clipboard holds no text.");
            EngineObject.Destroy(puzzle);
            return null;
        }
        // A refused text logs its reason and leaves the puzzle as it was.
        if (!puzzle.DeserializeFromClipboard())
        {
            EngineObject.Destroy(puzzle);
            return null;
        }
        return PlayPuzzle(new Args_PlayPuzzle
        {
            PuzzleSource = Enum_PuzzleSource.Editor,
            PlayMode = Enum_PlayMode.Editor,
            EditorPuzzle = new Data_EditorPuzzle(),
            GameBoardConfig = board,
            PuzzleConfig = puzzle,
            IsHasUnsavedChanges = true,
        });
    }

    // ---------------------------------------------------------------- the puzzle on the board

    /// <summary>
    /// Copies the puzzle on the board to the clipboard: the edited board in the editor, the puzzle being
    /// played otherwise. The message shows only when the copy worked.
    /// </summary>
    public void CopyPuzzleFromGameBoardToClipboard()
    {
        var sessions = SessionFeature;
        if (sessions?.GetGameSessionEntity() is null)
            return;
        var isEditor = sessions.GetCurrentPlayMode()?.Value == Enum_PlayMode.Editor;
        var puzzle = isEditor ? sessions.CreatePuzzleConfigFromGameBoard() : sessions.GetPuzzleConfigFromGameBoard();
        var isCopied = puzzle is not null && puzzle.SerializeToClipboard();
        if (isEditor && puzzle is not null)
            EngineObject.Destroy(puzzle);
        if (isCopied)
            UiFeature?.ShowInformationDialog(PuzzleCopiedMessage, null);
    }

    /// <summary>Asks for a new name of the puzzle on the board.</summary>
    public void AskRenamePuzzleOnGameBoard()
    {
        if (SessionFeature?.GetPuzzleConfigFromGameBoard() is not { } puzzle)
            return;
        var current = string.IsNullOrEmpty(puzzle.PuzzleName) ? UnnamedPuzzleName : puzzle.PuzzleName;
        UiFeature?.ShowInputTextDialog(UiView_InputTextPopup.Args.OkCancel(RenamePuzzleMessage, current, RenamePuzzleOnGameBoard));
    }

    /// <summary>Renames the puzzle on the board, cut to the longest name; an empty name (or a cancel) changes nothing.</summary>
    public void RenamePuzzleOnGameBoard(string? puzzleName)
    {
        if (string.IsNullOrEmpty(puzzleName) || SessionFeature?.GetGameSessionEntity() is not { } session)
            return;
        if (puzzleName.Length > Library.Feature_Library.MaxPuzzleNameLength)
            puzzleName = puzzleName[..Library.Feature_Library.MaxPuzzleNameLength];
        if (SessionFeature.GetPuzzleConfigFromGameBoard() is { } puzzle)
            puzzle.PuzzleName = puzzleName;
        EntityManager.AddComponent<Tag_HasUnsavedChanges>(session);
        EntityManager.AddComponent<Request_RefreshView>(session);
    }

    /// <summary>
    /// Saves the puzzle on the board to the library, asking first when the save would replace a file: the
    /// file itself is looked for, in any letter case, so a name whose file name differs from it ("a/b" is
    /// kept in "a_b.json") or only in case ("puzzle" over "Puzzle.json") asks too. The follow-up runs only
    /// after a save that worked: a No, or a failed save, leaves everything as it is.
    /// </summary>
    public void AskSavePuzzleFromGameBoard(Action? callback)
    {
        if (SessionFeature?.GetPuzzleConfigFromGameBoard() is not { } puzzle)
            return;
        var name = string.IsNullOrEmpty(puzzle.PuzzleName) ? UnnamedPuzzleName : puzzle.PuzzleName;
        if (LibraryFeature?.FindPuzzleFile(name) is not null)
        {
            UiFeature?.ShowConfirmationDialog(UiView_ConfirmationPopup.Args.YesNo(OverwriteQuestion(name), answer =>
            {
                if (answer == true)
                    SaveThen(callback);
            }));
            return;
        }
        SaveThen(callback);
    }

    private void SaveThen(Action? callback)
    {
        if (SavePuzzleFromGameBoard())
            callback?.Invoke();
    }

    /// <summary>
    /// Writes the puzzle on the board to the library: the puzzle being played, or the edited board. True
    /// when it was written; the unsaved mark goes then. A failed save changes nothing (the save logs why).
    /// </summary>
    public bool SavePuzzleFromGameBoard()
    {
        var sessions = SessionFeature;
        if (sessions?.GetGameSessionEntity() is not { } session || LibraryFeature is not { } library)
            return false;
        bool isSaved;
        if (sessions.GetCurrentPlayMode()?.Value == Enum_PlayMode.Gameplay)
        {
            isSaved = library.SavePuzzle(sessions.GetPuzzleConfigFromGameBoard());
        }
        else
        {
            var built = sessions.CreatePuzzleConfigFromGameBoard(session);
            isSaved = library.SavePuzzle(built);
            if (built is not null)
                EngineObject.Destroy(built);
        }
        if (isSaved && EntityManager.Exists(session))
        {
            EntityManager.RemoveComponent<Tag_HasUnsavedChanges>(session);
            EntityManager.AddComponent<Request_RefreshView>(session);
        }
        return isSaved;
    }

    /// <summary>Saves (asking before an overwrite) and leaves the puzzle, but only once the save worked.</summary>
    public void AskSaveAndExitPuzzle() => AskSavePuzzleFromGameBoard(QuitGameSession);

    // ---------------------------------------------------------------- quitting

    /// <summary>Asks before leaving the puzzle; an edited puzzle with unsaved changes offers to save first.</summary>
    public void TryQuitGameSession()
    {
        var sessions = SessionFeature;
        if (sessions?.GetGameSessionEntity() is not { } session)
        {
            NavigateToLobby();
            return;
        }
        var ui = UiFeature;
        if (ui is null)
            return;
        if (sessions.GetCurrentPlayMode()?.Value == Enum_PlayMode.Editor && EntityManager.HasComponent<Tag_HasUnsavedChanges>(session))
        {
            ui.ShowConfirmationDialog(UiView_ConfirmationPopup.Args.SaveDontSaveCancel(UnsavedChangesQuestion, answer =>
            {
                if (answer == true)
                    AskSaveAndExitPuzzle();
                else if (answer == false)
                    QuitGameSession();
            }));
            return;
        }
        ui.ShowConfirmationDialog(UiView_ConfirmationPopup.Args.YesNo(QuitPuzzleQuestion, answer =>
        {
            if (answer == true)
                QuitGameSession();
        }));
    }

    /// <summary>Leaves the puzzle for the room it came from; a test play goes back to editing its board.</summary>
    public void QuitGameSession()
    {
        var sessions = SessionFeature;
        if (sessions?.GetGameSessionEntity() is null)
        {
            AppFeature?.SetAppRoom(Enum_AppRooms.Lobby);
            return;
        }
        var source = sessions.GetCurrentSessionPuzzleSource() ?? Enum_PuzzleSource.RandomGenerator;
        var mode = sessions.GetCurrentPlayMode()?.Value;
        UiFeature?.HideAllUIScreens();
        switch (source)
        {
            case Enum_PuzzleSource.Campaign:
                sessions.DestroyGameSession();
                AppFeature?.SetAppRoom(Enum_AppRooms.Campaign);
                break;
            case Enum_PuzzleSource.RandomGenerator:
                sessions.DestroyGameSession();
                ReturnToLobbyWithGenerator();
                break;
            case Enum_PuzzleSource.Library:
                sessions.DestroyGameSession();
                AppFeature?.SetAppRoom(Enum_AppRooms.Library);
                break;
            case Enum_PuzzleSource.Editor when mode == Enum_PlayMode.Editor:
                sessions.DestroyGameSession();
                AppFeature?.SetAppRoom(Enum_AppRooms.Library);
                break;
            case Enum_PuzzleSource.Editor:
                sessions.ReturnToEditorFromGameBoard();
                break;
            default:
                ReturnToLobby();
                break;
        }
    }

    private static bool IsMissing(EngineObject? obj) => obj is null || EngineObject.IsNull(obj);
}
