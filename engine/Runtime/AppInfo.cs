using System.Reflection;
using Torvane.Engine.Scene;

namespace Torvane.Engine.Runtime;

/// <summary>What the game may ask about the application it runs in.</summary>
public static class AppInfo
{
    public const string ProductName = "Torvane";

    private static string? _version;

    /// <summary>
    /// The version string: the informational version our assemblies are built with (build metadata after
    /// '+' left out). May be set, e.g. by a test.
    /// </summary>
    public static string Version
    {
        get => _version ??= ReadVersion(typeof(AppInfo).Assembly);
        set => _version = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static HostPlatform Platform => DataPaths.CurrentPlatform;

    public static bool IsDesktop => true;

    public static bool IsAndroid => false;

    public static bool IsWeb => false;

    public static bool IsMobilePlatform => false;

    /// <summary>There is no authoring editor around the game: always false.</summary>
    public static bool IsEditor => false;

    /// <summary>True while the game loop runs; tools and plain unit tests see false (destruction is then immediate).</summary>
    public static bool IsPlaying => SceneRuntime.IsPlaying;

    public static bool TouchSupported => false;

    /// <summary>The folder of the authored data shipped with the game.</summary>
    public static string DataPath => DataPaths.ContentPath;

    public static string PersistentDataPath => DataPaths.PersistentDataPath;

    public static string CachePath => DataPaths.CachePath;

    /// <summary>Frames per second the loop and the back end aim for (the frame clock's setting).</summary>
    public static int TargetFrameRate
    {
        get => Time.TargetFrameRate;
        set => Time.TargetFrameRate = value;
    }

    /// <summary>The informational version of an assembly without build metadata; "0.0.0" when it has none.</summary>
    public static string ReadVersion(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(informational))
            return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = informational.IndexOf('+');
        return plus < 0 ? informational : informational[..plus];
    }
}
