namespace Torvane.Engine.Jobs;

/// <summary>
/// Schedules jobs. Work runs synchronously on the calling thread, after its dependency has been completed,
/// so the returned handle is already complete; an exception of the job reaches the caller of Schedule.
/// </summary>
public static class JobExtensions
{
    /// <summary>Runs <c>Execute(i)</c> for every i in [0, length), in batches of <paramref name="batchSize"/> indexes.</summary>
    public static JobHandle Schedule<T>(this T job, int length, int batchSize, JobHandle dependsOn = default)
        where T : struct, IJobParallelFor
    {
        if (length < 0) throw new ArgumentException("Length must be >= 0", nameof(length));
        if (batchSize < 1) throw new ArgumentOutOfRangeException(nameof(batchSize), batchSize, "A batch holds at least one index");
        dependsOn.Complete();
        for (var start = 0; start < length; start += batchSize)
        {
            var end = Math.Min(length, start + batchSize);
            for (var index = start; index < end; index++) job.Execute(index);
        }

        return default;
    }

    /// <summary>Runs <c>Execute(i)</c> for every i in [0, length) at once.</summary>
    public static void Run<T>(this T job, int length) where T : struct, IJobParallelFor => Schedule(job, length, Math.Max(1, length)).Complete();

    public static JobHandle Schedule<T>(this T job, JobHandle dependsOn = default) where T : struct, IJob
    {
        dependsOn.Complete();
        job.Execute();
        return default;
    }

    public static void Run<T>(this T job) where T : struct, IJob => job.Execute();
}
