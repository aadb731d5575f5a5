/*
 * Checks how NativeLeakTracker counts, reports and forgets native containers, both on demand and
 * at App shutdown. The counters are process-wide, so each test first lets pending finalizers run,
 * takes a baseline and compares against that rather than against zero. Log output goes to a
 * capturing sink for the length of a test, and the shutdown tests reset App before and after
 * because its hooks are shared state too.
 */
using System.Runtime.CompilerServices;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using Torvane.Engine.Runtime;
using Torvane.Engine.Tests.Runtime;

namespace Torvane.Engine.Tests.Collections;

// Runs alone: it reads process-wide counters that any other test's containers would move.
[Collection(LogCollection.Name)]
public sealed class NativeLeakTrackerTests : IDisposable
{
    private readonly CapturingLogSink _sink = new();

    public NativeLeakTrackerTests() => Log.SetSink(_sink);

    public void Dispose() => Log.ResetSinks();

    [Fact]
    public void Undisposed_containers_are_counted_per_allocator_and_reported()
    {
        // Let containers that other tests dropped undisposed be finalized first, so the counts hold still.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var baseline = NativeLeakTracker.LiveCount(Allocator.Persistent);
        var tempBaseline = NativeLeakTracker.LiveCount(Allocator.Temp);
        var map = new NativeHashMap<int, int>(4, Allocator.Persistent);
        var list = new NativeList<int>(Allocator.Persistent);
        // The view borrows the list's storage, so it must not count as a container: map and list
        // make 2, not 3.
        var view = list.AsArray();

        Assert.Equal(baseline + 2, NativeLeakTracker.LiveCount(Allocator.Persistent));
        Assert.Equal(tempBaseline, NativeLeakTracker.LiveCount(Allocator.Temp));
        // At least 2, not exactly 2, because containers left over from elsewhere in the process
        // are reported as well.
        Assert.True(NativeLeakTracker.ReportLeaks() >= 2);
        Assert.Contains(_sink.Lines, line => line.Severity == LogSeverity.Warning && line.Text.Contains("Persistent"));

        map.Dispose();
        list.Dispose();
        // The repeated Dispose must not lower the counter again, or the last assertion would find
        // baseline - 1.
        list.Dispose();
        Assert.False(view.IsCreated);
        Assert.Equal(baseline, NativeLeakTracker.LiveCount(Allocator.Persistent));
    }

    [Fact]
    public void The_shutdown_report_comes_once_after_earlier_hooks_freed_what_they_own()
    {
        // Drops hooks registered earlier in the process, which would otherwise run in this test's
        // Shutdown.
        App.Reset();
        try
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var baseline = NativeLeakTracker.LiveCount(Allocator.Persistent);
            // Stands for the world: its disposal at shutdown frees the containers its systems hold.
            var owned = new NativeList<int>(Allocator.Persistent);
            App.AddShutdownHook(() => owned.Dispose());
            NativeLeakTracker.ReportLeaksAtShutdown();
            // Asking twice must still give one report, which Assert.Single checks below.
            NativeLeakTracker.ReportLeaksAtShutdown();
            // Left undisposed across Shutdown on purpose: it is the 1 in the expected baseline +
            // 1, while the list freed by the hook adds nothing.
            var leaked = new NativeArray<int>(3, Allocator.Persistent);

            App.Shutdown();

            var reports = _sink.Lines.Where(line => line.Text.Contains("allocator Persistent")).ToList();
            var report = Assert.Single(reports);
            Assert.Equal(LogSeverity.Warning, report.Severity);
            Assert.Equal($"{baseline + 1} native container(s) of allocator Persistent were not disposed", report.Text);
            Assert.False(owned.IsCreated);
            // Freed only after the report, so that it does not raise the shared counter for later
            // tests.
            leaked.Dispose();
        }
        finally
        {
            App.Reset();
        }
    }

    [Fact]
    public void The_shutdown_report_follows_hooks_added_after_it_and_the_preferences_commit()
    {
        App.Reset();
        try
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var baseline = NativeLeakTracker.LiveCount(Allocator.Persistent);
            NativeLeakTracker.ReportLeaksAtShutdown();
            // The desktop asks for the report before the game boots; the game's world disposal is added later.
            var ownedByLaterHook = new NativeList<int>(Allocator.Persistent);
            // Registered after the report was requested, yet it must run first; if the report ran
            // in registration order it would count this list as a leak.
            App.AddShutdownHook(() => ownedByLaterHook.Dispose());
            var order = new List<string>();
            App.AddShutdownHook(() => order.Add("hook"));
            App.AddFinalShutdownHook(() => order.Add("final"));

            App.Shutdown();

            Assert.Equal(new[] { "hook", "final" }, order);
            Assert.False(ownedByLaterHook.IsCreated);
            // With nothing else alive no line for this allocator may appear; otherwise the line
            // must name the baseline exactly, without the list the hook freed.
            if (baseline == 0)
                Assert.DoesNotContain(_sink.Lines, line => line.Text.Contains("allocator Persistent"));
            else
                Assert.Contains(_sink.Lines, line => line.Text == $"{baseline} native container(s) of allocator Persistent were not disposed");
        }
        finally
        {
            App.Reset();
        }
    }

    private struct Sample : IBufferElementData
    {
        public int Value;
    }

    // Made in a method of its own so that nothing on the test's stack keeps the world or its views reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (int Live, int Reported) ViewBufferOfAThrowawayWorld()
    {
        var world = new World("leak check");
        var buffer = world.EntityManager.AddBuffer<Sample>(world.EntityManager.CreateEntity());
        buffer.Add(new Sample { Value = 1 });
        // Takes one view before and one after the buffer grows, so that views of both states are
        // alive when the counts are read.
        var first = buffer.AsNativeArray();
        buffer.Add(new Sample { Value = 2 });
        var second = buffer.AsNativeArray();
        var live = NativeLeakTracker.LiveCount(Allocator.Persistent);
        var reported = NativeLeakTracker.ReportLeaks();
        world.Dispose();
        // Disposing the world must end both views, although neither was disposed itself.
        Assert.False(first.IsCreated || second.IsCreated);
        return (live, reported);
    }

    [Fact]
    public void Views_of_entity_buffers_are_neither_counted_nor_reported_when_collected()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var baseline = NativeLeakTracker.LiveCount(Allocator.Persistent);
        var collected = NativeLeakTracker.CollectedUndisposed;
        // The return value covers leftovers from the whole process, so it serves as a baseline
        // like the counters.
        var reportedBefore = NativeLeakTracker.ReportLeaks();

        var (live, reported) = ViewBufferOfAThrowawayWorld();
        // The views are unreachable now, so a finalizer that took them for leaked containers would
        // raise CollectedUndisposed here.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.Equal(baseline, live);
        Assert.Equal(reportedBefore, reported);
        Assert.Equal(baseline, NativeLeakTracker.LiveCount(Allocator.Persistent));
        Assert.Equal(collected, NativeLeakTracker.CollectedUndisposed);
    }
}
