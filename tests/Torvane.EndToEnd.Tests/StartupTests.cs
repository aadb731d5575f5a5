/*
 * Follows the boot frame by frame and checks how it copes with options, a failing preference
 * store, a missing configuration and damaged content. Most tests boot through GameRun, where each
 * Step without a number is one frame; the missing configuration test calls GameBoot directly and
 * so resets the static scene and app state itself. Results are read from the entity world, the
 * static Preferences and AppInfo, and the captured log. A log sink has to be in place before the
 * run is created, or messages from the boot would be missed.
 */
using Assets.Scripts;
using Assets.Scripts.App;
using Assets.Scripts.Startup;
using Qel.Core.UI.Screens;
using Torvane.Engine.Entities;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.EndToEnd.Tests;

[Collection(GameRunCollection.Name)]
public sealed class StartupTests
{
    [Fact]
    public void The_game_stores_the_start_time_in_frame_0_builds_the_application_in_frame_1_and_shows_the_lobby_by_frame_2()
    {
        using var run = new GameRun();

        run.Step();
        // After frame 0 only the start time may exist; the application entity and the screens
        // manager belong to the next frame.
        Assert.Empty(run.EntitiesWith<Tag_Application>());
        Assert.Empty(run.EntitiesWith<UIScreensManager>());
        Assert.True(Preferences.HasKey(Component_Startup.SessionStartTimeKey));
        Assert.False(string.IsNullOrWhiteSpace(Preferences.GetString(Component_Startup.SessionStartTimeKey)));

        run.Step();
        var app = Assert.Single(run.EntitiesWith<Tag_Application>());
        Assert.Equal("Application", run.Entities.GetName(app));
        Assert.Single(run.EntitiesWith<UIScreensManager>());

        run.Step();
        var expected = new[] { "GameFx", "Lobby", "UserBar" };
        Assert.Equal(expected, run.VisibleScreens());
        Assert.Equal(expected, run.ShownScreens());
        Assert.Single(EngineObject.FindAll<View_Application>());

        // Further frames must not build a second application or change the shown screens.
        run.Step(3);
        Assert.Single(run.EntitiesWith<Tag_Application>());
        Assert.Equal(expected, run.ShownScreens());
    }

    [Fact]
    public void With_start_up_switched_off_nothing_is_built_stored_or_applied()
    {
        using var run = new GameRun(options: new GameBootOptions { IsInitOnStart = false });
        // The 25 is a marker: if it is still there after four frames, start-up has applied no
        // frame rate of its own.
        Time.TargetFrameRate = 25;

        run.Step(4);

        Assert.Empty(run.EntitiesWith<Tag_Application>());
        Assert.Empty(run.EntitiesWith<UIScreensManager>());
        Assert.Empty(EngineObject.FindAll<UIScreen>(includeInactive: true));
        Assert.False(Preferences.HasKey(Component_Startup.SessionStartTimeKey));
        Assert.Equal(25, AppInfo.TargetFrameRate);
    }

    /// <summary>
    /// Null means that the run asks for nothing and gets 60. Zero counts as a request and is
    /// applied as 0, not replaced by the default.
    /// </summary>
    [Theory]
    [InlineData(null, 60)]
    [InlineData(0, 0)]
    [InlineData(144, 144)]
    public void The_desktop_applies_the_default_frame_rate_unless_the_run_asks_for_its_own(int? asked, int applied)
    {
        using var run = new GameRun(options: new GameBootOptions { TargetFrameRate = asked });
        // 25 matches none of the expected rates, so each case shows that start-up really wrote the
        // value.
        Time.TargetFrameRate = 25;
        run.Step();
        Assert.Equal(applied, AppInfo.TargetFrameRate);
        // The Android rate stays at 60 whatever the run asks for.
        Assert.Equal(60, run.Game.Scene.Startup.TargetFrameRateAndroid);
    }

