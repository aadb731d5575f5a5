/*
 * Checks when routines started on a script run, wait and end. The iterators append a line with the
 * current frame number to _steps, and the tests compare that log with the exact order expected.
 * StartRoutine runs a routine to its first yield immediately; after that it advances only while
 * the HeadlessRunner steps frames. Code inside a step still sees the frame count from before it,
 * so the first step runs as frame 0.
 */
using System.Collections;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane.Engine.Tests.Scene;

public sealed class RoutineTests : SceneTestBase
{
    private sealed class Host : SceneScript
    {
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the log starts empty.
    /// </summary>
    private readonly List<string> _steps = new();

    /// <summary>
    /// A count of n yields logs n + 1 lines, the last being the done line, and so needs n
    /// resumptions to finish.
    /// </summary>
    private IEnumerator Counting(string name, int yields)
    {
        for (int i = 0; i < yields; i++)
        {
            _steps.Add($"{name} {i} at {Time.FrameCount}");
            yield return null;
        }
        _steps.Add($"{name} done at {Time.FrameCount}");
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_one_step_per_frame()
    {
        using var runner = new HeadlessRunner();
        var host = new SceneObject("host").AddComponent<Host>();
        // Moves the frame count to 1, so the start below is logged with a number other than the
        // initial 0.
        runner.Step();

        var routine = host.StartRoutine(Counting("r", 2));
        Assert.Equal(new[] { "r 0 at 1" }, _steps);
        runner.Step();
        runner.Step();
        Assert.Equal(new[] { "r 0 at 1", "r 1 at 1", "r done at 2" }, _steps);
        Assert.True(routine.IsFinished);
    }

    private IEnumerator Outer(Host host)
    {
        _steps.Add($"outer begins at {Time.FrameCount}");
        // The nested iterator begins in the same call, and the outer one goes on in the very frame
        // in which it ends.
        yield return Counting("nested", 1);
        _steps.Add($"outer after nested at {Time.FrameCount}");
        var other = host.StartRoutine(Counting("other", 2));
        // Waiting for a separately started routine costs a frame more: other ends in frame 2 and
        // the outer one resumes in frame 3.
        yield return other;
        _steps.Add($"outer after other at {Time.FrameCount}");
    }

    [Fact]
    public void Yielding_an_enumerator_nests_it_and_yielding_a_routine_waits_for_it()
    {
        // Started between frames, a routine resumes in the frame about to run; started inside one, in the next.
        using var runner = new HeadlessRunner();
        var host = new SceneObject("host").AddComponent<Host>();
        host.StartRoutine(Outer(host));
        runner.RunFrames(5);

        Assert.Equal(new[]
        {
            "outer begins at 0", "nested 0 at 0",
            "nested done at 0", "outer after nested at 0", "other 0 at 0",
            "other 1 at 1",
            "other done at 2",
            "outer after other at 3",
        }, _steps);
    }

    private IEnumerator Waiting(double seconds)
    {
        yield return new WaitSeconds(seconds);
        _steps.Add($"woke at {Time.FrameCount}");
    }

    [Fact]
    public void WaitSeconds_resumes_once_the_scaled_time_has_passed()
    {
        using var runner = new HeadlessRunner();
        var host = new SceneObject("host").AddComponent<Host>();
        // Time is already at 0.1 when the wait begins. Measured from zero instead of from its
        // start, the wait would end one step too early.
        runner.Step(0.1);
        host.StartRoutine(Waiting(0.25));
        runner.Step(0.1); // 0.1 passed
        runner.Step(0.1); // 0.2
        Assert.Empty(_steps);
        runner.Step(0.1); // 0.3
        Assert.Equal(new[] { "woke at 3" }, _steps);
    }

    [Fact]
    public void Routines_stop_when_their_object_deactivates_or_the_script_is_destroyed_or_stopped()
    {
        using var runner = new HeadlessRunner();
        var a = new SceneObject("a").AddComponent<Host>();
        var b = new SceneObject("b").AddComponent<Host>();
        var c = new SceneObject("c").AddComponent<Host>();
        var ra = a.StartRoutine(Counting("a", 10));
        var rb = b.StartRoutine(Counting("b", 10));
        var rc = c.StartRoutine(Counting("c", 10));

        // Three ways to stop: deactivating the object, destroying the script and stopping the
        // routine by its handle. The first line of each was logged by the start itself.
        a.SceneObject.SetActive(false);
        EngineObject.DestroyNow(b);
        c.StopRoutine(rc);
        runner.RunFrames(3);

        Assert.True(ra.IsFinished && rb.IsFinished && rc.IsFinished);
        Assert.Equal(new[] { "a 0 at 0", "b 0 at 0", "c 0 at 0" }, _steps);
        // Reactivating the object must not revive the stopped routine, so the log keeps its three
        // lines.
        a.SceneObject.SetActive(true);
        runner.Step();
        Assert.Equal(3, _steps.Count);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_with_a_log_line()
    {
        var sink = new CapturingLogSink();
        Log.SetSink(sink);
        var host = new SceneObject("host", active: false).AddComponent<Host>();

        var routine = host.StartRoutine(Counting("never", 1));

        // A refused start still returns a routine, already finished, so callers need no null
        // check. The iterator's body never ran, not even to its first yield.
        Assert.True(routine.IsFinished);
        Assert.Empty(_steps);
        Assert.Single(sink.Lines);

        // A refused start leaves the script's later routines stopping with it as usual.
        using var runner = new HeadlessRunner();
        host.SceneObject.SetActive(true);
        var later = host.StartRoutine(Counting("later", 5));
        host.SceneObject.SetActive(false);
        runner.RunFrames(2);
        Assert.True(later.IsFinished);
        Assert.Equal(new[] { "later 0 at 0" }, _steps);
    }

    private static IEnumerator Failing()
    {
        // Yielding first moves the exception out of StartRoutine and into a frame step.
        yield return null;
        throw new InvalidOperationException("routine failed");
    }

    [Fact]
    public void An_exception_inside_a_routine_is_logged_and_ends_only_that_routine()
    {
        // With rethrowing on, the exception would leave the runner and end the test before the log
        // could be checked.
        SceneRuntime.RethrowExceptions = false;
        var sink = new CapturingLogSink();
        Log.SetSink(sink);
        using var runner = new HeadlessRunner();
        var host = new SceneObject("host").AddComponent<Host>();
        var failing = host.StartRoutine(Failing());
        var fine = host.StartRoutine(Counting("fine", 3));

        runner.RunFrames(2);

        Assert.True(failing.IsFinished);
        // Its third yield is still pending after two frames: it logged 0 at the start, 1 in frame
        // 0 and 2 in frame 1, although the routine beside it on the same script failed.
        Assert.False(fine.IsFinished);
        Assert.Contains(sink.Lines, l => l.Text.Contains("routine failed"));
        Assert.Equal("fine 2 at 1", _steps[^1]);
    }
}
