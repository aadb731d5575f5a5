/*
 * Exercises the puzzle generator popup in a booted game: its defaults and texts, its number
 * editors, and how its settings are stored, read back and handed on. Log capture starts in the
 * constructor, before a test boots its game, so messages from the boot and from reading the
 * settings are recorded too. Boot starts a run, Open shows the popup and waits for its tween, and
 * Shown flattens the editors into an array for comparison. Tests about storage read the
 * preferences file through a separate store, which shows what was written rather than what the
 * running game holds in memory.
 */
using Assets.Scripts.App;
using Assets.Scripts.App.Data;
using Assets.Scripts.Puzzles.Data;
using Assets.Scripts.Puzzles.Views;
using Assets.Scripts.Startup;
using Qel.Core.UI;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane.EndToEnd.Tests;

/// <summary>The generator popup in the booted game: what it opens with, what its editors change, what it stores and where it leads.</summary>
[Collection(GameRunCollection.Name)]
public sealed class GeneratorPopupTests : IDisposable
{
    /// <summary>Frames enough for a show or hide tween to run out.</summary>
    private const int TweenFrames = 20;

    private readonly CapturingLogSink _log = new();
    private readonly IDisposable _capture;

    public GeneratorPopupTests() => _capture = Log.CaptureScope(_log);

    public void Dispose() => _capture.Dispose();

    /// <summary>
    /// With no folder, the run creates its own and deletes it on disposal. A folder passed in
    /// outlives the run, which lets a second boot act as a restart, and the caller must delete it.
    /// </summary>
    private static GameRun Boot(string? folder = null)
    {
        var run = new GameRun(folder);
        run.Step(3);
        return run;
    }

    /// <summary>
    /// The default arguments carry no texts and no callback, which is a plain opening. The returned
    /// popup has finished its show tween and is active.
    /// </summary>
    private static UiView_PuzzleGeneratorPopup Open(GameRun run, Args_ShowPuzzleGeneratorPopup args = default)
    {
        var ui = run.World.GetExistingSystem<Feature_UI>()!;
        ui.ShowPuzzleGeneratorPopup(args);
        run.Step(TweenFrames);
        var popup = ui.PuzzleGeneratorPopup!;
        Assert.True(popup.SceneObject.IsActiveInHierarchy);
        return popup;
    }

    /// <summary>
    /// The expected arrays in the tests depend on this order. Index 0 is the columns, 1 the rows, 3
    /// the coin chance and 4 the bomb chance, so the default 80 in fourth place belongs to coins.
    /// </summary>
    private static UIValueEditor<int>[] Editors(View_PuzzleGenerator view) => new[]
    {
        view.View_Cols!, view.View_Rows!, view.View_Chance_Blocker!, view.View_Chance_Coin!, view.View_Chance_Bomb!, view.View_Chance_Armor!,
        view.View_Chance_Pawn!, view.View_Chance_Rook!, view.View_Chance_Knight!, view.View_Chance_Bishop!, view.View_Chance_Queen!,
        view.View_Chance_King!,
    };

    private static int[] Shown(View_PuzzleGenerator view) => Editors(view).Select(e => e.Value).ToArray();

    /// <summary>
    /// The text the player sees, reached through the editor's bindings, as opposed to the value the
    /// editor holds.
    /// </summary>
    private static string Label(UIValueEditor<int> editor) => editor.GetComponent<UINumberEditorBindings>()!.ValueLabel!.Text ?? string.Empty;

    private static Enum_AppRooms Room(GameRun run) =>
        run.Entities.GetComponentData<Data_AppRoom>(run.AppFeature!.GetAppEntity()!.Value).Value;

    /// <summary>
    /// Opens a new store over the file at each call, so it sees only what has reached the disk.
    /// </summary>
    private static string StoredText(string folder) =>
        new FilePreferenceStore(Path.Join(folder, Preferences.FileName)).GetString(View_PuzzleGenerator.StoredPreferencesKey);

