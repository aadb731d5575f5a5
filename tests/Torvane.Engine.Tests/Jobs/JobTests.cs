/*
 * Checks how jobs, handles and native containers work together, by running small jobs that write
 * into a container and reading it back afterwards. Passing a handle to a container's Dispose
 * queues the freeing instead of doing it. The container then stays usable until the returned
 * handle is completed, either directly, through Combine, or as the dependency of a newly scheduled
 * job. Containers without a using declaration are freed by the test body itself, since their
 * disposal is what is being tested.
 */
using Torvane.Engine.Collections;
using Torvane.Engine.Jobs;

namespace Torvane.Engine.Tests.Jobs;

public sealed class JobTests
{
    private struct SquareJob : IJobParallelFor
    {
        public NativeArray<int> Output;

        /// <summary>
        /// The + 1 makes index 0 yield 1, so an element the job skipped, still 0, cannot pass for a
        /// written one.
        /// </summary>
        public void Execute(int index) => Output[index] = index * index + 1;
    }

    private struct ThrowAtJob : IJobParallelFor
    {
        public int FailingIndex;
        public NativeArray<int> Visited;

        public void Execute(int index)
        {
            // Throws before the write, so the failing index keeps its 0 and can be told from the
            // finished ones.
            if (index == FailingIndex) throw new InvalidOperationException("job failed");
            Visited[index] = 1;
        }
    }

    /// <summary>
    /// The cases cover no work at all, a single index, a short last batch (37 = 16 + 16 + 5), an
    /// exact multiple (64 = 4 * 16) and a batch larger than the length.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 16)]
    [InlineData(37, 16)]
    [InlineData(64, 16)]
    [InlineData(5, 100)]
    public void A_parallel_for_has_written_every_index_after_Complete(int length, int batch)
    {
        using var output = new NativeArray<int>(length, Allocator.TempJob);
        var handle = new SquareJob { Output = output }.Schedule(length, batch, default);
        handle.Complete();

        Assert.True(handle.IsCompleted);
        for (var i = 0; i < length; i++) Assert.Equal(i * i + 1, output[i]);
    }

    [Fact]
    public void A_default_handle_is_complete_and_completing_it_is_harmless()
    {
        var handle = default(JobHandle);
        Assert.True(handle.IsCompleted);
        handle.Complete();
        Assert.True(JobHandle.Combine(handle, default).IsCompleted);
    }

    [Fact]
    public void A_container_disposed_after_a_job_is_freed_at_Complete_and_not_before()
    {
        var list = new NativeList<int>(Allocator.TempJob);
        list.Add(1);
        var jobHandle = new SquareJob { Output = list.AsArray() }.Schedule(list.Length, 16, default);
        var disposal = list.Dispose(jobHandle);

        Assert.True(list.IsCreated);
        Assert.Equal(1, list[0]);
        Assert.False(disposal.IsCompleted);

        // Completes a copy of the handle. The original must then report completion too, so the
        // state has to be shared between copies, and completing it a second time must do nothing.
        var stored = disposal;
        stored.Complete();
        Assert.False(list.IsCreated);
        Assert.True(disposal.IsCompleted);
        disposal.Complete();
    }

    [Fact]
    public void A_late_completion_spares_a_container_that_took_over_the_storage()
    {
        var early = new NativeHashSet<int>(4, Allocator.TempJob);
        // Queues a disposal and then frees the set at once, which leaves the queued one pointing
        // at storage that is already released.
        var deferred = early.Dispose(default);
        early.Dispose();

        // Same capacity and allocator as the freed set, so one of the four can get its storage.
        // ToList creates them here, before the late completion, rather than lazily afterwards.
        var successors = Enumerable.Range(0, 4).Select(_ => new NativeHashSet<int>(4, Allocator.TempJob)).ToList();
        try
        {
            deferred.Complete();
            Assert.All(successors, set => Assert.True(set.IsCreated));
            Assert.All(successors, set => Assert.True(set.Add(1)));
        }
        finally
        {
            foreach (var set in successors) set.Dispose();
        }
    }

    [Fact]
    public void Combine_completes_every_part()
    {
        var a = new NativeArray<int>(1, Allocator.TempJob);
        var b = new NativeList<int>(Allocator.TempJob);
        var combined = JobHandle.Combine(a.Dispose(default), b.Dispose(default), default);

        Assert.False(combined.IsCompleted);
        combined.Complete();
        Assert.False(a.IsCreated);
        Assert.False(b.IsCreated);
    }

    [Fact]
    public void A_dependency_is_completed_before_the_dependent_job_runs()
    {
        var scratch = new NativeArray<int>(2, Allocator.TempJob);
        var freeScratch = scratch.Dispose(default);
        using var output = new NativeArray<int>(3, Allocator.TempJob);

        // The returned handle is ignored: the asserts hold straight after Schedule, so the
        // dependency must be completed inside that call.
        new SquareJob { Output = output }.Schedule(3, 1, freeScratch);

        Assert.False(scratch.IsCreated);
        Assert.True(freeScratch.IsCompleted);
    }

    [Fact]
    public void A_failing_job_reaches_the_caller_of_Schedule()
    {
        using var visited = new NativeArray<int>(4, Allocator.TempJob);
        // With a batch size of 1, indices 0 and 1 are written, 2 throws and 3 is not reached,
        // giving 1, 1, 0, 0. The exception leaves Schedule itself, with no Complete call.
        var error = Assert.Throws<InvalidOperationException>(() =>
            new ThrowAtJob { FailingIndex = 2, Visited = visited }.Schedule(4, 1, default));
        Assert.Equal("job failed", error.Message);
        Assert.Equal(new[] { 1, 1, 0, 0 }, visited.ToArray());
    }

    [Theory]
    [InlineData(-1, 1)]
    [InlineData(4, 0)]
    public void Bad_lengths_and_batch_sizes_are_refused(int length, int batch)
    {
        using var output = new NativeArray<int>(4, Allocator.TempJob);
        // ThrowsAny also accepts types derived from ArgumentException, such as
        // ArgumentOutOfRangeException.
        Assert.ThrowsAny<ArgumentException>(() => new SquareJob { Output = output }.Schedule(length, batch, default));
    }
}
