using Torvane.Engine.Collections;

namespace Qel.Core.Collections;

/// <summary>A native hash map paired with a change counter that only <see cref="MarkDirty"/> changes.</summary>
public struct VersionNativeHashMap<TKey, TItem> : IDisposable
    where TKey : unmanaged, IEquatable<TKey>
    where TItem : unmanaged
{
    public long Version;
    public NativeHashMap<TKey, TItem> Values;

    public readonly bool IsCreated => Values.IsCreated;

    /// <summary>The number of pairs.</summary>
    public readonly int Length => Values.Count;

    /// <summary>The map's capacity; a value below the count is raised to it by the map, so nothing is lost.</summary>
    public readonly int Capacity
    {
        get => Values.Capacity;
        set => Values.Capacity = value;
    }

    public readonly TItem this[TKey key]
    {
        get => Values[key];
        set => Values[key] = value;
    }

    public void MarkDirty() => Version++;

    /// <summary>Creates the map with that capacity when there is none; then sets its capacity to <paramref name="capacity"/>.</summary>
    public void Init(int capacity, Allocator allocator)
    {
        if (!Values.IsCreated) Values = new NativeHashMap<TKey, TItem>(capacity, allocator);
        Values.Capacity = capacity;
    }

    public readonly void Clear() => Values.Clear();

    public void Dispose() => Values.TryDispose();
}
