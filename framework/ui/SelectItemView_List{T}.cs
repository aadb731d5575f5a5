/*
 * Picks an item from a plain list: data is stored first, shown by RefreshView, and read back by
 * position in OnItemSelected.
 */
using Torvane.Engine.Scene;

namespace Qel.Core.UI;

public class SelectItemView_List<T> : SelectItemView<T>, IRefreshableView, IViewDataReceiver<SelectItemViewData_List<T>>
{
    public ListViewBase<T>? ListView;

    private SelectItemViewData_List<T> _viewData;

    public virtual void SetViewData(SelectItemViewData_List<T> viewData) => _viewData = viewData;

    public virtual void RefreshView()
    {
        if (EngineObject.IsNull(ListView)) return;
        ListView.SetViewData(_viewData.Items);
        ListView.RefreshView();
    }

    public override void OnItemSelected()
    {
        if (EngineObject.IsNull(ListView)) return;
        var index = ListView.LastSelectedItemIndex;
        var items = _viewData.Items;
        // The selection can be -1, or outlast a switch to shorter data, so the index is checked
        // before use.
        if (items is null || index < 0 || index >= items.Count) return;
        _viewData.ItemSelectedCallback?.Invoke(items[index]);
    }
}
