namespace Torvane.Engine.Runtime;

/// <summary>
/// Where the game keeps its files.
/// <list type="bullet">
/// <item>Persistent data (preferences, profile, puzzle library): <c>$TORVANE_DATA_DIR</c> when set; else
/// <c>$XDG_DATA_HOME/Torvane</c> or <c>~/.local/share/Torvane</c> on Linux, the local application-data
/// folder on Windows and <c>~/Library/Application Support/Torvane</c> on macOS.</item>
/// <item>Cache: a "Cache" folder inside an overridden data directory, else the platform's cache folder.</item>
/// <item>Content (authored data shipped with the game): <c>$TORVANE_CONTENT_DIR</c>, else the nearest
/// "content" folder at or above the program's folder.</item>
/// </list>
/// Code may set any of them (tests point them at a temporary folder); null goes back to the default.
/// Nothing here creates folders: writers create what they need.
/// </summary>
public static class DataPaths
{
    public const string AppFolderName = "Torvane";
    public const string DataDirectoryVariable = "TORVANE_DATA_DIR";
    public const string ContentDirectoryVariable = "TORVANE_CONTENT_DIR";
    public const string ContentFolderName = "content";

    private static readonly object Gate = new();
    private static string? _persistent;
    private static string? _cache;
    private static string? _content;

    /// <summary>The persistent data directory, as an absolute path.</summary>
    public static string PersistentDataPath
    {
        get
        {
            lock (Gate) return _persistent ??= ResolvePersistentDataPath(Environment.GetEnvironmentVariable, CurrentPlatform);
        }
        set
        {
            lock (Gate)
            {
                _persistent = value is null ? null : Path.GetFullPath(value);
                _cache = null;
            }
        }
    }

    public static string CachePath
    {
        get
        {
            lock (Gate)
            {
                if (_cache is not null) return _cache;
                _persistent ??= ResolvePersistentDataPath(Environment.GetEnvironmentVariable, CurrentPlatform);
                return _cache = ResolveCachePath(Environment.GetEnvironmentVariable, CurrentPlatform, _persistent);
            }
        }
        set
        {
            lock (Gate) _cache = value is null ? null : Path.GetFullPath(value);
        }
    }

    /// <summary>The folder of the authored data the game ships with.</summary>
    public static string ContentPath
    {
        get
        {
            lock (Gate) return _content ??= ResolveContentPath(Environment.GetEnvironmentVariable, AppContext.BaseDirectory);
        }
        set
        {
            lock (Gate) _content = value is null ? null : Path.GetFullPath(value);
        }
    }

    /// <summary>
    /// Points the persistent data directory (and with it the cache) at <paramref name="persistentDataPath"/>
    /// until the returned scope is disposed, which puts the previous settings back. For tests and tools.
    /// </summary>
    public static IDisposable Use(string persistentDataPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(persistentDataPath);
        string? previousPersistent, previousCache;
        lock (Gate)
        {
            previousPersistent = _persistent;
            previousCache = _cache;
        }
        PersistentDataPath = persistentDataPath;
        return new Restore(previousPersistent, previousCache);
    }

    /// <summary>Forgets every setting made in code; the next read resolves from the environment again.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _persistent = null;
            _cache = null;
            _content = null;
        }
    }

    public static HostPlatform CurrentPlatform =>
        OperatingSystem.IsLinux() ? HostPlatform.Linux
        : OperatingSystem.IsWindows() ? HostPlatform.Windows
        : OperatingSystem.IsMacOS() ? HostPlatform.MacOS
        : HostPlatform.Other;

    /// <summary>The default persistent data directory for the given environment and platform.</summary>
    public static string ResolvePersistentDataPath(Func<string, string?> environment, HostPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var overridden = environment(DataDirectoryVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);

        switch (platform)
        {
            case HostPlatform.Windows:
                return Path.Join(FolderOr(environment("LOCALAPPDATA"), Environment.SpecialFolder.LocalApplicationData), AppFolderName);
            case HostPlatform.MacOS:
                return Path.Join(HomeOf(environment), "Library", "Application Support", AppFolderName);
            default:
                var xdg = environment("XDG_DATA_HOME");
                // The base-directory rules ignore relative values.
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Join(xdg, AppFolderName);
                return Path.Join(HomeOf(environment), ".local", "share", AppFolderName);
        }
    }

    /// <summary>The default cache directory; under an overridden data directory the cache lives inside it.</summary>
    public static string ResolveCachePath(Func<string, string?> environment, HostPlatform platform, string persistentDataPath)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var overridden = environment(DataDirectoryVariable);
        if (!string.IsNullOrWhiteSpace(overridden) || !IsPlatformDefault(environment, platform, persistentDataPath))
            return Path.Join(persistentDataPath, "Cache");

        switch (platform)
        {
            case HostPlatform.Windows:
                return Path.Join(persistentDataPath, "Cache");
            case HostPlatform.MacOS:
                return Path.Join(HomeOf(environment), "Library", "Caches", AppFolderName);
            default:
                var xdg = environment("XDG_CACHE_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Join(xdg, AppFolderName);
                return Path.Join(HomeOf(environment), ".cache", AppFolderName);
        }
    }

    /// <summary>
    /// The content folder: the environment's choice, else the first "content" folder found walking up from
    /// <paramref name="programFolder"/>, else "content" beside the program.
    /// </summary>
    public static string ResolveContentPath(Func<string, string?> environment, string programFolder)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var overridden = environment(ContentDirectoryVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);

        var start = Path.GetFullPath(programFolder);
        for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Join(folder.FullName, ContentFolderName);
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Join(start, ContentFolderName);
    }

    private static bool IsPlatformDefault(Func<string, string?> environment, HostPlatform platform, string persistentDataPath)
    {
        var expected = ResolvePersistentDataPath(name => name == DataDirectoryVariable ? null : environment(name), platform);
        return string.Equals(Path.TrimEndingDirectorySeparator(expected), Path.TrimEndingDirectorySeparator(persistentDataPath), StringComparison.Ordinal);
    }

    private static string HomeOf(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (!string.IsNullOrEmpty(home)) return home;
        var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(profile) ? Path.GetTempPath() : profile;
    }

    private static string FolderOr(string? value, Environment.SpecialFolder fallback)
    {
        if (!string.IsNullOrEmpty(value)) return value;
        var folder = Environment.GetFolderPath(fallback);
        return string.IsNullOrEmpty(folder) ? Path.GetTempPath() : folder;
    }

    private sealed class Restore : IDisposable
    {
        private readonly string? _persistent;
        private readonly string? _cache;
        private bool _done;

        public Restore(string? persistent, string? cache)
        {
            _persistent = persistent;
            _cache = cache;
        }

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            lock (Gate)
            {
                DataPaths._persistent = _persistent;
                DataPaths._cache = _cache;
            }
        }
    }
}
