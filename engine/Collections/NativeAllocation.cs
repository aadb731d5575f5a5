namespace Torvane.Engine.Collections;

/// <summary>
/// Storage shared by every copy of a container handle. <see cref="Release"/> frees it once for all copies;
/// the leak tracker counts it from creation to release (or to collection, when nobody disposed it).
/// </summary>
internal abstract class NativeAllocation
{
    public readonly Allocator Allocator;

    protected NativeAllocation(Allocator allocator)
    {
        ContainerChecks.CheckAllocator(allocator);
        Allocator = allocator;
        NativeLeakTracker.Created(allocator);
    }

    ~NativeAllocation()
    {
        if (IsCreated) NativeLeakTracker.Collected(Allocator);
    }

    public abstract bool IsCreated { get; }

    /// <summary>Set while a job's completion is due to release this storage.</summary>
    public bool DisposeOnCompletion { get; set; }

    protected abstract void Free();

    public void Release()
    {
        if (!IsCreated) return;
        Free();
        NativeLeakTracker.Disposed(Allocator);
        GC.SuppressFinalize(this);
    }
}
