/*
 * Drives the booted game by taps and frame steps, then checks the library screen, the current room
 * and the puzzle files on disk. The test's GameRun objects share one folder, so a second run built
 * after the first is disposed shows what survives a restart. The helpers look up the screen, slot
 * or popup again on each call, so a check reads the state of that moment. A tap takes effect over
 * the following frames, so frames are stepped between an action and its checks.
 */
using Assets.Scripts;
using Assets.Scripts.App;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.PlayMode.Data;
using Assets.Scripts.Library;
using Assets.Scripts.Library.Views;
using Assets.Scripts.Puzzles.Data;
using Assets.Scripts.Views;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;
using static Assets.Scripts.Puzzles.Data.Enum_PuzzleLayers;

namespace Torvane.EndToEnd.Tests;

/// <summary>The library in the booted game: its room and screen, its slots' commands through taps, and its files across starts.</summary>
[Collection(GameRunCollection.Name)]
public sealed class LibraryRoadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the folder is shared by the runs
    /// within one test but not between tests.
    /// </summary>
    private readonly string _folder = GameRun.NewFolder();
    private readonly CapturingLogSink _log = new();
    private readonly IDisposable _capture;

    public LibraryRoadTests()
    {
        // The clipboard is static state, so it is replaced before each test and again in Dispose
        // to keep text from passing between tests.
        Clipboard.Current = new MemoryClipboard();
        _capture = Log.CaptureScope(_log);
    }

    /// <summary>
    /// Runs after the test method has returned, when its using blocks have already disposed the
    /// games, so the folder is deleted only after they have ended.
    /// </summary>
    public void Dispose()
    {
        _capture.Dispose();
        Clipboard.Current = new MemoryClipboard();
        GameRun.DeleteFolder(_folder);
    }

    private string PuzzlesFolder => Path.Combine(_folder, "Puzzles");

    private static Feature_Library Library(GameRun run) => run.World.GetExistingSystem<Feature_Library>()!;

    /// <summary>
    /// Searches the engine's objects, not the given run, so exactly one library screen may exist at
    /// a time. Inactive objects count, which lets tests read the slots while another room is on
    /// view.
    /// </summary>
    private static UiScreen_Library Screen(GameRun run) => Assert.Single(EngineObject.FindAll<UiScreen_Library>(includeInactive: true));

    /// <summary>
    /// The room is a component on the app entity, so the game must have been stepped far enough for
    /// that entity to exist.
    /// </summary>
    private static Enum_AppRooms Room(GameRun run) => run.Entities.GetComponentData<Data_AppRoom>(run.AppFeature!.GetAppEntity()!.Value).Value;

    private static string PageText(GameRun run) => Screen(run).PageLabel!.Text ?? string.Empty;

    /// <summary>
    /// Gives one name per slot view, not per puzzle: with two puzzles saved the array still has six
    /// entries, the last four reading "Empty Slot".
    /// </summary>
    private static string[] SlotNames(GameRun run) => Screen(run).PuzzleViews!.Select(v => v!.PuzzleNameLabel!.Text ?? "").ToArray();

    /// <summary>
    /// The index counts from 0 within the page on view, so index 2 on the second page is the place
    /// of the ninth puzzle.
    /// </summary>
    private static UiView_LibraryPuzzle Slot(GameRun run, int index) => Screen(run).PuzzleViews![index]!;

    /// <summary>
    /// Searches beneath the given root because each slot has buttons with the same names; a search
    /// of the whole game could not tell slot 0's play button from slot 1's.
    /// </summary>
    private static void TapIn(GameRun run, Component root, string name)
    {
        run.Tap((RectTransform)GameRun.FindIn<Button>(root, name).Transform);
        run.Step(2);
    }

    /// <summary>
    /// Finds the popup even while it is hidden, so getting one does not prove that a question is
    /// being asked.
    /// </summary>
    private static UiView_ConfirmationPopup Confirmation() => Assert.Single(EngineObject.FindAll<UiView_ConfirmationPopup>(includeInactive: true));

    /// <summary>
    /// Steps 20 frames before the tap so the popup is ready for it, and 20 after so callers can
    /// check files and slots at once.
    /// </summary>
    private static void Answer(GameRun run, string button)
    {
        run.Step(20);
        TapIn(run, Confirmation(), button);
        run.Step(20);
    }

    /// <summary>
    /// Each item is layer, value, x, y, counted from 0. The coin stands at x = 2, so at least three
    /// columns are needed; other widths serve to tell two puzzles apart after a save.
    /// </summary>
    private static Config_Puzzle Small(string name, int columns = 3) => BoardPlay.Puzzle(name, columns, 3, (Figures, 2, 1, 1), (Coins, 1, 2, 2));

    /// <summary>
    /// Writes the files without going through the library, so call it before the GameRun is built.
    /// Each name is used unchanged as a file name and must be valid as one.
    /// </summary>
    private void PlantPuzzles(params string[] names)
    {
        Directory.CreateDirectory(PuzzlesFolder);
        foreach (var name in names)
            File.WriteAllText(Path.Combine(PuzzlesFolder, name + ".json"), Small(name).SerializeToJson());
    }

    /// <summary>
    /// Works only from the lobby, where the button is. Checking Interactable first makes a disabled
    /// button fail here and not as a puzzling room mismatch later.
    /// </summary>
    private static void OpenLibrary(GameRun run)
    {
        var button = run.Find<Button>("LibraryButton");
        Assert.True(button.Interactable);
        run.Tap((RectTransform)button.Transform);
        run.Step(3);
    }

    [Fact]
    public void The_lobby_s_library_button_opens_the_library_with_empty_slots_on_its_one_page_and_lobby_and_settings_answer()
    {
        using var run = new GameRun(_folder);
        run.Step(3);

        OpenLibrary(run);

        Assert.Equal(Enum_AppRooms.Library, Room(run));
        Assert.Equal(new[] { "GameFx", "Library", "UserBar" }, run.VisibleScreens());
        Assert.Equal(new[] { "GameFx", "Library", "UserBar" }, run.ShownScreens());
        // An empty library still counts one page, so the label reads "1 / 1" and not "1 / 0".
        Assert.Equal("1 / 1", PageText(run));
        Assert.All(SlotNames(run), n => Assert.Equal("Empty Slot", n));
        Assert.Equal(6, SlotNames(run).Length);
        // Opening the library only reads; the puzzles folder must not appear until something is
        // saved.
        Assert.False(Directory.Exists(PuzzlesFolder));

        TapIn(run, Screen(run), "LibrarySettingsButton");
        run.Step(30);
        Assert.Contains("Settings", run.ShownScreens());
        // The close button is passed as its own search root, so FindIn has to match the root
        // itself as well as what lies beneath it.
        TapIn(run, run.Find<Button>("SettingsCloseButton"), "SettingsCloseButton");
        run.Step(30);
        Assert.DoesNotContain("Settings", run.ShownScreens());

        TapIn(run, Screen(run), "LibraryLobbyButton");
        Assert.Equal(Enum_AppRooms.Lobby, Room(run));
        Assert.Equal(new[] { "GameFx", "Lobby", "UserBar" }, run.VisibleScreens());
        Assert.DoesNotContain(_log.Lines, l => l.Severity == LogSeverity.Error);
    }

    [Fact]
    public void A_saved_puzzle_shows_in_a_slot_plays_edits_and_is_removed_after_its_question_and_a_second_start_lists_what_is_left()
    {
        // The block ends the first game before the second opens the same folder, so the second can
        // know the puzzles only from disk.
        using (var run = new GameRun(_folder))
        {
            run.Step(3);
            Assert.True(Library(run).SavePuzzle(Small("Garden")));
            Assert.True(Library(run).SavePuzzle(Small("Pond")));
            OpenLibrary(run);
            Assert.True(File.Exists(Path.Combine(PuzzlesFolder, "Garden.json")));
            Assert.Equal(new[] { "Garden", "Pond", "Empty Slot", "Empty Slot", "Empty Slot", "Empty Slot" }, SlotNames(run));

            // Play, then back to the library.
            TapIn(run, Slot(run, 0), "SlotPlayButton");
            var play = new BoardPlay(run);
            Assert.Equal(Enum_AppRooms.Gameplay, Room(run));
            Assert.Equal("Garden", play.Sessions.GetPuzzleConfigFromGameBoard()!.PuzzleName);
            Assert.Equal(Enum_PlayMode.Gameplay, play.Sessions.GetCurrentPlayMode()!.Value.Value);
            Assert.Equal(Enum_PuzzleSource.Library, play.Sessions.GetCurrentSessionPuzzleSource());
            play.Api.NavigateToLibrary();
            run.Step(3);
            // Leaving for the library must end the session, so that the edit below starts a fresh
            // one in editor mode.
            Assert.Null(play.Sessions.GetGameSessionEntity());

            // Edit opens it in the editor.
            TapIn(run, Slot(run, 0), "SlotEditButton");
            Assert.Equal(Enum_PlayMode.Editor, play.Sessions.GetCurrentPlayMode()!.Value.Value);
            Assert.Equal("Garden", play.Sessions.GetPuzzleConfigFromGameBoard()!.PuzzleName);
            play.Api.NavigateToLibrary();
            run.Step(3);

            // Remove asks; No keeps the file.
            TapIn(run, Slot(run, 0), "SlotRemoveButton");
            Assert.Equal(Feature_Api.RemovePuzzleQuestion, Confirmation().ViewData.Text);
            Answer(run, "NoButton");
            Assert.True(File.Exists(Path.Combine(PuzzlesFolder, "Garden.json")));
            Assert.Equal("Garden", SlotNames(run)[0]);

            // Slot 0 is asked for again and answered with Yes. Garden's file goes and Pond moves
            // from slot 1 to slot 0, so a slot index does not stay with a puzzle.
            TapIn(run, Slot(run, 0), "SlotRemoveButton");
            Answer(run, "YesButton");
            Assert.False(File.Exists(Path.Combine(PuzzlesFolder, "Garden.json")));
            Assert.Equal(new[] { "Pond", "Empty Slot", "Empty Slot", "Empty Slot", "Empty Slot", "Empty Slot" }, SlotNames(run));
        }

        using (var run = new GameRun(_folder))
        {
            run.Step(3);
            OpenLibrary(run);
            Assert.Equal("Pond", SlotNames(run)[0]);
            Assert.Equal("1 / 1", PageText(run));
        }
        // The log was captured from the constructor on, so this covers both starts.
        Assert.DoesNotContain(_log.Lines, l => l.Severity == LogSeverity.Error);
    }

    [Fact]
    public void Eight_puzzles_page_by_taps_and_an_empty_slot_s_buttons_do_nothing()
    {
        // With six slots to a page, eight puzzles need two pages: six names on the first, then two
        // names and four empty slots.
        PlantPuzzles("A1", "A2", "A3", "A4", "A5", "A6", "B1", "B2");
        using var run = new GameRun(_folder);
        run.Step(3);
        OpenLibrary(run);
        Assert.Equal("1 / 2", PageText(run));
        Assert.Equal(new[] { "A1", "A2", "A3", "A4", "A5", "A6" }, SlotNames(run));

        // Paging stops at both ends: Prev on page 1 and Next on page 2 leave the page as it is and
        // do not wrap round.
        TapIn(run, Screen(run), "LibraryPrevButton");
        Assert.Equal("1 / 2", PageText(run));
        TapIn(run, Screen(run), "LibraryNextButton");
        Assert.Equal("2 / 2", PageText(run));
        Assert.Equal(new[] { "B1", "B2", "Empty Slot", "Empty Slot", "Empty Slot", "Empty Slot" }, SlotNames(run));
        TapIn(run, Screen(run), "LibraryNextButton");
        Assert.Equal("2 / 2", PageText(run));
        Assert.False(GameRun.FindIn<Button>(Slot(run, 2), "SlotEditButton").SceneObject.IsActiveInHierarchy);

        // The play button of an empty slot stays drawn (dimmed) but starts nothing.
        TapIn(run, Slot(run, 2), "SlotPlayButton");
        Assert.Equal(Enum_AppRooms.Library, Room(run));
        Assert.Null(run.World.GetExistingSystem<Assets.Scripts.GameSession.Feature_GameSession>()!.GetGameSessionEntity());
        // Called directly because an empty slot's edit button is hidden and cannot be tapped. The
        // commands themselves must ignore an empty slot; a popup or a new room would change the
        // screen list checked below.
        Slot(run, 2).RemovePuzzle();
        Slot(run, 2).EditPuzzle();
        run.Step(3);
        Assert.Equal(new[] { "GameFx", "Library", "UserBar" }, run.VisibleScreens());

        // The screen follows every listing while hidden, and shows the page last seen when it returns.
        TapIn(run, Screen(run), "LibraryLobbyButton");
        // B3 sorts ninth, at index 8, and 8 - 6 = 2 puts it in slot 2 of the second page, which
        // the hidden screen still holds.
        Assert.True(Library(run).SavePuzzle(Small("B3")));
        run.Step();
        Assert.Equal(new[] { "B1", "B2", "B3", "Empty Slot", "Empty Slot", "Empty Slot" }, SlotNames(run));
        OpenLibrary(run);
        Assert.Equal("2 / 2", PageText(run));
    }

    /// <summary>
    /// Each row holds the stored name, the name saved over it and the first file's name. The rows
    /// cover an equal name, a character that a file name replaces (a/b is stored as a_b.json) and a
    /// difference in letter case alone.
    /// </summary>
    public static TheoryData<string, string, string> Overwrites => new()
    {
        { "Garden", "Garden", "Garden.json" },
        { "a_b", "a/b", "a_b.json" },
        { "Puzzle", "puzzle", "Puzzle.json" },
    };

    [Theory]
    [MemberData(nameof(Overwrites))]
    public void Saving_over_an_existing_file_in_any_form_asks_no_keeps_everything_and_yes_leaves_one_file_with_the_new_puzzle(string stored, string saved, string storedFile)
    {
        using var run = new GameRun(_folder);
        run.Step(3);
        var play = new BoardPlay(run);
        // The stored puzzle is 5 columns wide and the new one 4, so the width read back at the end
        // shows which of them the file holds.
        Assert.True(Library(run).SavePuzzle(Small(stored, 5)));
        var before = File.ReadAllBytes(Path.Combine(PuzzlesFolder, storedFile));
        var session = play.Start(Small(saved, 4), Enum_PuzzleSource.Editor, Enum_PlayMode.Editor);
        // The session is started directly by the test, so the tag is added by hand; its presence
        // later tells whether a save took place.
        run.Entities.AddComponent<Tag_HasUnsavedChanges>(session);
        run.Step(3);

        play.Api.AskSavePuzzleFromGameBoard(null);
        run.Step(2);
        // The question quotes the puzzle's own name, not the file's: for the second row it says
        // "a/b" although the file is a_b.json.
        Assert.Equal($"There is already file with name \"{saved}\".\nOverwrite file?", Confirmation().ViewData.Text);
        Answer(run, "NoButton");

        // Comparing bytes would also catch a rewrite that gave an equal puzzle in another form.
        // The tag must stay, since No saves nothing.
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(PuzzlesFolder, storedFile)));
        Assert.Single(Directory.GetFiles(PuzzlesFolder));
        Assert.True(run.Entities.HasComponent<Tag_HasUnsavedChanges>(session));

        play.Api.AskSavePuzzleFromGameBoard(null);
        Answer(run, "YesButton");

        // Only the number of files is fixed here, not the name of the one that remains, which may
        // follow either spelling.
        var file = Assert.Single(Directory.GetFiles(PuzzlesFolder));
        var read = AssetObject.Create<Config_Puzzle>();
        Assert.True(read.LoadFromFileContent(File.ReadAllText(file)));
        Assert.Equal(saved, read.PuzzleName);
        Assert.Equal(4, read.GridSize.x);
        Assert.False(run.Entities.HasComponent<Tag_HasUnsavedChanges>(session));
        // The list in memory must replace its entry too, or the library would show the puzzle
        // twice with one file behind it.
        Assert.Single(Library(run).GetLibraryData(out _)!.Puzzles!);
    }

    [Fact]
    public void A_first_save_under_a_new_name_asks_nothing()
    {
        using var run = new GameRun(_folder);
        run.Step(3);
        var play = new BoardPlay(run);
        Assert.True(Library(run).SavePuzzle(Small("Garden")));
        // The new name begins with the stored one, so this also shows that a shared beginning is
        // not taken for a clash.
        play.Start(Small("Garden Two"), Enum_PuzzleSource.Editor, Enum_PlayMode.Editor);
        run.Step(3);

        play.Api.AskSavePuzzleFromGameBoard(null);
        run.Step(20);

        // The popup object exists even when nothing is asked, so the check is that it is inactive
        // after 20 frames.
        Assert.False(Confirmation().SceneObject.IsActiveInHierarchy);
        Assert.Equal(2, Directory.GetFiles(PuzzlesFolder).Length);
    }

    [Fact]
    public void The_screen_takes_each_library_s_list_and_a_new_library_replaces_the_old_one_and_its_list()
    {
        PlantPuzzles("Garden");
        using var run = new GameRun(_folder);
        run.Step(3);
        var list = Library(run).GetLibraryData(out var entity)!;
        Assert.Same(Screen(run), run.Entities.GetComponentObject<UiScreen_Library>(entity!.Value));
        // The screen holds the very list object of the library, not a copy, so replacing the
        // library must also hand the screen its new list.
        Assert.Same(list, Screen(run).LibraryData);
        Assert.Equal("Garden", SlotNames(run)[0]);

        var next = Library(run).CreateNewLibrary();
        run.Step(2);

        Assert.Equal(next, Library(run).GetLibraryEntity());
        Assert.Single(run.EntitiesWith<Tag_Library>());
        // The old list is an engine object and must be destroyed, not merely let go of, when its
        // library is replaced.
        Assert.False(EngineObject.IsAlive(list));
        Assert.NotSame(list, Screen(run).LibraryData);
        Assert.Same(Library(run).GetLibraryData(out _), Screen(run).LibraryData);
        Assert.Equal("Garden", SlotNames(run)[0]);
    }

    [Fact]
    public void New_puzzle_opens_a_generated_puzzle_in_the_editor_which_renamed_and_saved_comes_back_in_a_slot()
    {
        using (var run = new GameRun(_folder))
        {
            run.Step(3);
            OpenLibrary(run);
            var play = new BoardPlay(run);

            TapIn(run, Screen(run), "LibraryNewPuzzleButton");

            var session = play.Session;
            var board = play.Sessions.GetPuzzleConfigFromGameBoard()!;
            Assert.Equal(Feature_Api.UnnamedPuzzleName, board.PuzzleName);
            Assert.Equal(Enum_PlayMode.Editor, play.Sessions.GetCurrentPlayMode()!.Value.Value);
            Assert.Equal(Enum_PuzzleSource.Editor, play.Sessions.GetCurrentSessionPuzzleSource());
            Assert.True(run.Entities.HasComponent<Tag_HasUnsavedChanges>(session));
            // The size is generated, so only its bounds are checked; InRange accepts both 5 and
            // 10.
            Assert.InRange(board.GridSize.x, 5, 10);
            Assert.InRange(board.GridSize.y, 5, 10);
            Assert.False(board.IsEmpty());

            // The rename comes before the save because the file takes its name from the board,
            // here Garden.json.
            play.Api.RenamePuzzleOnGameBoard("Garden");
            run.Step(2);
            play.Api.AskSavePuzzleFromGameBoard(null);
            run.Step(2);

            var file = Path.Combine(PuzzlesFolder, "Garden.json");
            // The file must match, character for character, what the current board serializes to,
            // new name included.
            Assert.Equal(play.Sessions.CreatePuzzleConfigFromGameBoard()!.SerializeToJson(), File.ReadAllText(file));
            Assert.False(run.Entities.HasComponent<Tag_HasUnsavedChanges>(session));
            play.Api.QuitGameSession();
            run.Step(3);
            Assert.Equal(Enum_AppRooms.Library, Room(run));
            Assert.Equal(new[] { "GameFx", "Library", "UserBar" }, run.VisibleScreens());
            Assert.Equal("Garden", SlotNames(run)[0]);

            TapIn(run, Slot(run, 0), "SlotPlayButton");
            Assert.Equal(Enum_AppRooms.Gameplay, Room(run));
            Assert.Equal(Enum_PlayMode.Gameplay, play.Sessions.GetCurrentPlayMode()!.Value.Value);
            Assert.Equal("Garden", play.Sessions.GetPuzzleConfigFromGameBoard()!.PuzzleName);
        }

        using (var run = new GameRun(_folder))
        {
            run.Step(3);
            OpenLibrary(run);
            Assert.Equal("Garden", SlotNames(run)[0]);
        }
    }
}
