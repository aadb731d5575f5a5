namespace Torvane.Engine.Runtime;

/// <summary>The default sink: information to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogSeverity severity, string text)
    {
        var writer = severity == LogSeverity.Info ? Console.Out : Console.Error;
        writer.WriteLine(text);
    }
}
