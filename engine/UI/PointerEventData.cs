using System.Numerics;
using Torvane.Engine.Scene;

namespace Torvane.Engine.UI;

/// <summary>The state of one pointer as the event system sees it, passed to pointer handlers.</summary>
public sealed class PointerEventData(EventSystem? eventSystem) : BaseEventData(eventSystem)
{
    private readonly List<SceneObject> _hovered = new();

    public int PointerId { get; set; } = -1;

    public PointerButton Button { get; set; } = PointerButton.Left;

    /// <summary>Screen position, pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Wheel movement this frame (y: away from the user is positive).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>Where the pressed button went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>The object that took the press (its down or click handler), null while nothing is pressed.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object hit when the button went down, handler or not.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The object the pointer is over (the innermost one that got an enter call).</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object being dragged (its drag handler), if any.</summary>
    public SceneObject? PointerDrag { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    public bool IsDragging { get; set; }

    /// <summary>Whether the drag waits until the pointer moved the drag threshold from the press.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>False once the press can no longer become a click (a drag took over).</summary>
    public bool EligibleForClick { get; set; }

    public int ClickCount { get; set; }

    /// <summary>The objects the pointer is over, outermost first.</summary>
    public IReadOnlyList<SceneObject> Hovered => _hovered;

    internal List<SceneObject> HoveredList => _hovered;

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    public bool IsScrolling => ScrollDelta.LengthSquared() > 0f;
}
