using Torvane.Engine.Collections;

namespace Qel.Core.Collections;

/// <summary>
/// A parallel-writable native hash set paired with a change counter that only <see cref="MarkDirty"/> changes.
/// Adds and lookups go to <see cref="Values"/> directly.
/// </summary>
public struct VersionNativeParallelHashSet<TItem> : IDisposable where TItem : unmanaged, IEquatable<TItem>
{
    public long Version;
    public NativeParallelHashSet<TItem> Values;

    public readonly bool IsCreated => Values.IsCreated;

    /// <summary>The set's capacity; setting it only ever raises it.</summary>
    public readonly int Capacity
    {
        get => Values.Capacity;
        set => Values.Capacity = Math.Max(Values.Capacity, value);
    }

    public void MarkDirty() => Version++;

    /// <summary>Creates the set with that capacity when there is none; otherwise raises its capacity to it when smaller.</summary>
    public void Init(int capacity, Allocator allocator)
    {
        if (!Values.IsCreated) Values = new NativeParallelHashSet<TItem>(capacity, allocator);
        else if (Values.Capacity < capacity) Values.Capacity = capacity;
    }

    public readonly bool Remove(TItem item) => Values.Remove(item);

    public readonly void Clear() => Values.Clear();

    public void Dispose() => Values.TryDispose();
}
