/*
 * Routes one event to scripts through a typed delegate that names both the handler interface and
 * the data it takes. Execute calls the matching components of a single object, while
 * ExecuteHierarchy first lets GetEventHandler climb the parents to pick that object. HasHandler
 * and Execute share the IsLive test, so an object found by the climb has a handler to call. The
 * class keeps no state between calls.
 */
using Torvane.Engine.Scene;

namespace Torvane.Engine.UI;

/// <summary>
/// Delivers event-system calls to the components of a scene object. Only enabled components on
/// active objects are called; a handler that throws is reported and the others still run.
/// </summary>
public static class EventDispatch
{
    /// <summary>
    /// These delegates are built once and capture nothing, so sending an event allocates no
    /// closure. Passing one to Execute also lets the compiler infer THandler and TData.
    /// </summary>
    public static readonly Action<IPointerEnterHandler, PointerEventData> PointerEnter = static (h, d) => h.OnPointerEnter(d);
    public static readonly Action<IPointerExitHandler, PointerEventData> PointerExit = static (h, d) => h.OnPointerExit(d);
    public static readonly Action<IPointerDownHandler, PointerEventData> PointerDown = static (h, d) => h.OnPointerDown(d);
    public static readonly Action<IPointerUpHandler, PointerEventData> PointerUp = static (h, d) => h.OnPointerUp(d);
    public static readonly Action<IPointerClickHandler, PointerEventData> PointerClick = static (h, d) => h.OnPointerClick(d);
    public static readonly Action<IPointerMoveHandler, PointerEventData> PointerMove = static (h, d) => h.OnPointerMove(d);
    public static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, d) => h.OnScroll(d);
    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    public static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    public static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
    public static readonly Action<ISelectHandler, BaseEventData> Select = static (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> Deselect = static (h, d) => h.OnDeselect(d);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> UpdateSelected = static (h, d) => h.OnUpdateSelected(d);
    public static readonly Action<ISubmitHandler, BaseEventData> Submit = static (h, d) => h.OnSubmit(d);
    public static readonly Action<IMoveHandler, AxisEventData> Move = static (h, d) => h.OnMove(d);

    /// <summary>Calls every live <typeparamref name="THandler"/> on <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<THandler, TData>(SceneObject? target, TData data, Action<THandler, TData> call)
        where THandler : class, IEventSystemHandler
    {
        if (EngineObject.IsNull(target) || !target.IsActiveInHierarchy) return false;
        var components = target.Components;
        var any = false;
        for (var i = 0; i < components.Count; i++)
        {
            // Liveness is tested just before each call, so a component disabled by an earlier
            // handler in this loop is skipped.
            if (components[i] is not THandler handler || !IsLive(components[i])) continue;
            // Set before the call, so a handler that throws still counts as found.
            any = true;
            try
            {
                call(handler, data);
            }
            catch (Exception exception)
            {
                SceneRuntime.ReportException(exception);
            }

            // The handler may have destroyed the target or removed components; stop once the
            // target is gone or the list no longer reaches index i.
            if (EngineObject.IsNull(target) || components.Count <= i) break;
        }

        return any;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with a live <typeparamref name="THandler"/>.</summary>
    public static SceneObject? GetEventHandler<THandler>(SceneObject? start) where THandler : class, IEventSystemHandler
    {
        if (EngineObject.IsNull(start)) return null;
        // An inactive object or one with only disabled handlers does not end the climb; its parent
        // is tried next.
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
            if (HasHandler<THandler>(t.SceneObject))
                return t.SceneObject;
        return null;
    }

    /// <summary>Finds the handler object walking up from <paramref name="start"/> and calls it; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<THandler, TData>(SceneObject? start, TData data, Action<THandler, TData> call)
        where THandler : class, IEventSystemHandler
    {
        var target = GetEventHandler<THandler>(start);
        // Only this one object is called, and its ancestors hear nothing. The result was chosen
        // before the call, so it is returned even if a handler destroys it meanwhile.
        if (target is not null) Execute(target, data, call);
        return target;
    }

    public static bool HasHandler<THandler>(SceneObject? target) where THandler : class, IEventSystemHandler
    {
        if (EngineObject.IsNull(target) || !target.IsActiveInHierarchy) return false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is THandler && IsLive(components[i]))
                return true;
        return false;
    }

    /// <summary>
    /// A component that is not switchable has no enabled state to test, so it only has to be
    /// undestroyed; the callers' IsActiveInHierarchy check covers its object.
    /// </summary>
    private static bool IsLive(Component component) =>
        component is SwitchableComponent switchable ? switchable.IsActiveAndEnabled : !component.IsDestroyed;
}
