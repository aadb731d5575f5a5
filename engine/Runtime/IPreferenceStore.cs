namespace Torvane.Engine.Runtime;

/// <summary>
/// Stored preferences: small named values that survive a restart. Each key holds one value of one kind
/// (text, 32-bit integer or 32-bit float); reading a key with another kind's getter gives that getter's
/// default. Writes are kept in memory and marked dirty until saved.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    /// <summary>The text under the key; <paramref name="defaultValue"/> when absent or not text.</summary>
    string GetString(string key, string defaultValue = "");

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>Stores text; null is stored as the empty text.</summary>
    void SetString(string key, string? value);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>True while some change has not reached storage.</summary>
    bool IsDirty { get; }

    /// <summary>Writes every value to storage now, dirty or not; false when storage refused.</summary>
    bool Save();

    /// <summary>
    /// Writes when something changed since the last write. A store may decline to retry a write that
    /// already failed for the same content; the next change or an explicit <see cref="Save"/> tries again.
    /// </summary>
    void CommitIfDirty();
}
