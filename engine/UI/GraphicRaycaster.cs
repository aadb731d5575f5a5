using Torvane.Engine.Scene;

namespace Torvane.Engine.UI;

/// <summary>
/// Lets the event system hit the graphics of the canvas it sits on (and of nested canvases that have
/// no raycaster of their own). A canvas without one is invisible to the pointer.
/// </summary>
[RequireComponent(typeof(Canvas))]
public sealed class GraphicRaycaster : SceneScript
{
    /// <summary>The raycaster that serves graphics drawn in <paramref name="canvas"/>'s batch, or null.</summary>
    internal static GraphicRaycaster? For(Canvas canvas)
    {
        for (var c = canvas; ; )
        {
            var raycaster = c.GetComponent<GraphicRaycaster>();
            if (raycaster is not null && raycaster.IsActiveAndEnabled) return raycaster;
            if (c.IsRootCanvas) return null;
            Canvas? parent = null;
            for (var t = c.Transform.Parent; t is not null && parent is null; t = t.Parent)
            {
                var candidate = t.GetComponent<Canvas>();
                if (candidate is not null && candidate.IsActiveAndEnabled) parent = candidate;
            }

            if (parent is null) return null;
            c = parent;
        }
    }
}
