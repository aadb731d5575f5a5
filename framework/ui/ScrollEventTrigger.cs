using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.UI;

/// <summary>Turns the scroll events of its element into a bindable event.</summary>
public class ScrollEventTrigger : SceneScript, IScrollHandler
{
    public SceneEvent<PointerEventData> OnPointerScroll { get; } = new();

    void IScrollHandler.OnScroll(PointerEventData eventData) => OnPointerScroll.Invoke(eventData);
}
