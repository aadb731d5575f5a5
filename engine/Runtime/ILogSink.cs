namespace Torvane.Engine.Runtime;

/// <summary>Receives every finished log line.</summary>
public interface ILogSink
{
    void Write(LogSeverity severity, string text);
}
