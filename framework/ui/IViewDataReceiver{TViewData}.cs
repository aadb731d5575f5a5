namespace Qel.Core.UI;

/// <summary>A view that shows one value of <typeparamref name="TViewData"/>.</summary>
public interface IViewDataReceiver<in TViewData>
{
    void SetViewData(TViewData viewData);
}
