/*
 * Drives the puzzle commands of `Feature_Api` in a booted game: play, edit, paste, copy, rename,
 * save, replay and quit. `BoardPlay` starts sessions and reaches the session feature, while
 * `GameRun` gives the entities, the app's room and the data folder. Tests compare what a command
 * leaves behind: the session entity and its components, the board read back as a puzzle, the
 * current room, the library folder and the popup asking a question. Popups are answered through
 * their own methods or callbacks instead of taps, with a few frames stepped first so that they
 * hold their data. The clipboard and the log are static, so each test swaps in its own.
 */
using Assets.Scripts.App;
using Assets.Scripts.Campaigns;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Library;
using Assets.Scripts.Puzzles.Data;
using Assets.Scripts.Views;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.GameBoards;
using static Assets.Scripts.Puzzles.Data.Enum_PuzzleLayers;

namespace Torvane.EndToEnd.Tests;

/// <summary>The puzzle commands of the command set in the booted game, with its real popups.</summary>
[Collection(GameRunCollection.Name)]
public sealed class PuzzleCommandsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the game object exists before the
    /// clipboard is replaced and the first frames are stepped.
    /// </summary>
    private readonly GameRun _run = new();
    private readonly BoardPlay _play;

    public PuzzleCommandsTests()
    {
        // Keeps the tests off the system clipboard and starts each one with nothing copied.
        Clipboard.Current = new MemoryClipboard();
        _run.Step(3);
        // Made only after the first three frames, when the booted game's systems are there for it
        // to use.
        _play = new BoardPlay(_run);
    }

    public void Dispose()
    {
        // Drops whatever clipboard the test left in the static property, such as the failing one.
        Clipboard.Current = new MemoryClipboard();
        _run.Dispose();
    }

    /// <summary>
    /// The library keeps each puzzle here as a file named after it, for example Garden.json.
    /// </summary>
    private string PuzzlesFolder => Path.Combine(_run.DataFolder, "Puzzles");

    /// <summary>
    /// The room is a component of the app entity, not of the session, so it can still be read after
    /// a puzzle has been quit.
    /// </summary>
    private Enum_AppRooms Room() => _run.Entities.GetComponentData<Data_AppRoom>(_run.AppFeature!.GetAppEntity()!.Value).Value;

    private Feature_Library Library => _run.World.GetExistingSystem<Feature_Library>()!;

    /// <summary>
    /// Turns the items into one comparable line: item 2 of layer Figures at 1,1 reads
    /// "Figures:2@1,1". The order of items counts, while name and grid size are left out. A null
    /// puzzle, a null list and an empty list all give the same empty text.
    /// </summary>
    private static string Items(Config_Puzzle? puzzle) => puzzle?.PuzzleItems is null ? "" :
        string.Join(" ", puzzle.PuzzleItems.Select(i => $"{(Enum_PuzzleLayers)i.LayerIndex}:{i.ItemIndex}@{i.Coordinate.x},{i.Coordinate.y}"));

    private static Config_Puzzle Small(string name) => BoardPlay.Puzzle(name, 3, 3, (Figures, 2, 1, 1), (Coins, 1, 1, 1));

    /// <summary>
    /// Exactly one such popup must exist, shown or hidden. Finding it therefore does not prove that
    /// it is on screen; tests that care ask `ShownScreens`.
    /// </summary>
    private UiView_ConfirmationPopup Confirmation() => Assert.Single(EngineObject.FindAll<UiView_ConfirmationPopup>(includeInactive: true));

    /// <summary>Saves to the library and lets a frame pass, in which the library lists its folder again.</summary>
    private void Save(Config_Puzzle puzzle)
    {
        Assert.True(Library.SavePuzzle(puzzle));
        _run.Step();
    }

    [Fact]
    public void Library_and_clipboard_puzzles_start_with_their_source_mode_marker_and_unsaved_state()
    {
        Save(Small("Garden"));

        _play.Api.PlayLibraryPuzzle("Garden");
        var played = _play.Session;
        // Played from the library: library source, gameplay mode, library marker present, no
        // unsaved mark.
        Assert.Equal((Enum_PuzzleSource.Library, Enum_PlayMode.Gameplay, true, false), Describe(played));
        Assert.Equal(Items(Small("Garden")), Items(_play.Sessions.GetPuzzleConfigFromGameBoard()));
        Assert.Equal(Enum_AppRooms.Gameplay, Room());

        _play.Api.EditLibraryPuzzle("Garden");
        Assert.Equal((Enum_PuzzleSource.Library, Enum_PlayMode.Editor, true, false), Describe(_play.Session));
        var editing = _play.Session;
        _play.Api.EditLibraryPuzzle("Unknown");
        // Editing a name the library does not know keeps the current session.
        Assert.Equal(editing, _play.Session);

        // Playing an unknown name differs from editing one: a session does start, on an empty
        // puzzle that carries the name asked for.
        _play.Api.PlayLibraryPuzzle("Missing");
        Assert.Equal("Missing", _play.Sessions.GetPuzzleConfigFromGameBoard()!.PuzzleName);
        Assert.True(_play.Sessions.GetPuzzleConfigFromGameBoard()!.IsEmpty());

        Clipboard.SetText(Small("Pasted").SerializeToJson());
        var pasted = _play.Api.CopyPuzzleFromClipboardToEditor()!.Value;
        // A pasted puzzle has the editor as its source and no library marker, and counts as
        // unsaved from the start because no file holds it yet.
        Assert.Equal((Enum_PuzzleSource.Editor, Enum_PlayMode.Editor, false, true), Describe(pasted));
        Assert.True(_run.Entities.HasComponent<Data_EditorPuzzle>(pasted));
        // Named from the text pasted, after the board's own name was given first.
        Assert.Equal("Pasted", _play.Sessions.GetPuzzleConfigFromGameBoard()!.PuzzleName);
    }

    /// <summary>Source, mode, library marker and unsaved mark of a session.</summary>
    private (Enum_PuzzleSource, Enum_PlayMode, bool, bool) Describe(Torvane.Engine.Entities.Entity session) => (
        _run.Entities.GetComponentData<Data_PuzzleSource>(session).Value, _run.Entities.GetComponentData<Data_PlayMode>(session).Value,
        _run.Entities.HasComponent<Data_LibraryPuzzle>(session), _run.Entities.HasComponent<Tag_HasUnsavedChanges>(session));

    // library copy: none, present, empty; the setting on or off → the items played.
    [Theory]
    [InlineData("none", false, "asset")]
    [InlineData("none", true, "asset")]
    [InlineData("present", false, "asset")]
    [InlineData("present", true, "library")]
    [InlineData("empty", false, "asset")]
    [InlineData("empty", true, "asset")]
    public void A_campaign_puzzle_plays_a_copy_of_its_asset_unless_the_library_holds_a_puzzle_of_its_name_and_the_setting_asks(
        string libraryCopy, bool isSettingOn, string played)
    {
        var asset = Small("Garden");
        var campaign = Campaign(asset);
        // Has the same name as the asset but another item on a larger grid, so the item text tells
        // which of the two was played.
        var library = BoardPlay.Puzzle("Garden", 4, 4, (Figures, 5, 3, 3));
        if (libraryCopy == "present") Save(library);
        // An empty library puzzle is passed over even with the setting on, and the asset is
        // played.
        if (libraryCopy == "empty") Save(BoardPlay.Puzzle("Garden", 4, 4));
        // The command reads the campaign from the app config, so the test's own campaign has to be
        // in place before the call.
        _run.AppFeature!.GetAppConfig()!.CampaignConfig = campaign;
        _play.Api.SetIsLoadPuzzlesFromLibraryEnabled(isSettingOn);

        _play.Api.PlayCampaignPuzzle(0, 0);

        var session = _play.Session;
        var puzzle = _play.Sessions.GetPuzzleConfigFromGameBoard()!;
        // The session must own a copy. Playing the asset itself would let changes on the board, or
        // the end of the session, reach the campaign's data; the later checks that the asset keeps
        // its items and is not destroyed guard the same rule.
        Assert.NotSame(asset, puzzle);
        Assert.Equal(played == "library" ? Items(library) : Items(asset), Items(puzzle));
        Assert.Equal("Garden", puzzle.PuzzleName);
        Assert.Equal(Enum_PuzzleSource.Campaign, _run.Entities.GetComponentData<Data_PuzzleSource>(session).Value);
        Assert.Equal(new Data_CampaignPuzzle { ChapterIndex = 0, PuzzleIndex = 0 }, _run.Entities.GetComponentData<Data_CampaignPuzzle>(session));
        Assert.Equal(Items(Small("Garden")), Items(asset));
        Assert.False(EngineObject.IsNull(asset));
        // A library puzzle that was read but not played is not left behind.
        _play.Step();
        // Among the puzzles still alive, one with the library's object name is accepted only if it
        // is the one being played. The case to catch is the empty copy, which is read, rejected
        // and must then be destroyed.
        Assert.All(EngineObject.FindAll<Config_Puzzle>(includeInactive: true), p => Assert.True(ReferenceEquals(p, puzzle) || p.Name != Feature_Library.LibraryPuzzleObjectName));
    }

    /// <summary>
    /// Puts the given puzzles into a single chapter at index 0, in the order given. A null entry
    /// stands for a place in the chapter with no puzzle.
    /// </summary>
    private static Config_Campaign Campaign(params Config_Puzzle?[] puzzles)
    {
        var chapter = AssetObject.Create<Config_CampaignChapter>("Chapter");
        chapter.Puzzles = puzzles.ToList();
        var campaign = AssetObject.Create<Config_Campaign>("Campaign");
        campaign.Chapters = new List<Config_CampaignChapter?> { chapter };
        return campaign;
    }

    [Fact]
    public void An_unnamed_campaign_puzzle_plays_under_its_chapter_and_place_and_a_missing_one_starts_nothing()
    {
        var unnamed = Small("");
        _run.AppFeature!.GetAppConfig()!.CampaignConfig = Campaign(Small("First"), null, unnamed);

        // Place 1 holds null and chapter 3 does not exist, as the campaign has one chapter. Both
        // calls must return without an exception and without a session.
        _play.Api.PlayCampaignPuzzle(0, 1, false);
        _play.Api.PlayCampaignPuzzle(3, 0, false);
        Assert.Null(_play.Sessions.GetGameSessionEntity());

        _play.Api.PlayCampaignPuzzle(0, 2, true);
        var puzzle = _play.Sessions.GetPuzzleConfigFromGameBoard()!;
        // The name is built from the zero-based chapter and puzzle indexes, and the dollar signs
        // are part of the text. It goes to the copy's puzzle name and object name, while the asset
        // stays unnamed.
        Assert.Equal("Chapter $0 Puzzle $2", puzzle.PuzzleName);
        Assert.Equal("Chapter $0 Puzzle $2", puzzle.Name);
        Assert.Equal("", unnamed.PuzzleName);
    }

    [Theory]
    [InlineData("A name that is forty characters long!!!!", "A name that is forty characters ")]
    [InlineData("Short", "Short")]
    [InlineData("", "Road")]
    [InlineData(null, "Road")]
    public void A_rename_is_cut_to_thirty_two_characters_and_an_empty_one_changes_nothing(string? name, string expected)
    {
        _play.Start(BoardPlay.Puzzle("Road", 3, 3, (Figures, 1, 0, 0)));
        // Taken off first, so that a mark found afterwards can only come from the rename.
        _run.Entities.RemoveComponent<Tag_HasUnsavedChanges>(_play.Session);

        _play.Api.RenamePuzzleOnGameBoard(name);

        // The 40-character name keeps its first 32 characters, the last of which is the space
        // before "long". The cut does not trim, so the expected text ends in a space.
        Assert.Equal(expected, _play.Sessions.GetPuzzleConfigFromGameBoard()!.PuzzleName);
        // The unsaved mark follows the rename: set for a real name, absent when null or an empty
        // name was ignored.
        Assert.Equal(!string.IsNullOrEmpty(name), _run.Entities.HasComponent<Tag_HasUnsavedChanges>(_play.Session));
    }

    [Fact]
    public void Asking_for_a_rename_offers_the_current_name_or_unnamed()
    {
        _play.Start(BoardPlay.Puzzle("", 3, 3, (Figures, 1, 0, 0)));
        _play.Api.AskRenamePuzzleOnGameBoard();
        _play.Step(2);

        var popup = Assert.Single(EngineObject.FindAll<UiView_InputTextPopup>(includeInactive: true));
        Assert.Equal("Rename Puzzle", popup.ViewData.Message);
        // The puzzle has no name, so the popup offers this placeholder instead of an empty field.
        Assert.Equal("Unnamed Puzzle", popup.ViewData.Text);
        // Answers as the OK button would, without typing; the name is on the board as soon as the
        // callback returns.
        popup.ViewData.Callback!("Pond");
        Assert.Equal("Pond", _play.Sessions.GetPuzzleConfigFromGameBoard()!.PuzzleName);
    }

    [Fact]
    public void A_save_writes_the_puzzle_text_into_the_library_folder_and_clears_the_unsaved_mark()
    {
        var session = _play.Start(Small("Garden"), Enum_PuzzleSource.Editor, Enum_PlayMode.Editor);
        _run.Entities.AddComponent<Tag_HasUnsavedChanges>(session);
        _play.Step(3);

        // The library has no puzzle of this name, so no question comes up and the file is there
        // when the call returns, without a frame in between.
        _play.Api.AskSavePuzzleFromGameBoard(null);

        var file = Path.Combine(PuzzlesFolder, "Garden.json");
        Assert.True(File.Exists(file));
        var read = AssetObject.Create<Config_Puzzle>();
        // Reads the file back through the game's own loader, so the check covers the format as
        // well as the file's existence.
        Assert.True(read.LoadFromFileContent(File.ReadAllText(file)));
        Assert.Equal(Items(Small("Garden")), Items(read));
        // The file must hold exactly the text that the board serialises to, with nothing added or
        // reformatted on the way to disk.
        Assert.Equal(File.ReadAllText(file), _play.Sessions.CreatePuzzleConfigFromGameBoard()!.SerializeToJson());
        Assert.False(_run.Entities.HasComponent<Tag_HasUnsavedChanges>(session));
    }

    [Fact]
    public void Saving_over_a_known_name_asks_first_and_no_neither_saves_nor_quits()
    {
        // The stored puzzle is empty and the one on the board is not, so the number of items later
        // shows whether the file was overwritten.
        Save(BoardPlay.Puzzle("Garden", 5, 5));
        var session = _play.Start(Small("Garden"), Enum_PuzzleSource.Editor, Enum_PlayMode.Editor);
        _run.Entities.AddComponent<Tag_HasUnsavedChanges>(session);
        _play.Step(3);

        _play.Api.AskSaveAndExitPuzzle();
        _play.Step(2);
        var popup = Confirmation();
        Assert.Equal("There is already file with name \"Garden\".\nOverwrite file?", popup.ViewData.Text);
        popup.NoButtonClicked();
        _play.Step(2);

        // No cancels the save and the exit together: the same session is still running and the
        // library still has the empty puzzle.
        Assert.Equal(session, _play.Session);
        Assert.Empty(Library.LoadPuzzle("Garden").PuzzleItems!);

        _play.Api.AskSaveAndExitPuzzle();
        _play.Step(2);
        // The command can be given again after a No. This time Yes overwrites the file, ends the
        // session and leaves for the library.
        Confirmation().YesButtonClicked();
        _play.Step(2);
        Assert.Equal(Items(Small("Garden")), Items(Library.LoadPuzzle("Garden")));
        Assert.Null(_play.Sessions.GetGameSessionEntity());
        Assert.Equal(Enum_AppRooms.Library, Room());
    }

    [Fact]
    public void A_failed_save_on_quitting_keeps_the_puzzle_open_and_says_why_once()
    {
        var session = _play.Start(Small(""), Enum_PuzzleSource.Editor, Enum_PlayMode.Editor);
        // Capturing starts after the puzzle has started, so only lines written by the quit attempt
        // and the frames after it are counted.
        var log = new CapturingLogSink();
        using var capture = Log.CaptureScope(log);

        _play.Api.AskSaveAndExitPuzzle();
        _play.Step(3);

        // The exit depends on the save. Leaving after a failed one would lose the board, so
        // session and room must be unchanged, with a single error logged.
        Assert.Equal(session, _play.Session);
        Assert.Equal(Enum_AppRooms.Gameplay, Room());
        Assert.Single(log.Lines, l => l.Severity == LogSeverity.Error);
    }

    // source, mode, unsaved → the question asked, the room after Yes (or Don't Save), whether a session is left.
    [Theory]
    [InlineData(Enum_PuzzleSource.Campaign, Enum_PlayMode.Gameplay, false, "Quit Puzzle?", Enum_AppRooms.Campaign, false)]
    [InlineData(Enum_PuzzleSource.Library, Enum_PlayMode.Gameplay, true, "Quit Puzzle?", Enum_AppRooms.Library, false)]
    [InlineData(Enum_PuzzleSource.RandomGenerator, Enum_PlayMode.Gameplay, false, "Quit Puzzle?", Enum_AppRooms.Lobby, false)]
    [InlineData(Enum_PuzzleSource.Editor, Enum_PlayMode.Editor, false, "Quit Puzzle?", Enum_AppRooms.Library, false)]
    [InlineData(Enum_PuzzleSource.Editor, Enum_PlayMode.Editor, true, "You have unsaved changes. Save file before quit?", Enum_AppRooms.Library, false)]
    [InlineData(Enum_PuzzleSource.Editor, Enum_PlayMode.Gameplay, true, "Quit Puzzle?", Enum_AppRooms.Gameplay, true)]
    public void Quitting_asks_and_leaves_for_the_room_the_puzzle_came_from(Enum_PuzzleSource source, Enum_PlayMode mode, bool isUnsaved,
        string question, Enum_AppRooms room, bool isSessionLeft)
    {
        var session = _play.Start(Small("Garden"), source, mode);
        // The mark alters the question only in editor mode: an unsaved library puzzle in gameplay
        // still gets the plain "Quit Puzzle?".
        if (isUnsaved) _run.Entities.AddComponent<Tag_HasUnsavedChanges>(session);
        _play.Step(3);

        _play.Api.TryQuitGameSession();
        _play.Step(2);
        var popup = Confirmation();
        Assert.Equal(question, popup.ViewData.Text);
        // Asking must not end anything yet; the session is still the same while the popup waits.
        Assert.Equal(session, _play.Session);
        // In the question about unsaved changes Yes would save first, so No is the answer that
        // leaves directly. In the plain question Yes is the one that leaves.
        if (question.StartsWith("You", StringComparison.Ordinal)) popup.NoButtonClicked();
        else popup.YesButtonClicked();
        _play.Step(3);

        Assert.Equal(room, Room());
        // Only the editor puzzle in gameplay mode keeps a session, because quitting a test play
        // returns to the editor and not to another room.
        Assert.Equal(isSessionLeft, _play.Sessions.GetGameSessionEntity().HasValue);
        if (isSessionLeft)
        {
            // A test play goes back to editing the board it played.
            Assert.Equal(Enum_PlayMode.Editor, _play.Sessions.GetCurrentPlayMode()!.Value.Value);
            Assert.Equal(Items(Small("Garden")), Items(_play.Sessions.GetPuzzleConfigFromGameBoard()));
        }
    }

    [Fact]
    public void The_copy_message_shows_only_when_the_copy_worked_and_pasting_the_copy_gives_the_same_board()
    {
        _play.Start(Small("Garden"), Enum_PuzzleSource.Editor, Enum_PlayMode.Editor);
        _play.Step(3);
        // Taken before any copying, as the reference for the board that the paste builds at the
        // end.
        var board = Items(_play.Sessions.CreatePuzzleConfigFromGameBoard());

        Clipboard.Current = new FailingClipboard();
        // The clipboard throws here, and the command has to catch that itself: an exception
        // reaching this line would fail the test.
        _play.Api.CopyPuzzleFromGameBoardToClipboard();
        _play.Step(2);
        Assert.DoesNotContain("ConfirmationPopup", _run.ShownScreens());

        Clipboard.Current = new MemoryClipboard();
        _play.Api.CopyPuzzleFromGameBoardToClipboard();
        _play.Step(2);
        Assert.Equal("Puzzle is copied to clipboard", Confirmation().ViewData.Text);
        Assert.Contains("ConfirmationPopup", _run.ShownScreens());
        // The message only informs, so there is nothing to decline and the No button is hidden.
        Assert.False(Confirmation().ViewData.IsNoButtonVisible);

        var pasted = _play.Api.CopyPuzzleFromClipboardToEditor();
        Assert.NotNull(pasted);
        _play.Step(3);
        // The paste replaces the session, so the board is read again from the new one. Equal items
        // show that the copied text carries all of them.
        Assert.Equal(board, Items(_play.Sessions.CreatePuzzleConfigFromGameBoard()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a puzzle")]
    [InlineData("{\"Name\":\"Huge\",\"GridSize\":{\"x\":33,\"y\":5},\"PuzzleItems\":[]}")]
    [InlineData("{\"Name\":\"Odd\",\"GridSize\":{\"x\":-1,\"y\":5},\"PuzzleItems\":[]}")]
    public void A_paste_that_is_no_puzzle_of_this_game_changes_nothing_and_says_so_once(string text)
    {
        var session = _play.Start(Small("Garden"), Enum_PuzzleSource.Editor, Enum_PlayMode.Editor);
        Clipboard.SetText(text);
        // Counted before the paste, so that a puzzle object created while reading the text and
        // then not destroyed raises the number afterwards.
        var puzzlesBefore = EngineObject.FindAll<Config_Puzzle>(includeInactive: true).Count();
        var log = new CapturingLogSink();
        using var capture = Log.CaptureScope(log);

        // Null is the answer for text that is not JSON as well as for well-formed JSON whose grid
        // is impossible, such as a width of 33 or -1.
        Assert.Null(_play.Api.CopyPuzzleFromClipboardToEditor());
        _play.Step();

        Assert.Equal(session, _play.Session);
        // Counts lines of every severity, so a second message about the same paste would fail even
        // as a warning.
        Assert.Single(log.Lines);
        Assert.Equal(puzzlesBefore, EngineObject.FindAll<Config_Puzzle>(includeInactive: true).Count());
        Assert.Equal(text, Clipboard.GetText());
    }

    [Fact]
    public void A_start_that_fails_destroys_its_puzzle_and_leaves_the_room()
    {
        var puzzle = Small("Garden");

        // The missing board config makes the start fail. `PlayPuzzle` reports this by returning
        // null, not by throwing.
        Assert.Null(_play.Api.PlayPuzzle(new Args_PlayPuzzle { PuzzleConfig = puzzle, GameBoardConfig = null }));
        _play.Step();

        // `PlayPuzzle` takes over the puzzle it is given even when it fails. The local reference
        // is still set, but `EngineObject.IsNull` reports the destroyed object as null.
        Assert.True(EngineObject.IsNull(puzzle));
        Assert.Equal(Enum_AppRooms.Lobby, Room());
        Assert.Null(_play.Sessions.GetGameSessionEntity());
    }

    [Fact]
    public void The_pause_popups_buttons_reach_the_puzzle_commands()
    {
        _play.Start(Small("Garden"), Enum_PuzzleSource.Editor, Enum_PlayMode.Editor);
        _play.Step(3);
        // Found while hidden and called directly, so this test checks what the popup methods do
        // and not how the popups are opened.
        var editorPopup = Assert.Single(EngineObject.FindAll<UiView_PauseEditorPopup>(includeInactive: true));
        editorPopup.PlayPuzzleFromEditor();
        // The mode is read without stepping a frame, so the switch has to be done when the popup's
        // method returns.
        Assert.Equal(Enum_PlayMode.Gameplay, _play.Sessions.GetCurrentPlayMode()!.Value.Value);

        var gamePopup = Assert.Single(EngineObject.FindAll<UiView_PauseGamePopup>(includeInactive: true));
        gamePopup.EditPuzzle();
        Assert.Equal(Enum_PlayMode.Editor, _play.Sessions.GetCurrentPlayMode()!.Value.Value);

        // Losing puts the session into the game over stage, which gives the restart below
        // something to undo.
        gamePopup.LosePuzzle();
        Assert.Equal(Enum_TurnStage.GameOver, _play.Entities.GetComponentData<Data_TurnStage>(_play.Session).Value);
        gamePopup.ReplayPuzzle();
        _play.Step(2);
        // Replay only asks at first; the turn stage goes back to receiving input once Yes has been
        // pressed.
        Assert.Equal("Restart Puzzle?", Confirmation().ViewData.Text);
        Confirmation().YesButtonClicked();
        Assert.Equal(Enum_TurnStage.RecievingInput, _play.Entities.GetComponentData<Data_TurnStage>(_play.Session).Value);

        gamePopup.QuitPuzzle();
        _play.Step(2);
        // The answer is left open here; what follows a Yes is covered by the test of quitting.
        Assert.Equal("Quit Puzzle?", Confirmation().ViewData.Text);
    }

    /// <summary>
    /// Stands for a clipboard that cannot be reached: reading and writing both throw an
    /// `IOException`, so a command that uses it has to cope with the failure.
    /// </summary>
    private sealed class FailingClipboard : IClipboard
    {
        public string GetText() => throw new IOException("no clipboard");

        public void SetText(string? text) => throw new IOException("no clipboard");
    }
}
