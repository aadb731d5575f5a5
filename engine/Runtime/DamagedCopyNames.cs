namespace Torvane.Engine.Runtime;

/// <summary>
/// The names damaged copies of a file are kept under: "<i>name</i>.bad", then "<i>name</i>.2.bad" and so
/// on, so a second damaged file never replaces the copy of the first.
/// </summary>
public static class DamagedCopyNames
{
    public const string Suffix = ".bad";

    /// <summary>How many copies of one file are kept at most; past that the file is left where it is.</summary>
    public const int MaxCopies = 100;

    /// <summary>The name of the <paramref name="number"/>-th damaged copy of <paramref name="filePath"/> (1: "<i>name</i>.bad").</summary>
    public static string PathFor(string filePath, int number) =>
        number <= 1 ? filePath + Suffix : $"{filePath}.{number}{Suffix}";

    /// <summary>True when nothing (file, folder or link) stands at <paramref name="path"/>.</summary>
    public static bool IsFree(string path) =>
        !File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget is null;

    /// <summary>The first free copy name of <paramref name="filePath"/>, or null when all <see cref="MaxCopies"/> are taken.</summary>
    public static string? FirstFree(string filePath)
    {
        for (var number = 1; number <= MaxCopies; number++)
        {
            var path = PathFor(filePath, number);
            if (IsFree(path)) return path;
        }
        return null;
    }
}
