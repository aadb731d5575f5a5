namespace Qel.Core.UI;

/// <summary>The items of a picker and the callback that receives the chosen one.</summary>
public struct SelectItemViewData_List<T>
{
    public List<T>? Items;
    public Action<T>? ItemSelectedCallback;

    public SelectItemViewData_List(List<T>? items, Action<T>? itemSelectedCallback)
    {
        Items = items;
        ItemSelectedCallback = itemSelectedCallback;
    }
}
