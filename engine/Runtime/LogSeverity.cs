namespace Torvane.Engine.Runtime;

/// <summary>How serious a log line is.</summary>
public enum LogSeverity
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
