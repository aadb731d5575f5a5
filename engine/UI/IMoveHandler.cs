namespace Torvane.Engine.UI;

/// <summary>Receives a call when an arrow key was pressed while the object is selected.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}
