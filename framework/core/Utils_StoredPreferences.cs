/*
 * Each reader checks that the key exists before fetching, so a caller can tell a stored zero from
 * a missing entry.
 */
using Torvane.Engine.Runtime;

namespace Qel.Core;

/// <summary>Reads of stored preferences that say whether the key was there.</summary>
public static class Utils_StoredPreferences
{
    public static bool TryGetString(string key, out string? result)
    {
        // Assigned up front because the early return below must also leave the out parameter set.
        result = null;
        if (!Preferences.HasKey(key)) return false;
        result = Preferences.GetString(key);
        return true;
    }

    public static bool TryGetInt(string key, out int result)
    {
        result = 0;
        if (!Preferences.HasKey(key)) return false;
        result = Preferences.GetInt(key);
        return true;
    }

    public static bool TryGetFloat(string key, out float result)
    {
        result = 0f;
        // A missing key leaves 0 in the result, so only the return value shows absence.
        if (!Preferences.HasKey(key)) return false;
        result = Preferences.GetFloat(key);
        return true;
    }
}
