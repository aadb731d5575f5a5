using Qel.Core.Collections;
using Torvane.Engine.Collections;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.UI;

/// <summary>
/// A window of consecutive items of a data list shown through a pool of item views, one per visible slot:
/// the window (<see cref="StartIndex"/>, <see cref="ItemsCount"/>), wheel and fraction scrolling, an
/// optional scrollbar mirroring the window, and the selection of items. The data source comes with the
/// generic families; item views learn their data, index, selection and click callback through the view
/// interfaces. Item views are reused by position, so scrolling keeps a constant number of them.
/// </summary>
public abstract class ListViewBase : CanvasViewBase, IRefreshableView
{
    public Transform? Root_Items;
    public int StartIndex;

    /// <summary>The window size; -1 shows every item.</summary>
    public int ItemsCount = -1;

    public Scrollbar? Scrollbar;
    public bool IsUnselectItemOnClick;

    /// <summary>Read by no operation; kept for authored data.</summary>
    public bool IsSubscribeToItemClick;

    [NotCloned] public FragmentableNativeList<int> SelectedItemIndexes;
    [NotCloned] public NativeHashMap<int, int> SortedSelectedItemIndexes;

    /// <summary>The most recently selected item; -1 for none.</summary>
    public int LastSelectedItemIndex;

    /// <summary>Raised on every non-silent change of the selection.</summary>
    public SceneEvent<ListViewBase> OnSelectionChanged { get; } = new();

    /// <summary>Handed to item views: their click calls <see cref="OnItemClick"/>.</summary>
    [NotCloned] public Action<int>? OnItemViewClickCallback;

    private bool _isSelectableItems;
    private bool _isMultiselectAllowed;

    public bool IsSelectableItems
    {
        get => _isSelectableItems;
        set
        {
            _isSelectableItems = value;
            if (!value) UnselectAllItems(true);
        }
    }

    public bool IsMultiselectAllowed
    {
        get => _isMultiselectAllowed;
        set => _isMultiselectAllowed = value;
    }

    public abstract int TotalItemsCount { get; }

    public abstract void RefreshView();

    protected override void Awake()
    {
        base.Awake();
        InitNativeData();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Dispose();
    }

    /// <summary>Releases the selection collections.</summary>
    public virtual void Dispose()
    {
        SelectedItemIndexes.Dispose();
        SelectedItemIndexes = default;
        SortedSelectedItemIndexes.TryDispose();
        SortedSelectedItemIndexes = default;
    }

    /// <summary>Prepares the click callback and the selection collections (persistent); safe to call again.</summary>
    public void InitNativeData()
    {
        OnItemViewClickCallback ??= OnItemClick;
        SelectedItemIndexes.Init(Allocator.Persistent);
        if (SortedSelectedItemIndexes.IsCreated) return;
        SortedSelectedItemIndexes = new NativeHashMap<int, int>(1, Allocator.Persistent);
        var slots = SelectedItemIndexes.GetOccupiedIndexesArray(Allocator.Temp);
        try
        {
            if (!slots.IsCreated) return;
            foreach (var slot in slots.AsSpan())
                SortedSelectedItemIndexes.TryAdd(SelectedItemIndexes[slot], slot);
        }
        finally
        {
            slots.TryDispose();
        }
    }

    /// <summary>
    /// Sorts the occupied slots of a fragmentable list into slot order (a missing array counts as none) and
    /// places the window over them: all of them when <see cref="ItemsCount"/> is negative, the start clamped
    /// so the window stays within the slots.
    /// </summary>
    internal (int total, int start, int count) SortSlotsForWindow(NativeArray<int> slots)
    {
        if (slots.IsCreated) slots.AsSpan().Sort();
        var total = slots.IsCreated ? slots.Length : 0;
        var count = ItemsCount < 0 ? total : ItemsCount;
        var start = Math.Clamp(StartIndex, 0, Math.Max(0, total - count));
        return (total, start, count);
    }

    // ---------------------------------------------------------------- scrolling

    /// <summary>One wheel step by the sign of a pointer event's vertical scroll; other events are ignored.</summary>
    public virtual void Scroll(BaseEventData? eventData)
    {
        if (eventData is not PointerEventData pointer) return;
        Scroll(Math.Sign(pointer.ScrollDelta.Y));
    }

