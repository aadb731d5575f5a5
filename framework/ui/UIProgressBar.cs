namespace Qel.Core.UI;

/// <summary>A progress display: <see cref="SetViewData"/> stores the value, <see cref="RefreshView"/> shows it.</summary>
public abstract class UIProgressBar : CanvasViewBase, IViewDataReceiver<float>, IRefreshableView
{
    public float ViewData;

    public virtual void SetViewData(float viewData) => ViewData = viewData;

    public abstract void RefreshView();
}
