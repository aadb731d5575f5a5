namespace Torvane.Engine.Tests.Scene;

/// <summary>An ordered list of "who: what" lines that test scripts append to.</summary>
public sealed class TraceLog
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    public void Add(string line) => _lines.Add(line);

    public void Clear() => _lines.Clear();

    /// <summary>The lines that start with <paramref name="prefix"/>.</summary>
    public IEnumerable<string> Of(string prefix) => _lines.Where(l => l.StartsWith(prefix + ":", StringComparison.Ordinal));
}
