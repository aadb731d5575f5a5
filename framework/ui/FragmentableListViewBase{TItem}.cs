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
        int total, start, count;
        try
        {
            if (slots.IsCreated) slots.AsSpan().Sort();
            total = slots.IsCreated ? slots.Length : 0;
            count = ItemsCount < 0 ? total : ItemsCount;
            start = Math.Clamp(StartIndex, 0, Math.Max(0, total - count));
            RefreshView(_viewData, slots, start, count);
        }
        finally
        {
            slots.TryDispose();
        }
        RefreshScrollbar(total, start, count);
    }

    public abstract void RefreshView(FragmentableList<TItem> viewData, NativeArray<int> itemIndexes, int startIndex, int itemsCount);
}
