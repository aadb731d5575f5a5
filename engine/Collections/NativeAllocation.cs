using Torvane.Engine.Jobs;

namespace Torvane.Engine.Collections;

/// <summary>
/// Storage shared by every copy of a container handle. <see cref="Release"/> frees it once for all copies;
/// the leak tracker counts it from creation to release (or to collection, when nobody disposed it).
/// Each release advances <see cref="Generation"/>, so a handle made before it can tell that its storage is gone
/// even when the storage object is later reused for another container.
/// An untracked allocation lends memory that somebody else owns to view handles: the leak tracker never counts it
/// and nothing frees it; <see cref="EndHandles"/> ends the views made so far.
/// </summary>
internal abstract class NativeAllocation
{
    private readonly bool _tracked;

    protected NativeAllocation(Allocator allocator) : this(allocator, tracked: true)
    {
    }

    protected NativeAllocation(Allocator allocator, bool tracked)
    {
        _tracked = tracked;
        if (tracked)
        {
            Activate(allocator);
            return;
        }

        ContainerChecks.CheckAllocator(allocator);
        Allocator = allocator;
        GC.SuppressFinalize(this);
    }

    ~NativeAllocation()
    {
        if (IsCreated) NativeLeakTracker.Collected(Allocator);
    }

    public Allocator Allocator { get; private set; }

    /// <summary>Advanced by every release; a handle is valid only while it matches the generation it was made with.</summary>
    public int Generation { get; private set; }

    public abstract bool IsCreated { get; }

    protected abstract void Free();

    public void Release()
    {
        if (!IsCreated) return;
        Free();
        Generation++;
        if (!_tracked) return;
        NativeLeakTracker.Disposed(Allocator);
        GC.SuppressFinalize(this);
        OnReleased();
    }

    /// <summary>
    /// Makes every handle made so far report not created, without freeing anything: how the owner of lent memory
    /// ends its views when it moves or resizes that memory. Only for untracked allocations.
    /// </summary>
    public void EndHandles()
    {
        if (_tracked) throw new InvalidOperationException("Handles of owned storage end only when it is released");
        Generation++;
    }

    /// <summary>
    /// A handle that releases this storage when it completes, after <paramref name="dependsOn"/>; nothing happens then
    /// if the storage was released (and perhaps reused) in between.
    /// </summary>
    public JobHandle ReleaseAfter(JobHandle dependsOn)
    {
        var generation = Generation;
        return JobHandle.WithCompletion(dependsOn, () =>
        {
            if (IsCreated && Generation == generation) Release();
        });
    }

    /// <summary>Called after a release, when the storage may be kept for reuse.</summary>
    protected virtual void OnReleased()
    {
    }

    /// <summary>Starts a (new) life of this storage with the given allocator kind.</summary>
    protected void Activate(Allocator allocator)
    {
        ContainerChecks.CheckAllocator(allocator);
        Allocator = allocator;
        NativeLeakTracker.Created(allocator);
    }

    /// <summary>Starts a new life of a storage object taken from a pool.</summary>
    protected void Reactivate(Allocator allocator)
    {
        Activate(allocator);
        GC.ReRegisterForFinalize(this);
    }
}
