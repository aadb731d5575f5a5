/*
 * Fills item views from a window over a list of slot indexes. RefreshView pairs view i with index
 * entry start + i, gets or creates that view from the prefab, sends it the slot's data, and
 * finally hands the view count to RemoveExcessItems.
 */
using Qel.Core.Collections;
using Torvane.Engine.Collections;

namespace Qel.Core.UI;

public abstract class FragmentableListViewBase<TItem, TView> : FragmentableListViewBase<TItem> where TView : class
{
    public TView? ItemPrefab;
    public List<TView>? ItemViews;
    public bool IsDestroyEmptyItems = true;

    public virtual void ClearItemViews() => ClearItemViews(ItemViews);

    public virtual TView? GetOrCreateItemView(int itemIndex, TView? template) => GetOrCreateItemView(ref ItemViews, itemIndex, template);

    public override void RefreshView(FragmentableList<TItem> viewData, NativeArray<int> itemIndexes, int startIndex, int itemsCount)
    {
        if (!itemIndexes.IsCreated || viewData.ItemSlots is null) return;
        var n = itemIndexes.Length;
        // For an empty list Max keeps the upper bound at 0, as Clamp throws when it lies below the
        // lower one.
        var start = Math.Clamp(startIndex, 0, Math.Max(0, n - 1));
        var views = ViewCountFor(n, start, itemsCount, IsDestroyEmptyItems);
        for (var i = 0; i < views; i++)
        {
            var k = start + i;
            // Views beyond the last entry get slot -1 and default data.
            var slot = k < n ? itemIndexes[k] : -1;
            var data = slot >= 0 && slot < viewData.SlotCount ? viewData.ItemSlots[slot] : default!;
            SendViewDataToItem(data, GetOrCreateItemView(i, ItemPrefab), slot);
        }
        RemoveExcessItems(views, ItemViews);
    }
}
