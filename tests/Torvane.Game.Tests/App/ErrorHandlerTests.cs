/*
 * Checks that each form of Error_Handler.HandleError writes a single error line whose parts are
 * joined by "\n".
 */
using Assets.Scripts;
using Torvane.Engine.Runtime;

namespace Torvane.Game.Tests.App;

public sealed class ErrorHandlerTests
{
    /// <summary>
    /// Each row holds a label, the call, and a function for the expected text. The text is a
    /// function because the stack trace is known only once the exception has been thrown.
    /// </summary>
    public static TheoryData<string, Action<Exception>, Func<Exception, string>> Forms() => new()
    {
        { "exception", e => Error_Handler.HandleError(e), e => "broken\n" + e.StackTrace },
        { "message", _ => Error_Handler.HandleError("It failed"), _ => "It failed" },
        { "message and exception", e => Error_Handler.HandleError("It failed", e), e => "It failed\nbroken\n" + e.StackTrace },
        { "message and stack trace", _ => Error_Handler.HandleError("It failed", "at Somewhere()"), _ => "It failed\nat Somewhere()" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Every_form_writes_exactly_one_error_line(string form, Action<Exception> handle, Func<Exception, string> expected)
    {
        Exception thrown;
        try
        {
            // Thrown and caught, since an exception that was merely constructed has no stack trace
            // to compare.
            throw new InvalidOperationException("broken");
        }
        catch (InvalidOperationException exception)
        {
            thrown = exception;
        }
        var log = new CapturingLogSink();
        using (Log.CaptureScope(log))
            handle(thrown);

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogSeverity.Error, line.Severity);
        // Compared through Assert.True so that a failure can name the form beside the text that
        // was written.
        Assert.True(expected(thrown) == line.Text, $"{form}: {line.Text}");
    }
}
