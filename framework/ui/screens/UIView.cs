using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.UI.Screens;

/// <summary>A minimal view script with cached transforms.</summary>
public class UIView : SceneScript
{
    private Transform? _transform;
    private RectTransform? _rectTransform;

    public new Transform Transform
    {
        get
        {
            if (EngineObject.IsNull(_transform)) _transform = base.Transform;
            return _transform;
        }
    }

    /// <summary>The rectangle transform of the scene object; null when it has none.</summary>
    public RectTransform? RectTransform
    {
        get
        {
            if (EngineObject.IsNull(_rectTransform)) _rectTransform = base.Transform as RectTransform;
            return _rectTransform;
        }
    }
}