    /// <summary>Moves the window by <paramref name="deltaScroll"/> items; a positive delta moves towards the start.</summary>
    public virtual void Scroll(int deltaScroll)
    {
        var total = TotalItemsCount;
        var count = ItemsCount < 0 ? total : ItemsCount;
        StartIndex = Math.Max(0, Math.Min(total - count, StartIndex - deltaScroll));
        ItemsCount = count;
        RefreshView();
    }

    /// <summary>Moves the window to a fraction of the scrollable range.</summary>
    public virtual void ScrollTo(float targetProgress)
    {
        var total = TotalItemsCount;
        var count = ItemsCount < 0 ? total : ItemsCount;
        var range = total - count;
        var product = (double)range * targetProgress;
        var start = double.IsNaN(product) ? range : (int)Math.Min(Math.Max(product, int.MinValue), int.MaxValue);
        StartIndex = Math.Max(0, Math.Min(range, start));
        ItemsCount = count;
        RefreshView();
    }

    /// <summary>
    /// Mirrors the window on the scrollbar without raising its event: the handle's share is the window's
    /// share of the items, the value is how far the window stands in the scrollable range. The scrollbar is
    /// left continuous (its step count untouched): snapping it to one step per item would put the handle
    /// between window positions, and changing the steps would raise its event; <see cref="ScrollTo"/>
    /// truncates a dragged value to a whole start index anyway.
    /// </summary>
    public void RefreshScrollbar(int totalItemsCount, int startIndex, int itemsCount)
    {
        if (EngineObject.IsNull(Scrollbar)) return;
        Scrollbar.Size = totalItemsCount <= 0 ? 1f : Math.Clamp((float)itemsCount / totalItemsCount, 0f, 1f);
        float value;
        if (totalItemsCount == 0) value = 1f;
        else
        {
            var quotient = (float)startIndex / (totalItemsCount - itemsCount);
            value = float.IsNaN(quotient) ? 1f : Math.Clamp(quotient, 0f, 1f);
        }
        Scrollbar.SetValueWithoutNotify(value);
    }

    // ---------------------------------------------------------------- item views

    /// <summary>Hands an item view its selection, index, click callback and data; a failing view is logged and skipped.</summary>
    public virtual void SendViewDataToItem<TData, TView>(TData itemViewData, TView? itemView, int itemIndex)
    {
        if (itemView is null || (itemView is EngineObject engineObject && engineObject.IsDestroyed)) return;
        if (IsSelectableItems && itemView is ISelectableView selectable) selectable.IsSelected = IsItemSelected(itemIndex);
        if (itemView is IClickCallbackableView clickable)
        {
            clickable.ItemIndex = itemIndex;
            clickable.SetOnClickCallback(OnItemViewClickCallback);
        }
        try
        {
            if (itemView is IViewDataReceiver<TData> receiver) receiver.SetViewData(itemViewData);
            else if (itemView is IViewDataReceiver messageReceiver) messageReceiver.SendMessage(messageReceiver.MessageName, itemViewData, false);
            if (itemView is IRefreshableView refreshable) refreshable.RefreshView();
        }
        catch (Exception exception)
        {
            CustomLogger.LogErrorFormat("Error trying set ViewData to item {0}; viewData: {1}; error:\n{2}", itemView, itemViewData, exception);
        }
    }

    /// <summary>Destroys the scene object of a scene script, or the object itself.</summary>
    public virtual void DestroyItemView<T>(T? itemView) where T : class
    {
        if (itemView is null) return;
        if (itemView is Component component) component.SmartDestroy();
        else itemView.SmartDestroy();
    }

    /// <summary>A new instance of the template under <see cref="Root_Items"/>; null without a template or a root.</summary>
    public virtual T? CreateItemView<T>(T? template) where T : class
    {
        if (template is not EngineObject original || original.IsDestroyed || EngineObject.IsNull(Root_Items)) return null;
        return EngineObject.Instantiate(original, Root_Items, worldPositionStays: false) as T;
    }

    /// <summary>Destroys views from the end while more than <paramref name="targetCount"/> remain.</summary>
    public void RemoveExcessItems<T>(int targetCount, List<T>? itemViews) where T : class
    {
        if (itemViews is null) return;
        var keep = Math.Max(targetCount, 0);
        while (itemViews.Count > keep)
        {
            var last = itemViews[^1];
            itemViews.RemoveAt(itemViews.Count - 1);
            if (last is not null) DestroyItemView(last);
        }
    }

