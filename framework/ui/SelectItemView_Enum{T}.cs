/*
 * Offers enumeration values through a plain list view and reports the picked one. SetViewData only
 * stores data, so RefreshView must follow to show it. OnItemSelected then turns the list's last
 * selected index back into a value for the callback.
 */
using Torvane.Engine.Scene;

namespace Qel.Core.UI;

public class SelectItemView_Enum<T> : SelectItemView<T>, IRefreshableView, IViewDataReceiver<SelectItemViewData_Enum<T>>
    where T : struct, Enum
{
    public ListViewBase<T>? ListView;

    private SelectItemViewData_Enum<T> _viewData;

    public virtual void SetViewData(SelectItemViewData_Enum<T> viewData) => _viewData = viewData;

    /// <summary>Creates the data over every value when there is none; otherwise replaces only the callback.</summary>
    public virtual void SetViewData(Action<T>? itemSelectedCallback)
    {
        if (_viewData.IsEmpty) _viewData = SelectItemViewData_Enum<T>.Create(itemSelectedCallback);
        else _viewData.InternalViewData.ItemSelectedCallback = itemSelectedCallback;
    }

    public virtual void RefreshView()
    {
        if (EngineObject.IsNull(ListView)) return;
        ListView.SetViewData(_viewData.InternalViewData.Items);
        ListView.RefreshView();
    }

    public override void OnItemSelected()
    {
        if (EngineObject.IsNull(ListView)) return;
        var index = ListView.LastSelectedItemIndex;
        var items = _viewData.InternalViewData.Items;
        // The index is -1 once nothing is selected. With three items, 0 to 2 pass, while -1 and 3
        // return without a callback.
        if (items is null || index < 0 || index >= items.Count) return;
        _viewData.InternalViewData.ItemSelectedCallback?.Invoke(items[index]);
    }
}
