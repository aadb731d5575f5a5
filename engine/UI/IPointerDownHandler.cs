namespace Torvane.Engine.UI;

/// <summary>Receives a call when a button was pressed over the object.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
