/*
 * Checks the static log through a sink that records its lines. xUnit builds a new instance for
 * each test, so the constructor installs an empty sink and Dispose resets the sinks afterwards.
 * The sink is process-wide, which is why the class joins the collection that does not run in
 * parallel. The tests cover severity and text, a failing format, and a capture scope that follows
 * the async flow.
 */
using Torvane.Engine.Runtime;

namespace Torvane.Engine.Tests.Runtime;

[Collection(LogCollection.Name)]
public sealed class LogTests : IDisposable
{
    private readonly CapturingLogSink _sink = new();

    public LogTests() => Log.SetSink(_sink);

    public void Dispose() => Log.ResetSinks();

    [Fact]
    public void Lines_reach_the_sink_with_severity_and_no_prefix()
    {
        Log.Info("plain");
        Log.WarningFormat("{0} and {1}", 1, "two");
        Log.Exception(new InvalidOperationException("boom"));

        var lines = _sink.Lines;
        Assert.Equal((LogSeverity.Info, "plain"), lines[0]);
        Assert.Equal((LogSeverity.Warning, "1 and two"), lines[1]);
        Assert.Equal(LogSeverity.Error, lines[2].Severity);
        Assert.StartsWith("System.InvalidOperationException: boom", lines[2].Text);
    }

    [Fact]
    public void A_bad_format_reaches_the_caller_and_writes_nothing()
    {
        Assert.Throws<FormatException>(() => Log.InfoFormat("{1}", "only one"));
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public async Task A_capture_scope_takes_this_flows_lines_only_and_ends_on_dispose()
    {
        var captured = new CapturingLogSink();
        using (Log.CaptureScope(captured))
        {
            Log.Warning("mine");
            await Task.Run(() => Log.Info("from a task I started"));

            // With the flow suppressed, this task does not inherit the scope, so its line goes to
            // the global sink while the scope is still open.
            Task other;
            using (ExecutionContext.SuppressFlow())
                other = Task.Run(() => Log.Info("from elsewhere"));
            await other;
        }
        Log.Info("after the scope");

        Assert.Equal(new[] { (LogSeverity.Warning, "mine"), (LogSeverity.Info, "from a task I started") }, captured.Lines);
        var global = _sink.Lines;
        Assert.Contains((LogSeverity.Info, "from elsewhere"), global);
        Assert.Contains((LogSeverity.Info, "after the scope"), global);
        Assert.DoesNotContain(global, line => line.Text is "mine" or "from a task I started");
    }
}