    [Fact]
    public void A_fresh_install_opens_at_seven_by_seven_with_the_default_chances_and_the_default_texts()
    {
        using var run = Boot();
        var popup = Open(run);
        var view = popup.PuzzleGeneratorView!;

        Assert.Equal(new[] { 7, 7, 0, 80, 20, 20, 50, 50, 50, 50, 50, 50 }, Shown(view));
        Assert.Equal("Columns: 7", Label(view.View_Cols!));
        Assert.Equal("Coins: 80", Label(view.View_Chance_Coin!));
        Assert.Equal("Generate Puzzle", popup.HeaderLabel!.Text);
        Assert.Equal("Generate Puzzle", popup.GenerateButtonLabel!.Text);
        var settings = view.GetViewData();
        Assert.True(settings.IsRandomSeed);
        // Equal lower and upper bounds mean a fixed grid size.
        Assert.Equal((new Int2(7, 7), new Int2(7, 7)), (settings.GridSize_Min, settings.GridSize_Max));
        Assert.DoesNotContain(_log.Lines, l => l.Severity >= LogSeverity.Warning);
    }

    [Fact]
    public void Given_texts_show_on_header_and_button_and_are_gone_at_the_next_plain_opening()
    {
        using var run = Boot();
        var popup = Open(run, new Args_ShowPuzzleGeneratorPopup { GenerateButtonText = "Generate & Play", HeaderText = "Random Puzzle" });
        Assert.Equal(("Random Puzzle", "Generate & Play"), (popup.HeaderLabel!.Text, popup.GenerateButtonLabel!.Text));

        popup.HideWidgetAnimated();
        run.Step(TweenFrames);
        // An empty header counts as none given, and the texts from the first opening must not
        // linger, so both labels return to their defaults.
        Open(run, new Args_ShowPuzzleGeneratorPopup { HeaderText = "" });
        Assert.Equal(("Generate Puzzle", "Generate Puzzle"), (popup.HeaderLabel!.Text, popup.GenerateButtonLabel!.Text));
    }

    [Fact]
    public void The_column_editor_sets_both_column_bounds_and_leaves_the_rows()
    {
        using var run = Boot();
        var view = Open(run).PuzzleGeneratorView!;
        // Rows are set through the panel and columns through the editor, which shows that changing
        // one dimension keeps the other: 9 columns and 4 rows in both bounds.
        view.SetGridSize_Rows(4);
        view.View_Cols!.SetValue(9);

        var settings = view.GetViewData();
        Assert.Equal((new Int2(9, 4), new Int2(9, 4)), (settings.GridSize_Min, settings.GridSize_Max));
        Assert.Equal(9, view.View_Cols.Value);
        Assert.Equal(4, view.View_Rows!.Value);
    }

    [Fact]
    public void An_editor_set_to_the_value_it_shows_refreshes_nothing()
    {
        using var run = Boot();
        var view = Open(run).PuzzleGeneratorView!;
        // A value put into the king's editor behind the panel's back stays until the panel refreshes.
        view.View_Chance_King!.Value = 33;

        // Both calls repeat values already shown, so no refresh runs and the planted 33 survives.
        view.View_Cols!.SetValue(7);
        view.SetChance_Coin(80);
        Assert.Equal(33, view.View_Chance_King.Value);

        // A real change, 80 to 85, refreshes every editor from the settings. The king returns to
        // 50 because the 33 never entered them.
        view.SetChance_Coin(85);
        Assert.Equal(50, view.View_Chance_King.Value);
    }

    [Fact]
    public void Settings_saved_as_the_popup_closes_are_read_back_by_a_new_store_and_reopen_after_a_restart()
    {
        var folder = GameRun.NewFolder();
        try
        {
            using (var run = Boot(folder))
            {
                var popup = Open(run);
                popup.PuzzleGeneratorView!.View_Cols!.SetValue(9);
                popup.PuzzleGeneratorView.View_Chance_Bomb!.SetValue(35);
                // Changes live in the panel until it closes.
                Assert.DoesNotContain("\"x\":9", StoredText(folder));

                // Closing the popup is what saves. The frames after it let the hide tween end
                // before the run is disposed.
                popup.QuitRandomGenerator();
                run.Step(TweenFrames);
                Assert.False(popup.SceneObject.IsActiveInHierarchy);
            }

            Assert.True(JsonFields.TryFromJson<Args_GeneratePuzzle>(StoredText(folder), out var stored));
            // The column editor writes both bounds, so 9 must be stored in each.
            Assert.Equal((9, 9, 35), (stored.GridSize_Min.x, stored.GridSize_Max.x, stored.Chance_Bomb));

            // The first run is disposed by now, which matters because the scene and the
            // preferences are shared by the whole process. Only the two edited values, 9 columns
            // and bomb chance 35, differ from the defaults.
            using (var again = Boot(folder))
            {
                var view = Open(again).PuzzleGeneratorView!;
                Assert.Equal(new[] { 9, 7, 0, 80, 35, 20, 50, 50, 50, 50, 50, 50 }, Shown(view));
            }
        }
        finally
        {
            // The runs were given this folder, so they leave it behind on disposal.
            GameRun.DeleteFolder(folder);
        }
    }

