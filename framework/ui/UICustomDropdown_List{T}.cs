using Torvane.Engine.Scene;

namespace Qel.Core.UI;

/// <summary>A dropdown over a list of items; <see cref="OnItemSelected"/> receives the chosen item after the dropdown closed.</summary>
public class UICustomDropdown_List<T> : UICustomDropdown, IViewDataReceiver<List<T>>
{
    public ListViewBase<T>? ItemsListView;
    public SceneEvent<T> OnItemSelected { get; } = new();

    private List<T>? _viewData;

    public List<T>? ViewData => _viewData;

    protected override void Awake()
    {
        base.Awake();
        // The list's own object may not have woken yet.
        if (!EngineObject.IsNull(ItemsListView)) ItemsListView.InitNativeData();
    }

    protected override void OnDestroy()
    {
        if (!EngineObject.IsNull(ItemsListView)) ItemsListView.Dispose();
        base.OnDestroy();
    }

    /// <summary>Stores the data; no refresh.</summary>
    public virtual void SetViewData(List<T> viewData) => _viewData = viewData;

    /// <summary>The item at <see cref="UICustomDropdown.SelectedItemIndex"/>, or the default value when the index is outside the data.</summary>
    public virtual T GetSelectedItemData()
    {
        var index = SelectedItemIndex;
        return _viewData is not null && index >= 0 && index < _viewData.Count ? _viewData[index] : default!;
    }

    public override void RefreshView()
    {
        base.RefreshView();
        if (EngineObject.IsNull(ItemsListView)) return;
        ItemsListView.SetViewData(_viewData);
        if (SelectedItemIndex >= 0) ItemsListView.SetItemSelectedExclusive(SelectedItemIndex, true);
        else ItemsListView.UnselectAllItems(true);
        ItemsListView.RefreshView();
    }

    /// <summary>The list's selection: take the item, close, then announce it.</summary>
    public override void OnSelectionChanged()
    {
        if (EngineObject.IsNull(ItemsListView)) return;
        SelectedItemIndex = ItemsListView.LastSelectedItemIndex;
        RefreshView();
        HideDropdown();
        OnItemSelected.Invoke(GetSelectedItemData());
    }

    /// <summary>A method to bind the item list's selection event to.</summary>
    public void OnItemsListSelectionChanged(ListViewBase listView) => OnSelectionChanged();
}
