using Torvane.Engine.Collections;

namespace Qel.Core.Collections;

/// <summary>A native array paired with a change counter that only <see cref="MarkDirty"/> changes.</summary>
public struct VersionNativeArray<TItem> : IDisposable where TItem : unmanaged
{
    public long Version;
    public NativeArray<TItem> Values;

    public readonly bool IsCreated => Values.IsCreated;
    public readonly int Length => Values.Length;

    public readonly TItem this[int index]
    {
        get => Values[index];
        set => Values[index] = value;
    }

    public void MarkDirty() => Version++;

    /// <summary>Keeps an existing array of that length (contents too); otherwise replaces it with <paramref name="itemsCount"/> zeroed items.</summary>
    public void Init(int itemsCount, Allocator allocator)
    {
        if (Values.IsCreated && Values.Length == itemsCount) return;
        Values.TryDispose();
        Values = new NativeArray<TItem>(itemsCount, allocator);
    }

    public readonly void FillArray(TItem value) => Values.FillArray(value);

    public void Dispose() => Values.TryDispose();
}
