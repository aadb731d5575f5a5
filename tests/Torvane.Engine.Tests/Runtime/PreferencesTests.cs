/*
 * Tests the static Preferences together with the process-wide state it depends on: the data
 * directory, the log sink and the App shutdown. The constructor points all of it at a temporary
 * folder and Dispose undoes it, so no test inherits a store or hook from another. Results are
 * checked by opening a separate FilePreferenceStore on the expected file, which shows what reached
 * the disk and not just what is in memory.
 */
using Torvane.Engine.Runtime;

namespace Torvane.Engine.Tests.Runtime;

[Collection(LogCollection.Name)]
public sealed class PreferencesTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly CapturingLogSink _log = new();

    public PreferencesTests()
    {
        Log.SetSink(_log);
        DataPaths.PersistentDataPath = _dir.Path;
        Preferences.UseDefault();
        App.Reset();
    }

    public void Dispose()
    {
        App.Reset();
        Preferences.UseDefault();
        DataPaths.Reset();
        Log.ResetSinks();
        _dir.Dispose();
    }

    [Fact]
    public void The_default_store_is_one_file_in_the_data_directory()
    {
        Preferences.SetString("SessionStartTime", "12/26/2026 06:48:19");
        Assert.True(Preferences.Save());

        var reopened = new FilePreferenceStore(Path.Combine(_dir.Path, Preferences.FileName));
        Assert.Equal("12/26/2026 06:48:19", reopened.GetString("SessionStartTime"));
    }

    [Fact]
    public void A_changed_data_directory_commits_the_old_store_and_opens_the_new_one()
    {
        using var other = new TempDirectory();
        // Nothing here calls Save, so finding this value in the old folder later proves that the
        // change of directory committed it.
        Preferences.SetInt("Before", 1);

        DataPaths.PersistentDataPath = other.Path;

        Assert.False(Preferences.HasKey("Before"));
        Assert.Equal(1, new FilePreferenceStore(Path.Combine(_dir.Path, Preferences.FileName)).GetInt("Before"));
    }

    [Fact]
    public void A_data_directory_scope_sends_preferences_to_its_folder_and_then_restores_the_old_one()
    {
        using var other = new TempDirectory();
        using (DataPaths.Use(other.Path))
        {
            Assert.Equal(other.Path, DataPaths.PersistentDataPath);
            Assert.Equal(Path.Join(other.Path, "Cache"), DataPaths.CachePath);
            Preferences.SetInt("Inside", 1);
        }

        Assert.Equal(_dir.Path, DataPaths.PersistentDataPath);
        // "Inside" was set without a save. Leaving the scope writes it to the scope's folder, and
        // the restored store must not see it.
        Assert.False(Preferences.HasKey("Inside"));
        Assert.Equal(1, new FilePreferenceStore(Path.Combine(other.Path, Preferences.FileName)).GetInt("Inside"));
    }

    [Fact]
    public void A_throwing_store_raises_on_save_but_the_frame_commit_only_logs()
    {
        Preferences.Use(new ThrowingStore());
        Preferences.SetInt("a", 1);

        // An explicit Save passes the store's exception on to the caller.
        var thrown = Assert.Throws<IOException>(() => Preferences.Save());
        Assert.Equal("disk on fire", thrown.Message);

        // Setting a different value gives the first commit something to write. That attempt fails
        // and is logged; the second commit has no new change, so there is just one error line.
        Preferences.SetInt("a", 2);
        Preferences.CommitIfDirty();
        Preferences.CommitIfDirty();
        Assert.Single(_log.Lines, line => line.Severity == LogSeverity.Error && line.Text.Contains("disk on fire"));
    }

    [Fact]
    public void The_frame_commit_writes_changes_made_in_the_frame()
    {
        Preferences.SetString("UserSettings", "{}");
        Preferences.CommitIfDirty();

        var reopened = new FilePreferenceStore(Path.Combine(_dir.Path, Preferences.FileName));
        Assert.Equal("{}", reopened.GetString("UserSettings"));
    }

    [Fact]
    public void Shutdown_runs_hooks_in_order_then_commits_preferences_even_after_a_failing_hook()
    {
        var steps = new List<string>();
        // This hook sets a preference during shutdown, so the value reaches the file only if the
        // commit comes after the hooks. The hook behind the throwing one must still run.
        App.AddShutdownHook(() =>
        {
            steps.Add("world");
            Preferences.SetString("Profile", "saved by a destroy hook");
        });
        App.AddShutdownHook(() => throw new InvalidOperationException("broken hook"));
        App.AddShutdownHook(() => steps.Add("after"));

        App.Quit();
        Assert.True(App.QuitRequested);
        App.Shutdown();
        // A second shutdown must not run the hooks again; otherwise the steps would hold "world"
        // and "after" twice.
        App.Shutdown();

        Assert.Equal(new[] { "world", "after" }, steps);
        Assert.Contains(_log.Lines, line => line.Severity == LogSeverity.Error && line.Text.Contains("broken hook"));
        var reopened = new FilePreferenceStore(Path.Combine(_dir.Path, Preferences.FileName));
        Assert.Equal("saved by a destroy hook", reopened.GetString("Profile"));
    }

    [Fact]
    public void Exit_retries_a_write_that_failed_during_a_frame()
    {
        var store = new FailOnceStore();
        Preferences.Use(store);
        Preferences.SetInt("a", 1);

        // The single failure is used up here. Shutdown then writes without a new change, which a
        // further frame commit would not do, so the value is not lost at exit.
        Preferences.CommitIfDirty();
        Assert.True(store.IsDirty);

        App.Shutdown();
        Assert.False(store.IsDirty);
    }

    private sealed class ThrowingStore : MemoryPreferenceStore
    {
        protected override bool Persist(IReadOnlyList<KeyValuePair<string, PreferenceValue>> values) =>
            throw new IOException("disk on fire");
    }

    /// <summary>
    /// Refuses the first write and accepts those after it.
    /// </summary>
    private sealed class FailOnceStore : MemoryPreferenceStore
    {
        private bool _failed;

        protected override bool Persist(IReadOnlyList<KeyValuePair<string, PreferenceValue>> values)
        {
            if (_failed) return true;
            _failed = true;
            return false;
        }
    }
}
