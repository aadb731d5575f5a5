using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.UI;

/// <summary>
/// Base of every canvas view and widget: a scene view with a cached rectangle transform. Overrides of the
/// enable, disable and validate hooks call the base first.
/// </summary>
public abstract class CanvasViewBase : ViewBase
{
    private RectTransform? _rectTransform;

    /// <summary>The view's rectangle transform, fetched on first use and again while the cache is empty or gone; null off a canvas.</summary>
    public RectTransform? RectTransform
    {
        get
        {
            if (EngineObject.IsNull(_rectTransform)) _rectTransform = base.Transform as RectTransform;
            return _rectTransform;
        }
    }
}
