using System.Runtime;
using Torvane.Engine.Runtime;

namespace Torvane;

/// <summary>
/// Lets the runtime compile the start-up's methods ahead on other cores: each start records which
/// methods it compiled into a small profile in the cache folder, and the next start compiles those in
/// the background while the main thread opens the window. A cache folder that cannot be made only
/// costs the speed-up.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start()
    {
        try
        {
            var folder = DataPaths.CachePath;
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Starting without the profile is only slower.
        }
    }
}