    /// <summary>The view at position <paramref name="itemIndex"/>, made from the template where there is none (or a destroyed one).</summary>
    protected T? GetOrCreateItemView<T>(ref List<T>? itemViews, int itemIndex, T? template) where T : class
    {
        itemViews ??= new List<T>();
        if (itemIndex >= 0 && itemIndex < itemViews.Count)
        {
            var existing = itemViews[itemIndex];
            if (existing is not null && !(existing is EngineObject engineObject && engineObject.IsDestroyed)) return existing;
            var replacement = CreateItemView(template);
            itemViews[itemIndex] = replacement!;
            return replacement;
        }
        var created = CreateItemView(template);
        itemViews.Add(created!);
        return created;
    }

    protected void ClearItemViews<T>(List<T>? itemViews) where T : class
    {
        if (itemViews is null) return;
        foreach (var view in itemViews) DestroyItemView(view);
        itemViews.Clear();
    }

    /// <summary>The number of views a refresh keeps for <paramref name="n"/> items from <paramref name="start"/>.</summary>
    protected int ViewCountFor(int n, int start, int itemsCount, bool isDestroyEmptyItems) =>
        Math.Max(0, isDestroyEmptyItems ? Math.Min(n - start, itemsCount) : itemsCount);

    // ---------------------------------------------------------------- selection

    public bool IsItemSelected(int itemIndex) => SortedSelectedItemIndexes.IsCreated && SortedSelectedItemIndexes.ContainsKey(itemIndex);

    /// <summary>Selects the item alone; false, changing nothing, when it already is the only selected item.</summary>
    public bool SetItemSelectedExclusive(int itemIndex, bool isSilent = false)
    {
        InitNativeData();
        if (SortedSelectedItemIndexes.Count == 1 && IsItemSelected(itemIndex)) return false;
        UnselectAllItems(true);
        var changed = SelectItem(itemIndex, true);
        if (changed && !isSilent) RaiseSelectionChanged();
        return changed;
    }

    public bool SetItemSelected(int itemIndex, bool isSelected, bool isSilent = false)
    {
        var changed = isSelected ? SelectItem(itemIndex, true) : UnselectItem(itemIndex, true);
        if (changed && !isSilent) RaiseSelectionChanged();
        return changed;
    }

    public bool SelectItem(int itemIndex, bool isSilent = false)
    {
        InitNativeData();
        if (IsItemSelected(itemIndex)) return false;
        if (!IsMultiselectAllowed) UnselectAllItems(true);
        var slot = SelectedItemIndexes.Add(itemIndex);
        SortedSelectedItemIndexes.TryAdd(itemIndex, slot);
        LastSelectedItemIndex = itemIndex;
        if (!isSilent) RaiseSelectionChanged();
        return true;
    }

    public bool UnselectItem(int itemIndex, bool isSilent = false)
    {
        if (!SortedSelectedItemIndexes.IsCreated || !SortedSelectedItemIndexes.TryGetValue(itemIndex, out var slot)) return false;
        SelectedItemIndexes.Remove(slot);
        SortedSelectedItemIndexes.Remove(itemIndex);
        if (LastSelectedItemIndex == itemIndex)
        {
            var last = -1;
            foreach (var pair in SortedSelectedItemIndexes) last = pair.Key;
            LastSelectedItemIndex = last;
        }
        if (!isSilent) RaiseSelectionChanged();
        return true;
    }

    public bool ToggleItemSelection(int itemIndex, bool isSilent = false) =>
        SetItemSelected(itemIndex, !IsItemSelected(itemIndex), isSilent);

    public bool UnselectAllItems(bool isSilent = false)
    {
        var changed = SortedSelectedItemIndexes.IsCreated && SortedSelectedItemIndexes.Count > 0;
        if (SelectedItemIndexes.ItemSlots.IsCreated) SelectedItemIndexes.Clear();
        if (SortedSelectedItemIndexes.IsCreated) SortedSelectedItemIndexes.Clear();
        LastSelectedItemIndex = -1;
        if (changed && !isSilent) RaiseSelectionChanged();
        return changed;
    }

    /// <summary>The click of an item view: selects it, or toggles it with <see cref="IsUnselectItemOnClick"/>; nothing unless items are selectable.</summary>
    public virtual void OnItemClick(int itemIndex)
    {
        if (!IsSelectableItems) return;
        if (IsUnselectItemOnClick) ToggleItemSelection(itemIndex);
        else SelectItem(itemIndex);
    }

    private void RaiseSelectionChanged() => OnSelectionChanged.Invoke(this);
}
