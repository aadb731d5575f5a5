/*
 * Forwards each engine callback, with its event data unchanged, to the SceneEvent of this
 * component that listeners subscribe to. The class keeps no state of its own, and an event reaches
 * listeners synchronously, inside the engine's call.
 */
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.UI;

/// <summary>Turns the pointer events and navigation moves of its element into bindable events.</summary>
public class PointerEventTrigger : SceneScript, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler,
    IPointerDownHandler, IPointerUpHandler, IMoveHandler
{
    public SceneEvent<PointerEventData> OnPointerEnter { get; } = new();
    public SceneEvent<PointerEventData> OnPointerExit { get; } = new();
    public SceneEvent<PointerEventData> OnPointerClick { get; } = new();
    public SceneEvent<PointerEventData> OnPointerDown { get; } = new();
    public SceneEvent<PointerEventData> OnPointerUp { get; } = new();

    /// <summary>A keyboard or pad navigation move while the element is selected.</summary>
    public SceneEvent<AxisEventData> OnPointerMove { get; } = new();

    /// <summary>
    /// The handlers are explicit interface implementations because the event properties already use
    /// names such as OnPointerEnter, and a class cannot declare a property and a method with the
    /// same name.
    /// </summary>
    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData) => OnPointerEnter.Invoke(eventData);

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => OnPointerExit.Invoke(eventData);

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => OnPointerClick.Invoke(eventData);

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => OnPointerDown.Invoke(eventData);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => OnPointerUp.Invoke(eventData);

    /// <summary>
    /// Moves arrive as AxisEventData, so OnPointerMove does not report pointer motion.
    /// </summary>
    void IMoveHandler.OnMove(AxisEventData eventData) => OnPointerMove.Invoke(eventData);
}
