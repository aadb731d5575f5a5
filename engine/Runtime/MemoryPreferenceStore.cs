/*
 * Keeps typed preference values in a dictionary and tracks unsaved changes with version counters.
 * Changes run under Gate and raise the version only when the content really changes. Save copies
 * the values and their version under the lock, calls Persist outside it, then records that version
 * as saved or failed. CommitIfDirty calls Save only for a version that is neither. A derived store
 * supplies real storage by overriding Persist.
 */
namespace Torvane.Engine.Runtime;

/// <summary>
/// Preferences held in memory. The base of the file store, and a store of its own for tests and tools:
/// <see cref="Save"/> only marks everything clean.
/// </summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private long _version;
    private long _savedVersion;
    /// <summary>
    /// -1 means no failed save is on record; _version starts at 0 and only grows, so it never
    /// matches.
    /// </summary>
    private long _failedVersion = -1;

    protected object Gate { get; } = new();

    public MemoryPreferenceStore()
    {
    }

    protected MemoryPreferenceStore(IEnumerable<KeyValuePair<string, PreferenceValue>> initial)
    {
        // Bypasses Set, so loaded values leave the version at 0 and the store starts clean. A
        // repeated key keeps its last value.
        foreach (var (key, value) in initial) _values[key] = value;
    }

    public bool IsDirty
    {
        // Compares versions, not content: changing a value and changing it back still counts as
        // dirty.
        get { lock (Gate) return _version != _savedVersion; }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate) return _values.ContainsKey(key);
    }

    /// <summary>
    /// A value of another kind is not converted: after SetInt on a key, GetString on it returns the
    /// default. The other getters follow the same rule.
    /// </summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
            return _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.String ? value.Text : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
            return _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Int ? value.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
            return _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Float ? value.Float : defaultValue;
    }

    public void SetString(string key, string? value) => Set(key, PreferenceValue.Of(value));

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            // Removing an absent key changes nothing and must not make the store dirty.
            if (_values.Remove(key)) _version++;
        }
    }

    public void DeleteAll()
    {
        lock (Gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _version++;
        }
    }

    public bool Save()
    {
        KeyValuePair<string, PreferenceValue>[] snapshot;
        long version;
        lock (Gate)
        {
            // Both are taken under one lock so that the version describes exactly the copied
            // values.
            snapshot = _values.ToArray();
            version = _version;
        }

        bool written;
        try
        {
            // Runs without the lock, so slow storage does not block readers and writers.
            written = Persist(snapshot);
        }
        catch
        {
            // The caller sees the exception; the frame commit must not try the same content every frame.
            lock (Gate) _failedVersion = version;
            throw;
        }

        lock (Gate)
        {
            // If version 5 was copied and a Set made it 6 during the write, 5 is recorded and the
            // store stays dirty. Max stops an older save that finishes late from moving the saved
            // version back.
            if (written)
            {
                // Values changed while writing stay dirty.
                _savedVersion = Math.Max(_savedVersion, version);
                _failedVersion = -1;
            }
            else
            {
                _failedVersion = version;
            }
        }
        return written;
    }

    public void CommitIfDirty()
    {
        lock (Gate)
        {
            // A failed version is not retried here until a change raises the version; calling Save
            // directly still tries again.
            if (_version == _savedVersion || _version == _failedVersion) return;
        }
        // Called after the lock is released, since Persist would otherwise run while this thread
        // holds Gate.
        Save();
    }

    /// <summary>Writes the values to storage; true when they arrived.</summary>
    protected virtual bool Persist(IReadOnlyList<KeyValuePair<string, PreferenceValue>> values) => true;

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            // Writing an equal value leaves the version alone, so it causes no save.
            if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
            _values[key] = value;
            _version++;
        }
    }
}
