using Qel.Core.Collections;
using Torvane.Engine.Collections;

namespace Qel.Core.UI;

/// <summary>A list view over a fragmentable list; an item's index is its slot, and the window runs over the occupied slots in slot order.</summary>
public abstract class FragmentableListViewBase<TItem> : ListViewBase
{
    private FragmentableList<TItem> _viewData;

    public FragmentableList<TItem> ViewData
    {
        get => _viewData;
        set => _viewData = value;
    }

    public override int TotalItemsCount => _viewData.Count;

    public virtual void SetViewData(FragmentableList<TItem> viewData) => _viewData = viewData;

    public override void RefreshView()
    {
        var slots = _viewData.GetOccupiedIndexesArray(Allocator.Temp);
        (int total, int start, int count) window;
        try
        {
            window = SortSlotsForWindow(slots);
            RefreshView(_viewData, slots, window.start, window.count);
        }
        finally
        {
            slots.TryDispose();
        }
        RefreshScrollbar(window.total, window.start, window.count);
    }

    public abstract void RefreshView(FragmentableList<TItem> viewData, NativeArray<int> itemIndexes, int startIndex, int itemsCount);
}