    [Fact]
    public void Quitting_reaches_the_lobby_only_once_the_hide_has_ended()
    {
        using var run = Boot();
        // Starting from another room makes the later switch to the lobby observable.
        run.AppFeature!.SetAppRoom(Enum_AppRooms.Library);
        run.Step(2);
        var popup = Open(run);

        popup.QuitRandomGenerator();
        // Two frames in, the hide tween is still running, so the popup is active and the room has
        // not changed.
        run.Step(2);
        Assert.Equal(Enum_AppRooms.Library, Room(run));
        Assert.True(popup.SceneObject.IsActiveInHierarchy);

        run.Step(TweenFrames);
        Assert.False(popup.SceneObject.IsActiveInHierarchy);
        Assert.Equal(Enum_AppRooms.Lobby, Room(run));
    }

    [Fact]
    public void Generating_with_a_callback_hands_it_the_settings_and_stays_out_of_the_lobby()
    {
        using var run = Boot();
        run.AppFeature!.SetAppRoom(Enum_AppRooms.Library);
        run.Step(2);
        var received = new List<Args_GeneratePuzzle>();
        var popup = Open(run, new Args_ShowPuzzleGeneratorPopup { Callback = received.Add });
        popup.PuzzleGeneratorView!.View_Rows!.SetValue(5);

        popup.GenerateAndPlayPuzzle();
        run.Step(TweenFrames);

        var settings = Assert.Single(received);
        // Compared by value with what the panel still holds after closing.
        Assert.Equal(popup.PuzzleGeneratorView.GetViewData(), settings);
        Assert.Equal((7, 5), (settings.GridSize_Max.x, settings.GridSize_Max.y));
        Assert.False(popup.SceneObject.IsActiveInHierarchy);
        // With a callback, the popup hands over the settings and leaves the room alone, whereas
        // quitting goes to the lobby.
        Assert.Equal(Enum_AppRooms.Library, Room(run));
    }

    /// <summary>
    /// Each row holds a case name, the stored text, the editor values expected and the log text
    /// expected, where null means no warning. Fields missing from valid text keep their defaults,
    /// as the partial row shows. In the last row, columns of -4 and 0 show as 1, rows of 90 and 2
    /// as 15, a bomb chance of 400 as 100, and negative chances as 0, while the absent coin chance
    /// stays at 80.
    /// </summary>
    public static TheoryData<string, string?, int[], string?> StoredTexts() => new()
    {
        { "missing", null, new[] { 7, 7, 0, 80, 20, 20, 50, 50, 50, 50, 50, 50 }, null },
        { "empty", "", new[] { 7, 7, 0, 80, 20, 20, 50, 50, 50, 50, 50, 50 }, null },
        { "not json", "{{not json", new[] { 7, 7, 0, 80, 20, 20, 50, 50, 50, 50, 50, 50 }, "Error trying deserialize ViewData_PuzzleGenerator view: " },
        { "an array", "[1,2]", new[] { 7, 7, 0, 80, 20, 20, 50, 50, 50, 50, 50, 50 }, "Error trying deserialize ViewData_PuzzleGenerator view: " },
        { "wrong type", "{\"Chance_Coin\":\"lots\"}", new[] { 7, 7, 0, 80, 20, 20, 50, 50, 50, 50, 50, 50 }, "Error trying deserialize ViewData_PuzzleGenerator view: " },
        { "partial", "{\"Chance_Coin\":45,\"GridSize_Min\":{\"x\":3,\"y\":4},\"GridSize_Max\":{\"x\":3,\"y\":4}}", new[] { 3, 4, 0, 45, 20, 20, 50, 50, 50, 50, 50, 50 }, null },
        {
            "out of range",
            "{\"GridSize_Min\":{\"x\":-4,\"y\":90},\"GridSize_Max\":{\"x\":0,\"y\":2},\"Chance_Bomb\":400,\"Chance_Armor\":-3,\"Chance_Figure_Rook\":-1}",
            new[] { 1, 15, 0, 80, 100, 0, 50, 0, 50, 50, 50, 50 },
            "The stored generator settings were out of range"
        },
    };

