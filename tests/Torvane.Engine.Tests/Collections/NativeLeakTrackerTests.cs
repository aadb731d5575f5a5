using Torvane.Engine.Collections;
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
        var view = list.AsArray();

        Assert.Equal(baseline + 2, NativeLeakTracker.LiveCount(Allocator.Persistent));
        Assert.Equal(tempBaseline, NativeLeakTracker.LiveCount(Allocator.Temp));
        Assert.True(NativeLeakTracker.ReportLeaks() >= 2);
        Assert.Contains(_sink.Lines, line => line.Severity == LogSeverity.Warning && line.Text.Contains("Persistent"));

        map.Dispose();
        list.Dispose();
        list.Dispose();
        Assert.False(view.IsCreated);
        Assert.Equal(baseline, NativeLeakTracker.LiveCount(Allocator.Persistent));
    }
}
