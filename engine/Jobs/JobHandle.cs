namespace Torvane.Engine.Jobs;

/// <summary>
/// A handle to scheduled work. Jobs run synchronously when scheduled, so a handle is complete unless work was
/// attached to its completion (a container disposed after a job): that work runs at <see cref="Complete"/>.
/// The default handle is complete. Handles can be stored, combined and completed more than once.
/// </summary>
public readonly struct JobHandle : IEquatable<JobHandle>
{
    private readonly JobRecord? _record;

    private JobHandle(JobRecord record) => _record = record;

    public bool IsCompleted => _record is null || _record.IsCompleted;

    /// <summary>Finishes the work behind the handle and its dependencies; does nothing when already complete.</summary>
    public void Complete() => _record?.Complete();

    /// <summary>A handle that completes when both complete.</summary>
    public static JobHandle Combine(JobHandle a, JobHandle b)
    {
        if (a.IsCompleted) return b;
        if (b.IsCompleted) return a;
        return new JobHandle(new JobRecord(new[] { a, b }, null));
    }

    public static JobHandle Combine(JobHandle a, JobHandle b, JobHandle c) => Combine(Combine(a, b), c);

    public static JobHandle Combine(ReadOnlySpan<JobHandle> handles)
    {
        var result = default(JobHandle);
        foreach (var handle in handles) result = Combine(result, handle);
        return result;
    }

    public static void CompleteAll(ReadOnlySpan<JobHandle> handles)
    {
        foreach (var handle in handles) handle.Complete();
    }

    /// <summary>A handle that, once <paramref name="dependsOn"/> is complete, runs <paramref name="onCompletion"/> at its own completion.</summary>
    internal static JobHandle WithCompletion(JobHandle dependsOn, Action onCompletion) =>
        new(new JobRecord(dependsOn.IsCompleted ? null : new[] { dependsOn }, onCompletion));

    public bool Equals(JobHandle other) => ReferenceEquals(_record, other._record);
    public override bool Equals(object? obj) => obj is JobHandle other && Equals(other);
    public override int GetHashCode() => _record?.GetHashCode() ?? 0;
    public static bool operator ==(JobHandle a, JobHandle b) => a.Equals(b);
    public static bool operator !=(JobHandle a, JobHandle b) => !a.Equals(b);

    private sealed class JobRecord
    {
        private JobHandle[]? _dependencies;
        private Action? _onCompletion;

        public JobRecord(JobHandle[]? dependencies, Action? onCompletion)
        {
            _dependencies = dependencies;
            _onCompletion = onCompletion;
        }

        public bool IsCompleted { get; private set; }

        public void Complete()
        {
            if (IsCompleted) return;
            var dependencies = _dependencies;
            _dependencies = null;
            if (dependencies is not null)
                foreach (var dependency in dependencies) dependency.Complete();

            var onCompletion = _onCompletion;
            _onCompletion = null;
            IsCompleted = true;
            onCompletion?.Invoke();
        }
    }
}
