namespace Qel.Core.UI;

/// <summary>A view that can redraw itself from the data it holds.</summary>
public interface IRefreshableView
{
    void RefreshView();
}
