/*
 * Runs the booted game headlessly through its popups: settings, credits, how to play, the question
 * and text dialogs, and the pause popups. A test boots a `GameRun`, opens a screen by tapping a
 * button or calling `Feature_UI` or `Feature_Api`, steps enough frames for the tween, then reads
 * the shown screens and the view's fields. `TapButton` and `Screen` find things by name, so the
 * names in the scene templates are part of what is checked. Audio device, clipboard, log and
 * preferences are reached through static members, so what one test leaves there can be seen by the
 * next.
 */
using Assets.Scripts;
using Assets.Scripts.App;
using Assets.Scripts.Lobby.Views;
using Assets.Scripts.Startup;
using Assets.Scripts.Views;
using Qel.Core.UI.Screens;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Audio;
using Torvane.Engine.UI;
using Torvane.GameBoards;

namespace Torvane.EndToEnd.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which keeps two booted
/// games from sharing the static audio device, clipboard and log at the same time.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class PopupTests : IDisposable
{
    /// <summary>Frames enough for a show or hide tween to run out.</summary>
    private const int TweenFrames = 20;

    /// <summary>The recording device every boot installs.</summary>
    private static RecordingAudioDevice Device => (RecordingAudioDevice)AudioOutput.Device;
    /// <summary>
    /// xUnit builds a new instance for each test case, so the lines held here come from one test
    /// only.
    /// </summary>
    private readonly CapturingLogSink _log = new();
    /// <summary>
    /// Opened in the constructor, before the game boots, and closed in `Dispose`, so boot messages
    /// are captured as well.
    /// </summary>
    private readonly IDisposable _capture;

    public PopupTests() => _capture = Log.CaptureScope(_log);

    public void Dispose() => _capture.Dispose();

    /// <summary>
    /// Looks into inactive children too, since a pause popup's buttons are read while the popup is
    /// still hidden. A label without text gives an empty string, so callers can search it directly.
    /// </summary>
    private static string Caption(Button button) => button.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text ?? string.Empty;

    private static RectTransform Rect(Component component) => (RectTransform)component.Transform;

    /// <summary>
    /// Taps the place where the button lies instead of invoking its click, so whatever covers the
    /// button receives the tap. The backdrop test depends on this.
    /// </summary>
    private static void TapButton(GameRun run, string name) => run.Tap(Rect(run.Find<Button>(name)));

    /// <summary>The view of type <typeparamref name="T"/> on the screen of that name.</summary>
    private static T Screen<T>(string name) where T : Component =>
        EngineObject.FindAll<T>(includeInactive: true).Single(v => v.GetComponent<UIScreen>()?.Name == name);

    private static GameRun Boot()
    {
        // The caller owns the run and disposes it. The three frames let the start-up systems build
        // the lobby before anything is looked up.
        var run = new GameRun();
        run.Step(3);
        return run;
    }

    private AudioSource[] Sources(GameRun run)
    {
        // The sources hang on the sound player component of the app entity. The array is built
        // anew on each call, and a missing entity, player or source ends the test with an
        // exception.
        var player = run.Entities.GetComponentObject<View_SoundPlayer>(run.AppFeature!.GetAppEntity()!.Value);
        return player.SoundSources!.Select(s => s!.Source!).ToArray();
    }

    [Fact]
    public void Settings_turns_sound_on_stores_it_and_reset_progress_asks_its_question_as_settings_closes()
    {
        using var run = Boot();
        // Sound is off after a boot; without this check the unmuted state asserted further down
        // could have been there from the start.
        Assert.All(Sources(run), s => Assert.True(s.Mute));

        TapButton(run, "SettingsButton");
        // A tap on the panel while it still tweens (flat in z) hits nothing and breaks nothing.
        var settings = Screen<UiView_Settings>(Enum_UIScreens.Settings);
        run.Tap(Rect(GameRun.FindIn<TextLabel>(settings, "Title")));
        run.Step(TweenFrames);
        // The early tap on the title must neither close the screen nor change the setting, so both
        // are read once the tween has run out.
        Assert.Contains(Enum_UIScreens.Settings, run.ShownScreens());
        Assert.Equal(UiView_Settings.DisabledText, settings.SoundSettingsLabel!.Text);

        run.Tap(Rect(settings.IsSoundEnabledCheckbox!));
        run.Step(2);

        Assert.Equal(UiView_Settings.EnabledText, settings.SoundSettingsLabel.Text);
        Assert.True(settings.IsSoundEnabledCheckbox!.IsOn);
        // Searches the stored text for the exact fragment, so a space after the colon or a renamed
        // field would fail here even if the setting still loaded.
        Assert.Contains("\"IsSoundEnabled\":true", Preferences.GetString(Obj_UserSettings.PreferencesKey));
        Assert.All(Sources(run), s => Assert.False(s.Mute));

        TapButton(run, "ResetProgressButton");
        run.Step(TweenFrames);

        var shown = run.ShownScreens();
        // Asking the question replaces the settings screen instead of stacking on it: after one
        // tween length the dialog is shown and settings is gone.
        Assert.Contains(Enum_UIScreens.ConfirmationPopup, shown);
        Assert.DoesNotContain(Enum_UIScreens.Settings, shown);
        var dialog = Screen<UiView_ConfirmationPopup>(Enum_UIScreens.ConfirmationPopup);
        Assert.Equal(Feature_Api.ResetCampaignQuestion, dialog.TextLabel!.Text);
        // Yes and No are offered and Cancel is not. Comparing one tuple makes a failure print all
        // three states together.
        Assert.Equal((true, true, false), (dialog.YesButtonRoot!.SceneObject.IsActiveSelf, dialog.NoButtonRoot!.SceneObject.IsActiveSelf,
            dialog.CancelButtonRoot!.SceneObject.IsActiveSelf));
        // Covers the whole test from boot onwards, including the tap on the panel in the middle of
        // its tween.
        Assert.DoesNotContain(_log.Lines, l => l.Severity == LogSeverity.Error);
    }

    [Fact]
    public void A_tap_on_a_backdrop_reaches_nothing_below_it()
    {
        using var run = Boot();
        // The callback fails the test if it is ever called, so a backdrop tap that counted as an
        // answer would be noticed as well as one that fell through.
        run.World.GetExistingSystem<Feature_UI>()!.ShowQuestionDialog("Stay?", _ => Assert.Fail("the backdrop answers nothing"));
        run.Step(TweenFrames);

        // The lobby's Credits button lies under the dialog's backdrop, beside its panel.
        TapButton(run, "CreditsButton");
        // Gives the credits screen the time it would need to appear, so that its absence below
        // means something.
        run.Step(TweenFrames);

        var shown = run.ShownScreens();
        Assert.Contains(Enum_UIScreens.ConfirmationPopup, shown);
        Assert.DoesNotContain(Enum_UIScreens.Credits, shown);
    }

    [Fact]
    public void Taps_on_one_button_click_through_its_variations_in_turn_and_a_repeat_inside_the_delay_is_dropped()
    {
        using var run = Boot();
        // Sources are muted after a boot, so sound has to be on before the first tap for the
        // volume check at the end to hold.
        run.World.GetExistingSystem<Feature_Api>()!.SetIsSoundEnabled(true);
        TapButton(run, "HowToPlayButton");
        run.Step(TweenFrames);
        var next = run.Find<Button>("NextButton");

        // Ten frames between taps lie outside the repeat delay, so each of these three taps is
        // heard.
        for (var i = 0; i < 3; i++)
        {
            run.Tap(Rect(next));
            run.Step(10);
        }
        // Two taps two frames apart: the second falls inside the delay.
        run.Tap(Rect(next));
        run.Tap(Rect(next));

        var click = run.Find<Component_PlaySoundClip>("NextButton").SoundClips![0]!;
        // `IndexOf` gives -1 for a clip that is not among this button's variations, so a one-shot
        // from elsewhere would show up in the comparison.
        var heard = Device.Records.Where(r => r.Kind == AudioCallKind.PlayOneShot)
            .Select(r => Array.IndexOf(click.Variations!, r.Clip)).ToArray();
        // Six taps give five sounds. The tap that opened the popup plays variation 0, the three in
        // the loop play 1, 2 and 0, the first of the quick pair plays 1, and the second is
        // dropped.
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, heard);
        Assert.All(Device.Records.Where(r => r.Kind == AudioCallKind.PlayOneShot), r => Assert.True(r.EffectiveVolume > 0f));
        // Every tap turned the page all the same.
        var popup = Screen<UiView_HowToPlayPopup>(Enum_UIScreens.HowToPlayPopup);
        // Five taps on Next walk from page 1 through 2, 3, 4 and 5 and back to 1, so the tap whose
        // sound was dropped must have turned a page too. With only four the label would read "5 /
        // 5".
        Assert.Equal(Enum_HowToPlayChapter.Coins, popup.Chapter);
        Assert.Equal("1 / 5", popup.PageLabel!.Text);
    }

    [Fact]
    public void How_to_play_has_five_pages_that_wrap_each_with_its_picture_and_rules()
    {
        using var run = Boot();
        TapButton(run, "HowToPlayButton");
        run.Step(TweenFrames);
        var popup = Screen<UiView_HowToPlayPopup>(Enum_UIScreens.HowToPlayPopup);
        Assert.Equal("1 / 5", popup.PageLabel!.Text);

        // Going back from the first page wraps to the last, and the Next tap after it wraps
        // forward again.
        TapButton(run, "PrevButton");
        Assert.Equal(Enum_HowToPlayChapter.Bombs, popup.Chapter);
        Assert.Equal("5 / 5", popup.PageLabel.Text);
        run.Step(10);
        TapButton(run, "NextButton");
        Assert.Equal(Enum_HowToPlayChapter.Coins, popup.Chapter);

        var pages = popup.ChapterRoots!;
        Assert.Equal(5, pages.Count);
        for (var page = 0; page < 5; page++)
        {
            // No frame is stepped between setting the chapter and reading the view, so the setter
            // itself has to update the header and the page roots.
            popup.Chapter = (Enum_HowToPlayChapter)page;
            Assert.Equal(new[] { "Coins", "Player", "Waypoints", "Armors", "Bombs" }[page], popup.HeaderLabel!.Text);
            // Collects the indexes of all active roots; equality with the single page index shows
            // that the right root is on and the other four are off.
            Assert.Equal(new[] { page }, Enumerable.Range(0, 5).Where(i => pages[i]!.SceneObject.IsActiveSelf));
            var texts = pages[page]!.SceneObject.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(t => t.Text ?? "").ToArray();
            // A text of more than 80 characters counts as the rules, and a rune from U+2654 to
            // U+265F, Unicode's chess pieces, counts as the picture.
            Assert.Contains(texts, t => t.Length > 80);
            Assert.Contains(texts, t => t.EnumerateRunes().Any(r => r.Value is >= 0x2654 and <= 0x265F));
            // Walks runes instead of chars so that a surrogate pair is looked up as one character.
            // ASCII is taken as present; anything from 0x80 up needs a glyph in the default font.
            foreach (var text in texts)
                foreach (var rune in text.EnumerateRunes())
                    Assert.True(rune.Value < 0x80 || TextLabel.DefaultFont.HasGlyph(rune.Value), $"page {page}: the font has no {rune}");
        }
    }

    [Fact]
    public void Credits_name_the_team_the_font_with_its_licence_and_our_sounds_over_a_turning_board()
    {
        using var run = Boot();
        TapButton(run, "CreditsButton");
        run.Step(TweenFrames);
        var credits = Screen<View_Credits>(Enum_UIScreens.Credits);
        // Joined into one string so that the words may stand in any label, in any order.
        var text = string.Join("\n", credits.GetComponentsInChildren<TextLabel>().Select(t => t.Text));
        Assert.Contains("Torvane team", text);
        Assert.Contains("DejaVu", text);
        Assert.Contains("licence", text);
        Assert.Contains("sound", text);

        var board = GameRun.FindIn<RotateIdle>(credits, "TurningBoard");
        Assert.Equal(CreditsScreenTemplate.BoardTurnSpeed, board.speed);
        var before = board.Transform.LocalRotation;
        run.Step(60);
        // The dot product of two unit quaternions is the cosine of half the angle between them,
        // hence the doubled `Acos` and the conversion to degrees: a dot of 0.9962 gives 5 degrees,
        // so a turn of 10. The clamp stops a rounding result just above 1 from becoming NaN.
        var turned = 2f * MathF.Acos(Math.Clamp(System.Numerics.Quaternion.Dot(before, board.Transform.LocalRotation), -1f, 1f)) * 180f / MathF.PI;
        // Sixty frames should turn the board by the speed's own number of degrees, within five
        // percent either way.
        Assert.InRange(turned, CreditsScreenTemplate.BoardTurnSpeed * 0.95f, CreditsScreenTemplate.BoardTurnSpeed * 1.05f);
        Assert.Empty(EngineObject.FindAll<BombExplosion>(includeInactive: true));
    }

    [Fact]
    public void The_text_popup_takes_typed_and_pasted_text_as_one_line_and_answers_before_it_hides()
    {
        using var run = Boot();
        var ui = run.World.GetExistingSystem<Feature_UI>()!;
        var answers = new List<(string? Text, bool Shown)>();
        // Notes at the moment of the callback whether the popup is still shown, which is how the
        // test sees that the answer comes before the hide.
        void Answer(string? text) => answers.Add((text, run.ShownScreens().Contains(Enum_UIScreens.InputTextPopup)));
        ui.ShowInputTextDialog(UiView_InputTextPopup.Args.OkCancel("Name the puzzle", "Old name", Answer));
        run.Step(TweenFrames);
        var popup = Screen<UiView_InputTextPopup>(Enum_UIScreens.InputTextPopup);
        Assert.Equal("Old name", popup.InputField!.Text);

        // The tap gives the field the focus, and End puts the caret behind the prefilled text;
        // otherwise the typed text could land elsewhere in the name.
        run.Tap(Rect(GameRun.FindIn<InputField>(popup, "TextField")));
        run.Runner.PressKey(Key.End);
        run.Step();
        run.Runner.ReleaseKey(Key.End);
        run.Runner.TypeText(": Fork");
        run.Step();
        var clipboard = new MemoryClipboard();
        clipboard.SetText(" of\r\nthe\tKing\u0007\n");
        // Kept so that the static clipboard can be put back once the paste has been read.
        var systemClipboard = Clipboard.Current;
        Clipboard.Current = clipboard;
        run.Runner.PressKey(Key.LeftControl);
        run.Runner.PressKey(Key.V);
        // The paste needs a frame in which Control and V are both down, so neither key is released
        // before this step.
        run.Step();
        run.Runner.ReleaseKey(Key.V);
        run.Runner.ReleaseKey(Key.LeftControl);
        run.Step();
        Clipboard.Current = systemClipboard;
        TapButton(run, "TextOkButton");
        run.Step(TweenFrames);

        // The field ends up as "Old name", then the typed ": Fork", then the pasted " oftheKing".
        // The line break, tab and bell character are dropped with no space in their place, so the
        // three words join. One entry also shows that OK answered once.
        Assert.Equal(new (string?, bool)[] { ("Old name: Fork oftheKing", true) }, answers);
        Assert.DoesNotContain(Enum_UIScreens.InputTextPopup, run.ShownScreens());

        ui.ShowInputTextDialog(UiView_InputTextPopup.Args.OkCancel("Again", "kept?", Answer));
        run.Step(TweenFrames);
        TapButton(run, "TextCancelButton");
        run.Step(TweenFrames);
        // Cancel answers null and not the prefilled "kept?", so a caller can tell it from an OK
        // with unchanged text.
        Assert.Equal((null, true), answers[^1]);
    }

    [Fact]
    public void An_answer_that_asks_again_keeps_the_dialog_shown_and_a_double_press_answers_once()
    {
        using var run = Boot();
        var ui = run.World.GetExistingSystem<Feature_UI>()!;
        var answers = new List<string>();
        // The second question is asked from inside the first one's callback, while the dialog is
        // still busy closing. Hiding after the callback without regard to the new question would
        // take that one away.
        ui.ShowQuestionDialog("First?", first =>
        {
            answers.Add("first " + first);
            ui.ShowQuestionDialog("Second?", second => answers.Add("second " + second));
        });
        run.Step(TweenFrames);

        TapButton(run, "YesButton");
        run.Step(TweenFrames);

        Assert.Contains(Enum_UIScreens.ConfirmationPopup, run.ShownScreens());
        Assert.Equal("Second?", Screen<UiView_ConfirmationPopup>(Enum_UIScreens.ConfirmationPopup).TextLabel!.Text);

        // The second tap comes before the hide tween has run out, so the button can still be
        // there; it must not produce another answer.
        TapButton(run, "NoButton");
        TapButton(run, "NoButton");
        run.Step(TweenFrames);

        Assert.Equal(new[] { "first True", "second False" }, answers);
        Assert.DoesNotContain(Enum_UIScreens.ConfirmationPopup, run.ShownScreens());
    }

    /// <summary>
    /// Each row pairs a popup's screen name with the prefix that its button names start with.
    /// </summary>
    public static TheoryData<string, string> PausePopups() => new()
    {
        { Enum_UIScreens.PauseGamePopup, PausePopupTemplate.GamePrefix },
        { Enum_UIScreens.PauseEditorPopup, PausePopupTemplate.EditorPrefix },
    };

    [Theory]
    [MemberData(nameof(PausePopups))]
    public void A_pause_popup_carries_its_buttons_only_resume_closes_both_at_once_and_settings_and_how_to_play_open_above(string screen, string prefix)
    {
        using var run = Boot();
        var ui = run.World.GetExistingSystem<Feature_UI>()!;
        var popup = Screen<UiView_PausePopup>(screen);
        var expected = screen == Enum_UIScreens.PauseGamePopup ? PausePopupTemplate.GameButtons : PausePopupTemplate.EditorButtons;

        var buttons = popup.GetComponentsInChildren<Button>(includeInactive: true);
        // Compares whole sequences, so a missing, extra or reordered button fails.
        Assert.Equal(expected.Select(b => PausePopupTemplate.ObjectName(prefix, b)), buttons.Select(b => b.SceneObject.Name));
        var operations = new List<string>();
        foreach (var button in buttons)
            for (var i = 0; i < button.OnClick.PersistentListenerCount; i++)
                if (ReferenceEquals(button.OnClick.GetPersistentTarget(i), popup))
                    operations.Add(button.OnClick.GetPersistentMethodName(i));
        // Buttons whose template entry names no operation are left out of the expected list, since
        // nothing on the popup is bound for them.
        Assert.Equal(expected.Where(b => b.Operation is not null).Select(b => b.Operation), operations);
        Assert.DoesNotContain(operations, o => o.Contains("Win") || o.Contains("Lose"));
        Assert.DoesNotContain(buttons, b => Caption(b).Contains("Win") || Caption(b).Contains("Lose"));

        foreach (var (name, opens) in new[] { ("Settings", Enum_UIScreens.Settings), ("HowToPlay", Enum_UIScreens.HowToPlayPopup) })
        {
            // Shown at the start of each round, so the second one does not depend on what the
            // first left open.
            ui.ShowUIScreen(screen);
            run.Step(TweenFrames);
            TapButton(run, prefix + name + "Button");
            run.Step(TweenFrames);
            Assert.Contains(opens, run.ShownScreens());
            Assert.Contains(screen, run.ShownScreens());
            // Siblings are drawn in order, so a higher index means the opened screen lies on top
            // of the pause popup.
            var above = Screen<UIScreen>(opens).Transform.GetSiblingIndex();
            Assert.True(above > popup.Transform.GetSiblingIndex(), $"{opens} draws below {screen}");
            ui.HideUIScreen(opens);
        }

        // Resume closes at the manager's update in the frame of the tap, without a hide tween.
        run.Step(TweenFrames);
        TapButton(run, prefix + "ResumeButton");
        Assert.DoesNotContain(screen, run.ShownScreens());

        ui.ShowUIScreen(Enum_UIScreens.PauseGamePopup);
        ui.ShowUIScreen(Enum_UIScreens.PauseEditorPopup);
        run.Step(TweenFrames);
        // Called on one of the two popups, yet both must be gone after a single frame, which is
        // far too short for a hide tween.
        popup.ResumeGame();
        run.Step();
        var shown = run.ShownScreens();
        Assert.DoesNotContain(Enum_UIScreens.PauseGamePopup, shown);
        Assert.DoesNotContain(Enum_UIScreens.PauseEditorPopup, shown);
    }

    [Theory]
    [InlineData("SettingsButton", Enum_UIScreens.Settings, "SettingsCloseButton")]
    [InlineData("CreditsButton", Enum_UIScreens.Credits, "CreditsCloseButton")]
    [InlineData("HowToPlayButton", Enum_UIScreens.HowToPlayPopup, "HowToPlayCloseButton")]
    public void The_lobby_opens_settings_credits_and_how_to_play_above_itself_and_close_takes_them_away(string button, string screen, string close)
    {
        using var run = Boot();

        TapButton(run, button);
        run.Step(TweenFrames);
        // The expected names are sorted ordinally and the result is not, so `ShownScreens` has to
        // return them in that order. For credits this is Credits, GameFx, Lobby, UserBar.
        Assert.Equal(new[] { "GameFx", "Lobby", screen, "UserBar" }.Order(StringComparer.Ordinal), run.ShownScreens());

        TapButton(run, close);
        run.Step(TweenFrames);
        Assert.Equal(new[] { "GameFx", "Lobby", "UserBar" }, run.ShownScreens());
    }

    [Fact]
    public void Removing_a_library_puzzle_asks_first()
    {
        using var run = Boot();

        // Goes only as far as the question: the dialog is left unanswered, and its text, labels
        // and missing Cancel button are checked.
        run.World.GetExistingSystem<Feature_Api>()!.AskRemoveLibraryPuzzle("Old Puzzle");
        run.Step(TweenFrames);

        var dialog = Screen<UiView_ConfirmationPopup>(Enum_UIScreens.ConfirmationPopup);
        Assert.Contains(Enum_UIScreens.ConfirmationPopup, run.ShownScreens());
        Assert.Equal(Feature_Api.RemovePuzzleQuestion, dialog.TextLabel!.Text);
        Assert.Equal("Yes", dialog.YesButtonLabel!.Text);
        Assert.Equal("No", dialog.NoButtonLabel!.Text);
        Assert.False(dialog.CancelButtonRoot!.SceneObject.IsActiveSelf);
    }
}
