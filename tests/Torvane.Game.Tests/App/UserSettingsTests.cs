/*
 * Checks how the user settings are loaded, changed and saved. The loading test calls LoadSettings
 * on an object of its own, while the others go through Feature_Api, which works on the settings of
 * the application and so does nothing without one. The stored text lives under one key of the
 * scope's preference store, and the tests compare it with the fields in memory. Operations lists
 * the calls that must both store the settings and hand them to the application view.
 */
using Assets.Scripts;
using Assets.Scripts.App;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane.Game.Tests.App;

[Collection(GameStateCollection.Name)]
public sealed class UserSettingsTests
{
    private const string Key = Obj_UserSettings.PreferencesKey;

    /// <summary>
    /// A missing key and an unreadable text both turn sound off and leave the library flag as it
    /// was, but just the unreadable text warns. One bad field spoils the whole text: with the
    /// library flag given as 3, the stored sound value true is not taken over. A field that is
    /// merely absent is no error and reads as false, so {"IsSoundEnabled":true} changes the library
    /// flag from true to false.
    /// </summary>
    [Theory]
    // stored text (null: no key), load-from-library before, sound after, load-from-library after, warns
    [InlineData(null, true, false, true, false)]
    [InlineData("not json at all", true, false, true, true)]
    [InlineData("[true, false]", true, false, true, true)]
    [InlineData("{\"IsSoundEnabled\":\"yes\"}", false, false, false, true)]
    [InlineData("{\"IsSoundEnabled\":true,\"IsLoadCampaignPuzzleFromLibrary\":3}", true, false, true, true)]
    [InlineData("{\"IsSoundEnabled\":true}", true, true, false, false)]
    [InlineData("{\"IsSoundEnabled\":true,\"IsLoadCampaignPuzzleFromLibrary\":true}", false, true, true, false)]
    [InlineData("{\"IsSoundEnabled\":false,\"IsLoadCampaignPuzzleFromLibrary\":false}", true, false, false, false)]
    public void Loading_reads_the_stored_settings_and_falls_back_to_sound_off_with_one_warning_for_unreadable_text(
        string? stored, bool libraryBefore, bool soundAfter, bool libraryAfter, bool warns)
    {
        using var scope = new GameWorldScope();
        if (stored is not null)
            scope.Store.SetString(Key, stored);
        var settings = AssetObject.Create<Obj_UserSettings>();
        // Sound starts on, so the fallback to off shows as a change.
        settings.IsSoundEnabled = true;
        settings.IsLoadCampaignPuzzleFromLibrary = libraryBefore;
        var log = new CapturingLogSink();

        using (Log.CaptureScope(log))
            settings.LoadSettings();

        Assert.Equal((soundAfter, libraryAfter), (settings.IsSoundEnabled, settings.IsLoadCampaignPuzzleFromLibrary));
        var warnings = log.Lines.Where(e => e.Severity == LogSeverity.Warning).ToList();
        if (warns)
        {
            var warning = Assert.Single(warnings);
            Assert.Contains("\"UserSettings\"", warning.Text);
        }
        else
        {
            Assert.Empty(warnings);
        }
        Assert.DoesNotContain(log.Lines, e => e.Severity == LogSeverity.Error);
        // Loading must not write: even a text it can't read stays in the store as it was.
        if (stored is not null)
            Assert.Equal(stored, scope.Store.GetString(Key));
    }

    [Fact]
    public void Saving_stores_exactly_the_two_fields_in_order_and_flushes()
    {
        using var scope = new GameWorldScope();
        scope.CreateApplication();
        var settings = scope.AppFeature.GetUserSettings()!;
        settings.IsSoundEnabled = true;
        settings.IsLoadCampaignPuzzleFromLibrary = false;

        scope.Api.SaveUserSettings();

        // Compared as exact text, so a further field, another order or added spaces would fail.
        Assert.Equal("{\"IsSoundEnabled\":true,\"IsLoadCampaignPuzzleFromLibrary\":false}", scope.Store.GetString(Key));
        // The store is no longer dirty, which shows that the save also flushed it.
        Assert.False(scope.Store.IsDirty);
    }

