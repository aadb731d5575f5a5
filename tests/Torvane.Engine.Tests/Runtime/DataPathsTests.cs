/*
 * Checks how DataPaths chooses the persistent, cache and content directories from environment
 * variables, platform and disk layout. The environment is handed over as a lookup function built
 * by Env, and the platform as an argument, so the tests neither change the process's own variables
 * nor depend on the system they run on. Only the content test creates real folders, because that
 * lookup searches upwards on disk.
 */
using Torvane.Engine.Runtime;

namespace Torvane.Engine.Tests.Runtime;

public sealed class DataPathsTests
{
    /// <summary>
    /// The columns are platform, XDG_DATA_HOME, override and expected path. A relative or empty
    /// XDG_DATA_HOME falls back to the folder under HOME, and an override is used as it stands,
    /// with no "Torvane" appended.
    /// </summary>
    public static TheoryData<HostPlatform, string?, string?, string> PersistentCases => new()
    {
        { HostPlatform.Linux, null, null, "/home/zoe/.local/share/Torvane" },
        { HostPlatform.Linux, "/xdg/data", null, "/xdg/data/Torvane" },
        { HostPlatform.Linux, "relative/data", null, "/home/zoe/.local/share/Torvane" },
        { HostPlatform.Linux, "", null, "/home/zoe/.local/share/Torvane" },
        { HostPlatform.Linux, "/xdg/data", "/tmp/torvane-run", "/tmp/torvane-run" },
        { HostPlatform.MacOS, null, null, "/home/zoe/Library/Application Support/Torvane" },
        { HostPlatform.Other, null, "/tmp/other", "/tmp/other" },
    };

    [Theory]
    [MemberData(nameof(PersistentCases))]
    public void Persistent_data_directory(HostPlatform platform, string? xdgDataHome, string? overridden, string expected)
    {
        var environment = Env(("HOME", "/home/zoe"), ("XDG_DATA_HOME", xdgDataHome), (DataPaths.DataDirectoryVariable, overridden));

        Assert.Equal(expected, DataPaths.ResolvePersistentDataPath(environment, platform));
    }

    [Fact]
    public void Windows_uses_the_local_application_data_folder()
    {
        var environment = Env(("LOCALAPPDATA", "/appdata/local"));

        // Path.Join uses the separator of the running system, so the expected value is built the
        // same way instead of being spelled out.
        Assert.Equal(Path.Join("/appdata/local", "Torvane"), DataPaths.ResolvePersistentDataPath(environment, HostPlatform.Windows));
    }

    /// <summary>
    /// The columns are XDG_CACHE_HOME, override, persistent directory and expected path. In the
    /// last row no override variable is set, yet the persistent directory differs from the default,
    /// so the cache still moves beneath it and XDG_CACHE_HOME is ignored.
    /// </summary>
    public static TheoryData<string?, string?, string, string> CacheCases => new()
    {
        { null, null, "/home/zoe/.local/share/Torvane", "/home/zoe/.cache/Torvane" },
        { "/xdg/cache", null, "/home/zoe/.local/share/Torvane", "/xdg/cache/Torvane" },
        { "/xdg/cache", "/tmp/run", "/tmp/run", "/tmp/run/Cache" },
        { "/xdg/cache", null, "/tmp/set-in-code", "/tmp/set-in-code/Cache" },
    };

    [Theory]
    [MemberData(nameof(CacheCases))]
    public void Cache_directory_follows_an_overridden_data_directory(string? xdgCacheHome, string? overridden, string persistent, string expected)
    {
        var environment = Env(("HOME", "/home/zoe"), ("XDG_CACHE_HOME", xdgCacheHome), (DataPaths.DataDirectoryVariable, overridden));

        Assert.Equal(expected, DataPaths.ResolveCachePath(environment, HostPlatform.Linux, persistent));
    }

    [Fact]
    public void Content_is_the_nearest_content_folder_above_the_program()
    {
        using var dir = new TempDirectory();
        var content = Path.Combine(dir.Path, "content");
        // Three levels below the folder that holds "content", so the resolver has to climb to find
        // it.
        var program = Path.Combine(dir.Path, "desktop", "bin", "Debug");
        Directory.CreateDirectory(content);
        Directory.CreateDirectory(program);

        Assert.Equal(content, DataPaths.ResolveContentPath(Env(), program));
        // The variable wins over the folder found by climbing, and its path is returned although
        // this test never creates it.
        Assert.Equal("/shipped/content", DataPaths.ResolveContentPath(Env((DataPaths.ContentDirectoryVariable, "/shipped/content")), program));
    }

    private static Func<string, string?> Env(params (string Name, string? Value)[] values)
    {
        // Dropping null values makes them act as unset variables, while an empty string stays in
        // the map and is returned as set but empty.
        var map = values.Where(v => v.Value is not null).ToDictionary(v => v.Name, v => v.Value);
        return name => map.TryGetValue(name, out var value) ? value : null;
    }
}