    [Fact]
    public void A_store_that_fails_while_warming_up_is_logged_and_start_up_goes_on()
    {
        var log = new CapturingLogSink();
        // The capture is declared before the run and so is disposed after it, which also covers
        // messages logged while the run shuts down.
        using var capture = Log.CaptureScope(log);
        using var run = new GameRun(store: new FailingStore());

        run.Step(3);

        // The line breaks are spelled out as \r\n, so the logged text must use them on every
        // platform.
        var error = Assert.Single(log.Lines, l => l.Text.StartsWith("Error during warming up player prefs: \r\n", StringComparison.Ordinal));
        Assert.Equal(LogSeverity.Error, error.Severity);
        Assert.Contains("The disk is full.;\r\n", error.Text);
        Assert.Single(run.EntitiesWith<Tag_Application>());
        Assert.Equal(new[] { "GameFx", "Lobby", "UserBar" }, run.VisibleScreens());
    }

    [Fact]
    public void A_missing_configuration_file_stops_the_boot_before_anything_is_built()
    {
        var folder = GameRun.NewFolder();
        // Boot is called without GameRun here, so state left by an earlier test is cleared first;
        // otherwise the checks for an empty world and scene could fail for the wrong reason.
        SceneRuntime.Reset();
        App.Reset();
        try
        {
            using var runner = new HeadlessRunner();
            var missing = Path.Combine(folder, "application.json");
            var error = Assert.Throws<ApplicationConfigException>(() => GameBoot.Boot(new GameBootOptions { ConfigPath = missing }));
            // The message must name the missing path, so that whoever reads it knows which file
            // was looked for.
            Assert.Contains(missing, error.Message);
            Assert.Null(World.Default);
            Assert.Null(runner.Loop.World);
            Assert.Empty(SceneRuntime.GetRootObjects());
        }
        finally
        {
            SceneRuntime.Reset();
            App.Reset();
            GameRun.DeleteFolder(folder);
        }
    }

    [Fact]
    public void Broken_or_missing_sprites_and_font_are_reported_file_by_file_and_the_lobby_still_comes_up_and_works()
    {
        var content = Path.Combine(GameRun.NewFolder(), "content");
        try
        {
            // The copy goes to the parent folder, which is why the path above ends in "content"
            // and why the cleanup removes the parent.
            BoardContentTests.CopyContent(Path.GetDirectoryName(content)!);
            // Three kinds of damage follow: a missing file, a file that is no picture, and a real
            // picture cut off at half its bytes.
            File.Delete(Path.Combine(content, "sprites", UiSprites.BoardFile));
            File.WriteAllText(Path.Combine(content, "sprites", UiSprites.ButtonFile), "not a picture");
            var panel = File.ReadAllBytes(Path.Combine(DataPaths.ContentPath, "sprites", UiSprites.PanelFile));
            File.WriteAllBytes(Path.Combine(content, "sprites", UiSprites.PanelFile), panel[..(panel.Length / 2)]);
            // No board pattern and no fonts folder at all.
            var log = new CapturingLogSink();
            using var capture = Log.CaptureScope(log);

            using var run = new GameRun(options: new GameBootOptions { ContentPath = content });
            run.Step(3);

            Assert.Equal(new[] { "GameFx", "Lobby", "UserBar" }, run.VisibleScreens());
            Assert.DoesNotContain(log.Lines, l => l.Severity == LogSeverity.Error);
            // Each file must be reported by exactly one warning; together with the check above,
            // this makes lost artwork a warning and never an error.
            foreach (var file in new[] { UiSprites.ButtonFile, UiSprites.PanelFile, UiSprites.BoardFile, GameBoot.FontFile })
                Assert.Single(log.Lines, l => l.Severity == LogSeverity.Warning && l.Text.Contains(file, StringComparison.Ordinal));
            var quit = run.Find<Button>("QuitButton");
            // The button has lost its picture but must still react to a tap, which the quit
            // request proves.
            Assert.Null(((Image)quit.TargetGraphic!).Sprite);
            run.Tap((RectTransform)quit.Transform);
            Assert.True(App.QuitRequested);
        }
        finally
        {
            GameRun.DeleteFolder(Path.GetDirectoryName(content)!);
        }
    }

    /// <summary>A store whose every write to storage fails.</summary>
    private sealed class FailingStore : MemoryPreferenceStore
    {
        /// <summary>
        /// Only writing is replaced; everything else comes from the in-memory store, so the failure
        /// arises just where values are persisted.
        /// </summary>
        protected override bool Persist(IReadOnlyList<KeyValuePair<string, PreferenceValue>> values) =>
            throw new IOException("The disk is full.");
    }
}
