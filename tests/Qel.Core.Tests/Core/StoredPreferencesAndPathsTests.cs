/*
 * Checks typed lookups of stored preferences and the building of cache file paths. Both rest on
 * process-wide settings, so the preference store is swapped for one in memory around each test,
 * and the data directory is redirected for the length of a using block.
 */
using Torvane.Engine.Runtime;

namespace Qel.Core.Tests.Core;

/// <summary>
/// Preferences is static, so the class joins a collection: xUnit does not run tests of one
/// collection in parallel. It also makes a new instance per test, so the constructor and Dispose
/// bracket each one.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class StoredPreferencesAndPathsTests : IDisposable
{
    public StoredPreferencesAndPathsTests() => Preferences.Use(new MemoryPreferenceStore());

    public void Dispose() => Preferences.UseDefault();

    [Fact]
    public void Present_keys_are_read_with_their_type_and_absent_ones_give_false_and_the_empty_value()
    {
        Preferences.SetString("name", "Ada");
        Preferences.SetInt("count", 4);
        Preferences.SetFloat("scale", 1.5f);

        Assert.True(Utils_StoredPreferences.TryGetString("name", out var name));
        Assert.Equal("Ada", name);
        Assert.True(Utils_StoredPreferences.TryGetInt("count", out var count));
        Assert.Equal(4, count);
        Assert.True(Utils_StoredPreferences.TryGetFloat("scale", out var scale));
        Assert.Equal(1.5f, scale);

        // Reuses the variable that holds "Ada", so the null proves that a failed lookup overwrites
        // it. An absent string gives null, not an empty string.
        Assert.False(Utils_StoredPreferences.TryGetString("missing", out name));
        Assert.Null(name);
        Assert.False(Utils_StoredPreferences.TryGetInt("missing", out count));
        Assert.Equal(0, count);
        Assert.False(Utils_StoredPreferences.TryGetFloat("missing", out scale));
        Assert.Equal(0f, scale);
    }

    [Fact]
    public void Cache_files_live_under_the_data_directory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "qel-cache-" + Guid.NewGuid().ToString("N"));
        using (DataPaths.Use(dir))
        {
            Assert.Equal(DataPaths.PersistentDataPath, FileSystemUtils.PersistentDataPath);
            // The key is placed between "cache@" and ".json", and the parts are joined with
            // forward slashes on every platform.
            Assert.Equal(DataPaths.PersistentDataPath + "/DbCache/cache@levels.json", FileSystemUtils.CreateCacheFilePathInStorage("levels"));
        }
    }
}
