namespace Torvane.Engine.UI;

/// <summary>Receives a call when the drag of the object ended.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
