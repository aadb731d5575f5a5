/*
 * Picks an unmanaged item from a native slot list. SetViewData stores the list, RefreshView shows
 * it, and OnItemSelected reads the selected slot from it. This class never disposes the list, so
 * its supplier must keep it alive while the picker uses it.
 */
using Torvane.Engine.Scene;

namespace Qel.Core.UI;

public class SelectItemView_FragmentableNativeList<T> : SelectItemView<T>, IRefreshableView, IViewDataReceiver<SelectItemViewData_FragmentableNativeList<T>>
    where T : unmanaged
{
    public FragmentableNativeListViewBase<T>? ListView;

    private SelectItemViewData_FragmentableNativeList<T> _viewData;

    public virtual void SetViewData(SelectItemViewData_FragmentableNativeList<T> viewData) => _viewData = viewData;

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
        // An unsuccessful slot lookup or a missing callback ends the selection silently.
        if (_viewData.Items.TryGetItem(ListView.LastSelectedItemIndex, out var item) && _viewData.ItemSelectedCallback is { } callback)
            callback(item);
    }
}
