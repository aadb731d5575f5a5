namespace Torvane.Engine.Scene.Assets;

/// <summary>
/// An asset file that cannot be loaded: unreadable or malformed text, a value that does not fit its
/// field, a name the library does not hold, a thing of the wrong kind, a cycle of asset files or a
/// failed check. Names the file and, where one is at fault, the field as a path such as
/// <c>Chapters[2].Icon</c>.
/// </summary>
public sealed class AssetLoadException : Exception
{
    public AssetLoadException(string filePath, string fieldPath, string problem, Exception? inner = null)
        : base(Compose(filePath, fieldPath, problem), inner)
    {
        FilePath = filePath ?? string.Empty;
        FieldPath = fieldPath ?? string.Empty;
        Problem = problem ?? string.Empty;
    }

    /// <summary>The file at fault.</summary>
    public string FilePath { get; }

    /// <summary>The field at fault, empty when the file as a whole is.</summary>
    public string FieldPath { get; }

    /// <summary>What is wrong, without the file and field.</summary>
    public string Problem { get; }

    private static string Compose(string? filePath, string? fieldPath, string? problem) =>
        string.IsNullOrEmpty(fieldPath)
            ? $"{filePath}: {problem}."
            : $"{filePath}: field '{fieldPath}': {problem}.";
}