    [Theory]
    [MemberData(nameof(StoredTexts))]
    public void Stored_settings_are_read_safely_and_the_stored_text_stays_until_the_panel_saves_again(string name, string? text, int[] shown, string? logged)
    {
        var folder = GameRun.NewFolder();
        try
        {
            // A null text stands for a preference that was never stored, so no file is written.
            // Otherwise the text must be on disk before the boot, because the game reads it from
            // there.
            if (text is not null)
            {
                var store = new FilePreferenceStore(Path.Join(folder, Preferences.FileName));
                store.SetString(View_PuzzleGenerator.StoredPreferencesKey, text);
                store.Save();
            }
            // Declared inside the try block, so the run is disposed before the finally block
            // deletes its folder.
            using var run = Boot(folder);
            var popup = Open(run);
            var view = popup.PuzzleGeneratorView!;

            Assert.Equal(shown, Shown(view));
            // Copied into an array here, so messages logged by the second read further down are
            // not counted.
            var problems = _log.Lines.Where(l => l.Severity >= LogSeverity.Warning).ToArray();
            if (logged is null)
            {
                Assert.Empty(problems);
            }
            else
            {
                var line = Assert.Single(problems);
                Assert.Contains(logged, line.Text);
                if (logged.StartsWith("Error", StringComparison.Ordinal))
                    Assert.StartsWith("frame ", line.Text);
            }
            var settings = view.GetViewData();
            // Cleaning the settings again must change nothing, which shows that the panel already
            // holds values within range.
            Assert.Equal(settings, settings.Sanitized());

            // Reading leaves the stored text alone; closing the panel writes what it shows.
            Preferences.SetString(View_PuzzleGenerator.StoredPreferencesKey, text);
            view.ReadViewDataFromStoredPreferences();
            Assert.Equal(text ?? string.Empty, Preferences.GetString(View_PuzzleGenerator.StoredPreferencesKey));
            // Hides without the tween, so two frames are enough for the panel to close and save.
            popup.HideWidget();
            run.Step(2);
            Assert.False(view.SceneObject.IsActiveInHierarchy, name);
            Assert.Equal(JsonFields.ToJson(settings), StoredText(folder));
        }
        finally
        {
            GameRun.DeleteFolder(folder);
        }
    }

    [Fact]
    public void A_failed_save_is_logged_and_keeps_the_previous_text()
    {
        // The store works at first, so that the earlier settings can be put in and the popup can
        // open. It is switched to failing just before the save under test.
        var store = new FailingStore { IsFailing = false };
        var previous = JsonFields.ToJson(View_PuzzleGenerator.DefaultSettings());
        store.SetString(View_PuzzleGenerator.StoredPreferencesKey, previous);
        using var run = new GameRun(store: store);
        run.Step(3);
        var view = Open(run).PuzzleGeneratorView!;
        store.IsFailing = true;

        var changed = view.GetViewData();
        changed.Chance_Coin = 5;
        // The failure is reported by the return value and the log; the exception does not reach
        // the caller.
        Assert.False(view.SaveViewDataToStoredPreferences(changed));

        Assert.Equal(previous, store.GetString(View_PuzzleGenerator.StoredPreferencesKey));
        var line = Assert.Single(_log.Lines, l => l.Severity == LogSeverity.Error);
        // The line ending is spelled out as a carriage return and line feed, so the message must
        // be the same on every platform.
        Assert.StartsWith("Error during saving PuzzleGeneratorView viewData: \r\nThe disk is full.;\r\n", line.Text);
    }

    /// <summary>Preferences in memory whose writes to storage fail while <see cref="IsFailing"/> is set.</summary>
    private sealed class FailingStore : MemoryPreferenceStore
    {
        public bool IsFailing { get; set; }

        /// <summary>
        /// Throws instead of returning false, so the test covers a save interrupted by an
        /// exception, whose message must then appear in the log.
        /// </summary>
        protected override bool Persist(IReadOnlyList<KeyValuePair<string, PreferenceValue>> values) =>
            IsFailing ? throw new IOException("The disk is full.") : true;
    }
}
