using System.Numerics;

namespace Torvane.Engine.UI;

/// <summary>A navigation step from the keyboard: its direction and vector.</summary>
public sealed class AxisEventData(EventSystem? eventSystem) : BaseEventData(eventSystem)
{
    public MoveDirection MoveDirection { get; set; }

    public Vector2 MoveVector { get; set; }
}
