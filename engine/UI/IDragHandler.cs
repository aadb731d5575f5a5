namespace Torvane.Engine.UI;

/// <summary>Receives a call when the pointer moved during a drag of the object.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
