/*
 * Refreshes the panel and list through the base class, then passes the selected item to a header
 * view.
 */
using Torvane.Engine.Scene;

namespace Qel.Core.UI;

/// <summary>A list dropdown whose header view shows the chosen item.</summary>
public class UICustomDropdown<T, TView> : UICustomDropdown_List<T> where TView : class, IViewDataReceiver<T>
{
    public TView? SelectedItemView;

    public override void RefreshView()
    {
        base.RefreshView();
        // TView may be an interface, so a destroyed engine object needs its own test.
        if (SelectedItemView is null || (SelectedItemView is EngineObject engineObject && engineObject.IsDestroyed)) return;
        SelectedItemView.SetViewData(GetSelectedItemData());
        if (SelectedItemView is IRefreshableView refreshable) refreshable.RefreshView();
    }
}
