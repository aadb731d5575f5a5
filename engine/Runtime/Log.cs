namespace Torvane.Engine.Runtime;

/// <summary>
/// The engine log. Lines go to every registered sink exactly as given: the engine adds no prefix.
/// Formatting errors reach the caller.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = { new ConsoleLogSink() };
    private static readonly AsyncLocal<ILogSink?> FlowSink = new();

    /// <summary>Replaces all sinks with the given one.</summary>
    public static void SetSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate) _sinks = new[] { sink };
    }

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate) _sinks = _sinks.Append(sink).ToArray();
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>Puts the console sink back as the only sink.</summary>
    public static void ResetSinks()
    {
        lock (Gate) _sinks = new ILogSink[] { new ConsoleLogSink() };
    }

    /// <summary>
    /// Sends the lines written from the calling flow (this thread and the tasks it starts) to
    /// <paramref name="sink"/> alone until the scope is disposed; other threads keep logging to the
    /// registered sinks. Lets tests check what they logged while other tests run beside them.
    /// </summary>
    public static IDisposable CaptureScope(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        var previous = FlowSink.Value;
        FlowSink.Value = sink;
        return new FlowRestore(previous);
    }

    public static void Info(string? message) => Write(LogSeverity.Info, message ?? string.Empty);
    public static void Warning(string? message) => Write(LogSeverity.Warning, message ?? string.Empty);
    public static void Error(string? message) => Write(LogSeverity.Error, message ?? string.Empty);

    public static void InfoFormat(string format, params object?[] args) => Write(LogSeverity.Info, string.Format(format, args));
    public static void WarningFormat(string format, params object?[] args) => Write(LogSeverity.Warning, string.Format(format, args));
    public static void ErrorFormat(string format, params object?[] args) => Write(LogSeverity.Error, string.Format(format, args));

    /// <summary>Logs an exception at error level as its full text, stack trace included.</summary>
    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogSeverity.Error, exception.ToString());
    }

    public static void Write(LogSeverity severity, string text)
    {
        var scoped = FlowSink.Value;
        if (scoped is not null)
        {
            scoped.Write(severity, text);
            return;
        }
        var sinks = _sinks;
        foreach (var sink in sinks)
            sink.Write(severity, text);
    }

    private sealed class FlowRestore : IDisposable
    {
        private readonly ILogSink? _previous;
        private bool _done;

        public FlowRestore(ILogSink? previous) => _previous = previous;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            FlowSink.Value = _previous;
        }
    }
}
