namespace Torvane.Engine.UI;

/// <summary>Receives a call when the pointer moved while over the object.</summary>
public interface IPointerMoveHandler : IEventSystemHandler
{
    void OnPointerMove(PointerEventData eventData);
}
