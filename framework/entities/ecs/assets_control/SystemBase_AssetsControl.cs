using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Qel.Core.Ecs.AssetsControl;

/// <summary>
/// Gives engine assets small reusable integer indexes so that plain components can refer to them by number.
/// Freed indexes are handed out again, last freed first; an index is listed as free at most once.
/// </summary>
public abstract class SystemBase_AssetsControl<TAsset> : SystemBase where TAsset : EngineObject
{
    /// <summary>The asset of each index; a freed index holds null.</summary>
    public List<TAsset?>? Assets { get; private set; }

    /// <summary>Freed indexes, reused last freed first.</summary>
    public List<int>? EmptySlots { get; private set; }

    public Dictionary<TAsset, int>? IndexByAsset { get; private set; }

    protected override void OnUpdate()
    {
    }

    /// <summary>The asset's index, registering it when it has none. A null asset is refused before anything changes.</summary>
    public int? RegisterAsset(TAsset value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (GetAssetIndex(value) is { } known)
            return known;
        var assets = Assets ??= new List<TAsset?>();
        var indexByAsset = IndexByAsset ??= new Dictionary<TAsset, int>();
        var emptySlots = EmptySlots ??= new List<int>();
        while (emptySlots.Count > 0)
        {
            var slot = emptySlots[^1];
            emptySlots.RemoveAt(emptySlots.Count - 1);
            if (slot < assets.Count && assets[slot] is null)
            {
                assets[slot] = value;
                indexByAsset[value] = slot;
                return slot;
            }
        }
        var index = assets.Count;
        assets.Add(value);
        indexByAsset[value] = index;
        return index;
    }

    public int? GetAssetIndex(TAsset? value) =>
        value is not null && IndexByAsset is not null && IndexByAsset.TryGetValue(value, out var index) ? index : null;

    /// <summary>The asset of <paramref name="index"/>; null for a freed or out-of-range index.</summary>
    public TAsset? GetAsset(int index) => index >= 0 && Assets is not null && index < Assets.Count ? Assets[index] : null;

    public void UnregisterAsset(TAsset? asset)
    {
        if (EngineObject.IsNull(asset))
            return;
        if (GetAssetIndex(asset) is { } index)
            UnregisterAsset(index);
    }

    /// <summary>Frees <paramref name="index"/>; an index already free, or out of range, is left alone.</summary>
    public void UnregisterAsset(int index)
    {
        if (index < 0 || Assets is null || index >= Assets.Count)
            return;
        var asset = Assets[index];
        if (asset is null)
            return;
        (EmptySlots ??= new List<int>()).Add(index);
        IndexByAsset?.Remove(asset);
        Assets[index] = null;
    }
}
