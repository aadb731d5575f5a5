namespace Assets.Scripts.Library;

/// <summary>One puzzle of the library: the name of its file without the extension, and its place in the listing.</summary>
public struct Info_LibraryPuzzle
{
    public string? Name;
    public int Index;

    /// <summary>True when the entry has no name, as the default entry.</summary>
    public readonly bool IsEmpty() => string.IsNullOrEmpty(Name);
}
