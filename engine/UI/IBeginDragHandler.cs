namespace Torvane.Engine.UI;

/// <summary>Receives a call when a drag started on the object (the pointer moved past the drag threshold).</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
