namespace Torvane.Engine.UI;

/// <summary>Receives a call when pressed and released over the same object.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
