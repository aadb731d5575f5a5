namespace Torvane.Engine.Runtime;

/// <summary>
/// The game's stored preferences. By default they live in <see cref="FileName"/> inside
/// <see cref="DataPaths.PersistentDataPath"/>; when that directory changes, the next access commits the
/// old store and opens the new directory's file. <see cref="Use"/> puts another store in place (an
/// in-memory or failing fake in tests).
/// <para>Changes reach the file at the end of every frame in which they were made (the frame loop calls
/// <see cref="CommitIfDirty"/>), at a clean exit, and at once on <see cref="Save"/>.</para>
/// </summary>
public static class Preferences
{
    public const string FileName = "Preferences.json";

    private static readonly object Gate = new();
    private static IPreferenceStore? _store;
    private static string? _boundDirectory;
    private static bool _isExplicit;

    /// <summary>The store in use.</summary>
    public static IPreferenceStore Store
    {
        get
        {
            lock (Gate)
            {
                if (_isExplicit) return _store!;
                var directory = DataPaths.PersistentDataPath;
                if (_store is not null && string.Equals(_boundDirectory, directory, StringComparison.Ordinal)) return _store;

                if (_store is not null) CommitQuietly(_store);
                _store = new FilePreferenceStore(Path.Join(directory, FileName));
                _boundDirectory = directory;
                return _store;
            }
        }
    }

    /// <summary>Uses the given store from now on; pending changes of the previous one are committed first.</summary>
    public static void Use(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        lock (Gate)
        {
            if (_store is not null && !ReferenceEquals(_store, store)) CommitQuietly(_store);
            _store = store;
            _boundDirectory = null;
            _isExplicit = true;
        }
    }

    /// <summary>Goes back to the file in the data directory; the next access opens it afresh.</summary>
    public static void UseDefault()
    {
        lock (Gate)
        {
            if (_store is not null) CommitQuietly(_store);
            _store = null;
            _boundDirectory = null;
            _isExplicit = false;
        }
    }

    public static bool HasKey(string key) => Store.HasKey(key);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetString(string key, string? value) => Store.SetString(key, value);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes now. A store that throws passes its exception to the caller.</summary>
    public static bool Save() => Store.Save();

    /// <summary>
    /// End-of-frame commit: writes when something changed. Never throws: a failing store is logged and
    /// the frame goes on.
    /// </summary>
    public static void CommitIfDirty()
    {
        IPreferenceStore? store;
        lock (Gate) store = _store;
        // No store opened yet means nothing was read or written: there is nothing to commit.
        if (store is not null) CommitQuietly(store);
    }

    /// <summary>Exit commit: one last write of pending changes, even if an earlier write of them failed.</summary>
    public static void CommitOnExit()
    {
        IPreferenceStore? store;
        lock (Gate) store = _store;
        if (store is null) return;
        try
        {
            if (store.IsDirty) store.Save();
        }
        catch (Exception exception)
        {
            Log.Error($"Stored preferences could not be saved at exit: {exception}");
        }
    }

    private static void CommitQuietly(IPreferenceStore store)
    {
        try
        {
            store.CommitIfDirty();
        }
        catch (Exception exception)
        {
            Log.Error($"Stored preferences could not be committed: {exception}");
        }
    }
}
