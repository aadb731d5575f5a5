namespace Qel.Core.UI;

/// <summary>An item picker: a list view and a callback that receives the item the user selected.</summary>
public abstract class SelectItemView<T> : CanvasViewBase
{
    /// <summary>Bound to the list view's selection event.</summary>
    public abstract void OnItemSelected();
}
