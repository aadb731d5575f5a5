using System.Globalization;
using Torvane.Engine.Runtime;

namespace Qel.Core;

/// <summary>Where the framework keeps files of its own.</summary>
public static class FileSystemUtils
{
    /// <summary>The persistent data directory of the game.</summary>
    public static string PersistentDataPath => DataPaths.PersistentDataPath;

    /// <summary>The path of the cache file named <paramref name="fileNameWithoutExtension"/> under the data directory.</summary>
    public static string CreateCacheFilePathInStorage(string fileNameWithoutExtension) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/DbCache/cache@{1}.json", PersistentDataPath, fileNameWithoutExtension);
}