    [Fact]
    public void A_failing_save_logs_its_line_and_keeps_the_settings_in_memory()
    {
        // The store works while the scope and the application are set up and fails from then on,
        // so the one error line comes from the change of the sound setting.
        var store = new FailingPreferenceStore { IsFailing = false };
        using var scope = new GameWorldScope(store);
        scope.CreateApplication();
        store.IsFailing = true;
        var log = new CapturingLogSink();

        using (Log.CaptureScope(log))
            scope.Api.SetIsSoundEnabled(true);

        // The new value stays in memory although it couldn't be stored.
        Assert.True(scope.AppFeature.GetUserSettings()!.IsSoundEnabled);
        var error = Assert.Single(log.Lines, e => e.Severity == LogSeverity.Error);
        // The line holds the fixed text, the message of the exception and further details, parted
        // by ";" and "\r\n" on every platform.
        Assert.StartsWith("Error during saving user settings: \r\nThe disk is full.;\r\n", error.Text);
        Assert.EndsWith(";", error.Text);
    }

    /// <summary>
    /// The two flags are the values expected after the call, starting from both being true. So
    /// "toggle" ends with sound off, and "sound on" changes no value but must still store and push
    /// the settings.
    /// </summary>
    public static TheoryData<string, Action<Feature_Api>, bool, bool> Operations() => new()
    {
        { "reset", api => api.ResetUserSettings(), false, true },
        { "toggle", api => api.ToggleSoundSetting(), false, true },
        { "sound on", api => api.SetIsSoundEnabled(true), true, true },
        { "mute", api => api.MuteSounds(), false, true },
        { "library off", api => api.SetIsLoadPuzzlesFromLibraryEnabled(false), true, false },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Every_settings_operation_stores_the_settings_and_pushes_them_to_the_application_view(
        string operation, Action<Feature_Api> change, bool soundAfter, bool libraryAfter)
    {
        using var scope = new GameWorldScope();
        // Stored before the application is created, because that is when its settings are loaded.
        scope.Store.SetString(Key, "{\"IsSoundEnabled\":true,\"IsLoadCampaignPuzzleFromLibrary\":true}");
        var app = scope.CreateApplication(withView: true);
        scope.World.Update();
        var view = scope.Entities.GetComponentObject<View_Application>(app);
        var settings = scope.AppFeature.GetUserSettings()!;
        Assert.Same(settings, view.UserSettings);
        // The view is emptied and one more update leaves it empty, so an update alone pushes
        // nothing. When the settings are back after the change, the operation brought them there.
        view.UserSettings = null;
        scope.World.Update();
        Assert.Null(view.UserSettings);

        change(scope.Api);
        scope.World.Update();

        Assert.True(ReferenceEquals(settings, view.UserSettings), $"{operation} did not reach the view");
        Assert.Equal((soundAfter, libraryAfter), (settings.IsSoundEnabled, settings.IsLoadCampaignPuzzleFromLibrary));
        Assert.Equal(JsonFields.ToJson(settings.ToJson()), scope.Store.GetString(Key));
        // Checks the stored text directly as well, since the line above compares it with the
        // output of the settings' own ToJson.
        Assert.Contains($"\"IsSoundEnabled\":{(soundAfter ? "true" : "false")}", scope.Store.GetString(Key));
    }

    [Fact]
    public void Without_an_application_the_settings_operations_do_nothing()
    {
        using var scope = new GameWorldScope();
        scope.Api.ToggleSoundSetting();
        scope.Api.SetIsSoundEnabled(true);
        scope.Api.SaveUserSettings();
        Assert.Null(scope.AppFeature.GetUserSettings());
        // Not even a default text may be stored when there are no settings to save.
        Assert.False(scope.Store.HasKey(Key));
    }
}
