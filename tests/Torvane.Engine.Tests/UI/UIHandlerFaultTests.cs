/*
 * Checks what happens when a UI event handler throws: by default the exception is logged and the
 * remaining handlers run, and with RethrowExceptions set it reaches the caller. The log sink and
 * the switch are static state, so the constructor installs a capturing sink and Dispose restores
 * both.
 */
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Tests.Runtime;
using Torvane.Engine.UI;

namespace Torvane.Engine.Tests.UI;

/// <summary>
/// Classes in one xUnit collection don't run in parallel, which keeps others in it from replacing
/// the shared sink meanwhile.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class UIHandlerFaultTests : IDisposable
{
    private readonly CapturingLogSink _sink = new();

    public UIHandlerFaultTests() => Log.SetSink(_sink);

    public void Dispose()
    {
        Log.ResetSinks();
        SceneRuntime.RethrowExceptions = false;
    }

    [Fact]
    public void A_throwing_click_handler_is_logged_with_its_stack_and_the_others_still_run()
    {
        var button = new DocumentButton("ok");
        var calls = new List<int>();
        button.Clicked += () => calls.Add(1);
        button.Clicked += () => throw new InvalidOperationException("handler fault");
        button.Clicked += () => calls.Add(3);

        button.Click();
        Assert.Equal(new[] { 1, 3 }, calls);
        var line = Assert.Single(_sink.Lines);
        Assert.Equal(LogSeverity.Error, line.Severity);
        Assert.Contains("handler fault", line.Text);
        // The exception's message doesn't contain the test's name, so finding it proves that the
        // stack trace was logged.
        Assert.Contains(nameof(A_throwing_click_handler_is_logged_with_its_stack_and_the_others_still_run), line.Text);
    }

    [Fact]
    public void The_test_switch_lets_a_handler_exception_reach_the_caller()
    {
        SceneRuntime.RethrowExceptions = true;
        var field = new IntegerField("n");
        field.RegisterValueChangedCallback(_ => throw new InvalidOperationException("rethrown"));

        Assert.Throws<InvalidOperationException>(() => field.Value = 1);
        Assert.Empty(_sink.Lines);
    }
}
