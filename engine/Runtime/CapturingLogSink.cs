namespace Torvane.Engine.Runtime;

/// <summary>Keeps every line it receives, for tests that check what was logged.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<(LogSeverity Severity, string Text)> _lines = new();
    private readonly object _gate = new();

    public IReadOnlyList<(LogSeverity Severity, string Text)> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public void Write(LogSeverity severity, string text)
    {
        lock (_gate) _lines.Add((severity, text));
    }

    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }
}
