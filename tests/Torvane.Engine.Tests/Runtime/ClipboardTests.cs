/*
 * Checks the in-memory clipboard and how the static clipboard wrapper copes with an implementation
 * that throws. Both the current clipboard and the log sink are static, so each test's end restores
 * them, and the class shares the log collection.
 */
using Torvane.Engine.Runtime;

namespace Torvane.Engine.Tests.Runtime;

[Collection(LogCollection.Name)]
public sealed class ClipboardTests : IDisposable
{
    private readonly CapturingLogSink _log = new();
    /// <summary>
    /// Field initialisers run before the test body, so this holds the clipboard that was active
    /// before a test replaced it.
    /// </summary>
    private readonly IClipboard _previous = Clipboard.Current;

    public ClipboardTests() => Log.SetSink(_log);

    public void Dispose()
    {
        Clipboard.Current = _previous;
        Log.ResetSinks();
    }

    [Fact]
    public void Memory_clipboard_keeps_the_last_text_and_reads_null_as_empty()
    {
        var clipboard = new MemoryClipboard();
        Assert.Equal("", clipboard.GetText());

        clipboard.SetText("{\"Name\":\"a\"}");
        Assert.Equal("{\"Name\":\"a\"}", clipboard.GetText());

        clipboard.SetText(null);
        Assert.Equal("", clipboard.GetText());
    }

    [Fact]
    public void A_failing_system_clipboard_reads_as_empty_and_refuses_writes_with_a_log_line()
    {
        Clipboard.Current = new BrokenClipboard();

        Assert.Equal("", Clipboard.GetText());
        Assert.False(Clipboard.SetText("text"));
        // One error line comes from the read and one from the write. Each must contain the
        // exception's message, so the cause is not lost when the exception is swallowed.
        Assert.Equal(2, _log.Lines.Count(line => line.Severity == LogSeverity.Error && line.Text.Contains("no display")));
    }

    private sealed class BrokenClipboard : IClipboard
    {
        public string GetText() => throw new InvalidOperationException("no display");

        public void SetText(string? text) => throw new InvalidOperationException("no display");
    }
}
