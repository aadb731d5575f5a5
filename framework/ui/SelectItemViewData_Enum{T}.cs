namespace Qel.Core.UI;

/// <summary>A picker's data over every value of the enumeration <typeparamref name="T"/>.</summary>
public struct SelectItemViewData_Enum<T> where T : struct, Enum
{
    public SelectItemViewData_List<T> InternalViewData;

    public readonly bool IsEmpty => InternalViewData.Items is null;

    /// <summary>Every value of <typeparamref name="T"/> in ascending order of value, with the callback.</summary>
    public static SelectItemViewData_Enum<T> Create(Action<T>? itemSelectedCallback) => new()
    {
        InternalViewData = new SelectItemViewData_List<T>(EnumValues<T>.Ascending(), itemSelectedCallback),
    };
}
