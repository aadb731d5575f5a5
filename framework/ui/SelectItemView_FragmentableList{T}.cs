/*
 * Picks an item from a list addressed by slot. Setting data only stores it, and RefreshView passes
 * it to the list view; OnItemSelected looks the selected slot up again in the stored items.
 */
using Torvane.Engine.Scene;

namespace Qel.Core.UI;

public class SelectItemView_FragmentableList<T> : SelectItemView<T>, IRefreshableView, IViewDataReceiver<SelectItemViewData_FragmentableList<T>>
{
    public FragmentableListViewBase<T>? ListView;

    private SelectItemViewData_FragmentableList<T> _viewData;

    public virtual void SetViewData(SelectItemViewData_FragmentableList<T> viewData) => _viewData = viewData;

    public virtual void RefreshView()
    {
        if (EngineObject.IsNull(ListView)) return;
        ListView.SetViewData(_viewData.Items);
        ListView.RefreshView();
    }

    /// <summary>The selected index is a slot: the callback gets the item in it when it is occupied.</summary>
    public override void OnItemSelected()
    {
        if (EngineObject.IsNull(ListView)) return;
        // The lookup runs at selection time, so a slot found empty produces no callback.
        if (_viewData.Items.TryGetItem(ListView.LastSelectedItemIndex, out var item) && _viewData.ItemSelectedCallback is { } callback)
            callback(item!);
    }
}
