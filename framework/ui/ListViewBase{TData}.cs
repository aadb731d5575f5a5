namespace Qel.Core.UI;

/// <summary>A list view over a plain list, optionally filtered; an item's index is its position in the shown list.</summary>
public abstract class ListViewBase<TData> : ListViewBase
{
    public bool IsFilterItems;
    public Predicate<TData>? Filter;
    public List<TData>? FilteredViewData;

    private List<TData>? _viewData;

    /// <summary>The data, stored without filtering or refreshing.</summary>
    public List<TData>? ViewData
    {
        get => _viewData;
        set => _viewData = value;
    }

    /// <summary>The list a refresh shows from: the filtered list while filtering, else the data.</summary>
    protected List<TData>? ShownList => IsFilterItems && FilteredViewData is not null ? FilteredViewData : _viewData;

    public override int TotalItemsCount => ShownList?.Count ?? 0;

    /// <summary>Stores the data and filters it when filtering is on; the owner refreshes afterwards.</summary>
    public virtual void SetViewData(List<TData>? viewData)
    {
        _viewData = viewData;
        if (IsFilterItems) FilterViewData();
    }

    /// <summary>Fills <see cref="FilteredViewData"/> with the items the filter keeps, in order; nothing without a filter.</summary>
    public virtual void FilterViewData()
    {
        if (Filter is null) return;
        FilteredViewData ??= new List<TData>();
        FilteredViewData.Clear();
        if (_viewData is null) return;
        foreach (var item in _viewData)
            if (Filter(item)) FilteredViewData.Add(item);
    }

    public override void RefreshView()
    {
        var list = ShownList;
        var total = list?.Count ?? 0;
        var count = ItemsCount < 0 ? total : ItemsCount;
        var start = Math.Clamp(StartIndex, 0, Math.Max(0, total - count));
        RefreshView(list, start, count);
        RefreshScrollbar(total, start, count);
    }

    /// <summary>Shows <paramref name="itemsCount"/> items of <paramref name="viewData"/> from <paramref name="startIndex"/>.</summary>
    public abstract void RefreshView(List<TData>? viewData, int startIndex, int itemsCount);
}
