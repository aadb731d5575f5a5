namespace Qel.Core.UI;

/// <summary>A dropdown over every value of an enumeration, in ascending order of value.</summary>
public class UICustomDropdown_Enum<T, TView> : UICustomDropdown<T, TView>
    where T : struct, Enum where TView : class, IViewDataReceiver<T>
{
    protected override void Awake()
    {
        base.Awake();
        SetViewData(EnumValues<T>.Ascending());
    }

    /// <summary>Selects the value's position in the data; -1 when it is not there.</summary>
    public virtual void SetSelectedValue(T value) => SetSelectedItemIndex(ViewData?.IndexOf(value) ?? -1);
}
