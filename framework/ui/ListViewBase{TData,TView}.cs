namespace Qel.Core.UI;

/// <summary>A plain-list view whose item views are made from <see cref="ItemPrefab"/> under the items root.</summary>
public abstract class ListViewBase<TData, TView> : ListViewBase<TData> where TView : class
{
    public TView? ItemPrefab;
    public List<TView>? ItemViews;

    /// <summary>Keep no views past the data; off, the window is always full and the extra views get the default value.</summary>
    public bool IsDestroyEmptyItems = true;

    public virtual void ClearItemViews() => ClearItemViews(ItemViews);

    public virtual TView? GetOrCreateItemView(int itemIndex, TView? template) => GetOrCreateItemView(ref ItemViews, itemIndex, template);

    public override void RefreshView(List<TData>? viewData, int startIndex, int itemsCount)
    {
        var n = viewData?.Count ?? 0;
        var start = Math.Clamp(startIndex, 0, Math.Max(0, n - 1));
        var views = ViewCountFor(n, start, itemsCount, IsDestroyEmptyItems);
        for (var i = 0; i < views; i++)
        {
            var k = start + i;
            var data = viewData is not null && k < n ? viewData[k] : default!;
            var view = GetOrCreateItemView(i, ItemPrefab);
            SendViewDataToItem(data, view, k);
        }
        RemoveExcessItems(views, ItemViews);
    }
}
