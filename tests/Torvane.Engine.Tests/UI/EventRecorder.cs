/*
 * Supplies the event tests with a script that turns pointer calls into text, so a whole
 * interaction can be compared as one string.
 */
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.Engine.Tests.UI;

/// <summary>Writes "name:event" for every pointer call it gets into a shared list.</summary>
public sealed class EventRecorder : SceneScript, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Starts as a private list; tests assign one list to several recorders, so that entries from
    /// different objects stay in the order of the calls.
    /// </summary>
    public List<string> Log { get; set; } = new();

    /// <summary>
    /// Name belongs to the object holding this script, so an event raised on a child is logged
    /// under the parent that handles it.
    /// </summary>
    public void OnPointerEnter(PointerEventData eventData) => Log.Add(Name + ":enter");
    public void OnPointerExit(PointerEventData eventData) => Log.Add(Name + ":exit");
    public void OnPointerDown(PointerEventData eventData) => Log.Add(Name + ":down");
    public void OnPointerUp(PointerEventData eventData) => Log.Add(Name + ":up");
    public void OnPointerClick(PointerEventData eventData) => Log.Add(Name + ":click");
    public void OnBeginDrag(PointerEventData eventData) => Log.Add(Name + ":begin-drag");
    public void OnDrag(PointerEventData eventData) => Log.Add(Name + ":drag");
    public void OnEndDrag(PointerEventData eventData) => Log.Add(Name + ":end-drag");
    /// <summary>
    /// The vertical delta follows a space, so a scroll of 2 is logged as "scroll 2".
    /// </summary>
    public void OnScroll(PointerEventData eventData) => Log.Add(Name + ":scroll " + eventData.ScrollDelta.Y);
}
