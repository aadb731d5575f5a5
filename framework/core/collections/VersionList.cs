namespace Qel.Core.Collections;

/// <summary>
/// A managed list paired with a change counter. Only <see cref="MarkDirty"/> changes <see cref="Version"/>; the owner
/// calls it after changing the contents. A copy shares the list but has its own version.
/// </summary>
public struct VersionList<TItem>
{
    public long Version;
    public List<TItem>? Values;

    public readonly bool IsCreated => Values is not null;
    public readonly int Length => Values?.Count ?? 0;
    public readonly int Count => Values?.Count ?? 0;

    public readonly TItem this[int index]
    {
        get => Values![index];
        set => Values![index] = value;
    }

    public void MarkDirty() => Version++;

    /// <summary>Makes an empty list when there is none.</summary>
    public void Init() => Values ??= new List<TItem>();

    public readonly void Add(TItem item) => Values!.Add(item);
    public readonly void RemoveAt(int index) => Values!.RemoveAt(index);
    public readonly void Clear() => Values!.Clear();

    public readonly void SetItemsCount(int itemsCount) => Values.SetItemsCount(itemsCount);

    public readonly void FillArray(TItem value) => Values.FillList(value);
}
