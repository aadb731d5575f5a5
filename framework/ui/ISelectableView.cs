namespace Qel.Core.UI;

/// <summary>An item view that can show itself as selected.</summary>
public interface ISelectableView
{
    bool IsSelected { get; set; }
}
