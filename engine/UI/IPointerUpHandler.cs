namespace Torvane.Engine.UI;

/// <summary>Receives a call when the button pressed over the object was released (anywhere).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
