using Raylib_cs;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.Engine.Raylib;

/// <summary>
/// The mouse cursor: a pointing hand while the pointer is over a control that can be pressed, a text
/// beam over an input field, the arrow elsewhere. Raylib is told only when the shape changes.
/// </summary>
public sealed class RaylibCursor
{
    private MouseCursor _shown = MouseCursor.Default;

    public MouseCursor Shown => _shown;

    /// <summary>The cursor for what the event system's mouse pointer is over.</summary>
    public static MouseCursor For(SceneObject? hovered)
    {
        if (EngineObject.IsNull(hovered))
            return MouseCursor.Default;
        var selectable = hovered.GetComponentInParent<Selectable>();
        if (selectable is null || !selectable.IsInteractable())
            return MouseCursor.Default;
        return selectable is InputField ? MouseCursor.IBeam : MouseCursor.PointingHand;
    }

    public void Update()
    {
        var wanted = For(EventSystem.Current?.MousePointer.PointerEnter);
        if (wanted == _shown)
            return;
        _shown = wanted;
        Rl.SetMouseCursor(wanted);
    }
}
