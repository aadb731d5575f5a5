using Torvane.Engine.Runtime;

namespace Torvane.Engine.Collections;

/// <summary>Counts native containers created and not yet disposed, per allocator kind, for leak reports.</summary>
public static class NativeLeakTracker
{
    private static readonly int[] Live = new int[4];
    private static int _collectedUndisposed;

    /// <summary>Containers of the given kind that are created and not disposed.</summary>
    public static int LiveCount(Allocator allocator) => Volatile.Read(ref Live[(int)allocator]);

    /// <summary>Containers that were garbage-collected without being disposed since the process started.</summary>
    public static int CollectedUndisposed => Volatile.Read(ref _collectedUndisposed);

    /// <summary>Writes one warning per allocator kind with live containers; returns the total.</summary>
    public static int ReportLeaks()
    {
        var total = 0;
        foreach (var kind in new[] { Allocator.Temp, Allocator.TempJob, Allocator.Persistent })
        {
            var count = LiveCount(kind);
            if (count == 0) continue;
            total += count;
            Log.WarningFormat("{0} native container(s) of allocator {1} were not disposed", count, kind);
        }

        return total;
    }

    private static readonly Action ReportHook = () => ReportLeaks();

    /// <summary>
    /// Has the leak report written last when the application shuts down, after every shutdown hook (also those
    /// added after this call, such as the world disposal of a game booted later), so what their owners free is
    /// not reported. Calling it again keeps the one report.
    /// </summary>
    public static void ReportLeaksAtShutdown() => App.AddFinalShutdownHook(ReportHook);

    internal static void Created(Allocator allocator) => Interlocked.Increment(ref Live[(int)allocator]);

    internal static void Disposed(Allocator allocator) => Interlocked.Decrement(ref Live[(int)allocator]);

    internal static void Collected(Allocator allocator)
    {
        Interlocked.Decrement(ref Live[(int)allocator]);
        Interlocked.Increment(ref _collectedUndisposed);
    }
}
