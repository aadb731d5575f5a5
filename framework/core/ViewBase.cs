using Torvane.Engine.Scene;

namespace Qel.Core;

/// <summary>
/// Base of every scene view: a scene script with a cached transform and a visibility toggle. Subclasses
/// that override a lifecycle hook call the base first.
/// </summary>
public abstract class ViewBase : SceneScript
{
    private Transform? _transform;

    /// <summary>The view's transform, fetched once and again only when the cached one is gone.</summary>
    public new Transform Transform
    {
        get
        {
            if (EngineObject.IsNull(_transform)) _transform = base.Transform;
            return _transform;
        }
    }

    /// <summary>Flips the view's own active flag; a view under an inactive parent stays invisible while the parent is inactive.</summary>
    public virtual void ToggleVisibility() => SceneObject.SetActive(!SceneObject.IsActiveSelf);
}
