/*
 * Checks the severity and exact text that each CustomLogger form sends to the log. A capturing
 * sink replaces the normal ones for each test, and Time is set first because the frame number
 * becomes part of the text. Both are global, so Dispose restores them and the class belongs to the
 * global-state collection, whose tests do not run in parallel with one another.
 */
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Qel.Core.Tests.Core;

[Collection(GlobalStateCollection.Name)]
public sealed class CustomLoggerTests : IDisposable
{
    private readonly CapturingLogSink _sink = new();

    public CustomLoggerTests() => Log.SetSink(_sink);

    public void Dispose()
    {
        Log.ResetSinks();
        Time.Reset();
    }

    /// <summary>
    /// Plain Log always stamps the frame, but LogWarning and LogError do so only when given at
    /// least one argument. These forms never fill placeholders: arguments follow as numbered lines,
    /// so "E {0}" keeps its braces, and a null argument leaves its line blank. Only the Format
    /// forms substitute values. Each call is wrapped in an Action so that it runs after the frame
    /// is set.
    /// </summary>
    public static TheoryData<string, int, Action, LogSeverity, string> Cases => new()
    {
        { "info stamped", 12, () => CustomLogger.Log("Ready"), LogSeverity.Info, "frame 12: Ready" },
        { "info null args", 12, () => CustomLogger.Log("Ready", null), LogSeverity.Info, "frame 12: Ready" },
        { "info empty args", 12, () => CustomLogger.Log("Ready", Array.Empty<object>()), LogSeverity.Info, "frame 12: Ready" },
        { "warning plain", 12, () => CustomLogger.LogWarning("Ready"), LogSeverity.Warning, "Ready" },
        { "error plain", 12, () => CustomLogger.LogError("Ready"), LogSeverity.Error, "Ready" },
        { "error empty args", 12, () => CustomLogger.LogError("Ready", Array.Empty<object>()), LogSeverity.Error, "Ready" },
        { "info args", 7, () => CustomLogger.Log("Pair", 4, null), LogSeverity.Info, "frame 7: Pair\narg 0: 4\narg 1: \n" },
        { "warning args", 7, () => CustomLogger.LogWarning("Pair", "x"), LogSeverity.Warning, "frame 7: Pair\narg 0: x\n" },
        { "error args", 0, () => CustomLogger.LogError("E {0}", 1), LogSeverity.Error, "frame 0: E {0}\narg 0: 1\n" },
        { "braces kept", 12, () => CustomLogger.Log("{0} braces"), LogSeverity.Info, "frame 12: {0} braces" },
        { "null message stamped", 12, () => CustomLogger.Log(null), LogSeverity.Info, "frame 12: " },
        { "null warning", 12, () => CustomLogger.LogWarning(null), LogSeverity.Warning, "" },
        { "error format", 7, () => CustomLogger.LogErrorFormat("value {0}", 5), LogSeverity.Error, "frame 7: value 5" },
        { "warning format", 3, () => CustomLogger.LogWarningFormat("{0} and {1}", "a", "b"), LogSeverity.Warning, "frame 3: a and b" },
        { "info format no args", 2, () => CustomLogger.LogFormat("plain", null), LogSeverity.Info, "frame 2: plain" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_form_writes_its_line(string name, int frame, Action write, LogSeverity severity, string text)
    {
        Time.Set(frame, 0.02f, frame * 0.02);
        write();
        var line = Assert.Single(_sink.Lines);
        // Uses a message with the case name and actual line, since a bare comparison would not
        // tell which row failed.
        Assert.True((severity, text) == line, $"{name}: got ({line.Severity}, \"{line.Text}\")");
    }

    [Fact]
    public void An_exception_is_written_stamped_with_its_full_text()
    {
        Time.Set(3, 0.02f, 0.06);
        Exception error;
        // Thrown and caught, not just constructed, because an exception has no stack trace until
        // it is thrown. The "at " check below relies on that trace.
        try { throw new InvalidOperationException("boom"); }
        catch (InvalidOperationException caught) { error = caught; }

        CustomLogger.LogError(error);

        var line = Assert.Single(_sink.Lines);
        Assert.Equal(LogSeverity.Error, line.Severity);
        Assert.Equal("frame 3: " + error, line.Text);
        Assert.Contains("at ", line.Text);
    }

    /// <summary>
    /// Covers an index beyond the arguments and an unclosed brace. Formatting fails before anything
    /// is written, so the sink stays empty.
    /// </summary>
    [Theory]
    [InlineData("{1}")]
    [InlineData("{0")]
    public void A_placeholder_without_its_argument_reaches_the_caller(string message)
    {
        Assert.Throws<FormatException>(() => CustomLogger.LogFormat(message, 1));
        Assert.Empty(_sink.Lines);
    }
}
