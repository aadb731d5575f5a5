using System.Numerics;
using Torvane.Engine.Scene;

namespace Torvane.Engine.UI;

/// <summary>
/// Turns the frame's input into user-interface events. Each frame (right after input is read) it
/// hits the canvases under the mouse — the topmost live raycast target wins, in reverse draw order —
/// and sends enter/exit, down/up, click (release over the object that took the press), move, scroll
/// and begin-drag/drag/end-drag calls, each to the nearest handler walking up from the object hit.
/// It keeps the selected object, which gets update-selected calls every frame, Enter as submit and
/// the arrow keys as moves. Tab (Shift+Tab backwards) steps the selection through the controls a click
/// could reach now, in reading order, wrapping at the ends; an arrow key with nothing selected selects
/// the first (down, right) or last (up, left) of them. A control covered by something that catches the
/// pointer (a popup's backdrop) is not reachable and is passed over. The most recently enabled event
/// system is <see cref="Current"/>.
/// </summary>
public sealed class EventSystem : SceneScript
{
    private static readonly List<EventSystem> s_systems = new();
    private static readonly Action s_processHook = ProcessCurrent;

    [NotCloned] private readonly UIDrawList _hitList = new();
    [NotCloned] private readonly List<RaycastResult> _results = new();
    [NotCloned] private readonly PointerEventData _mouse;
    [NotCloned] private readonly AxisEventData _axis;
    [NotCloned] private readonly BaseEventData _base;
    [NotCloned] private readonly PointerEventData _probe;
    [NotCloned] private readonly List<RaycastResult> _probeResults = new();
    [NotCloned] private readonly List<(Selectable Control, Vector2 Point)> _tabOrder = new();
    private bool _selecting;

    public EventSystem()
    {
        _probe = new PointerEventData(this);
        _mouse = new PointerEventData(this);
        _axis = new AxisEventData(this);
        _base = new BaseEventData(this);
    }

    public static EventSystem? Current => s_systems.Count > 0 ? s_systems[^1] : null;

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public int DragThreshold { get; set; } = 10;

    /// <summary>Whether keyboard navigation (arrow moves, submit) is sent to the selected object.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    public SceneObject? SelectedObject { get; private set; }

    /// <summary>The mouse as of the last processed frame.</summary>
    public PointerEventData MousePointer => _mouse;

    /// <summary>True when the mouse was over a raycast target of a canvas in the last processed frame.</summary>
    public bool IsPointerOverElement() => !EngineObject.IsNull(_mouse.PointerEnter) && _mouse.PointerCurrentRaycast.IsValid;

    /// <summary>Makes <paramref name="target"/> the selected object: the old one gets deselect, the new one select.</summary>
    public void SetSelectedObject(SceneObject? target)
    {
        if (_selecting) return;
        if (EngineObject.IsNull(target)) target = null;
        if (ReferenceEquals(target, SelectedObject)) return;
        _selecting = true;
        try
        {
            _base.Reset();
            var old = SelectedObject;
            SelectedObject = target;
            EventDispatch.Execute(old, _base, EventDispatch.Deselect);
            EventDispatch.Execute(target, _base, EventDispatch.Select);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>
    /// Everything under <paramref name="eventData"/>'s position, topmost first, into
    /// <paramref name="results"/> (cleared first). Graphics of canvases without a raycaster, with
    /// raycast target off, under a group that does not block, clipped away or inactive are skipped.
    /// </summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        _hitList.Build(Screen.Width, Screen.Height, withCommands: false);
        var position = eventData.Position;
        var candidates = _hitList.HitCandidates;
        for (var i = candidates.Length - 1; i >= 0; i--)
        {
            ref readonly var candidate = ref candidates[i];
            if (!candidate.BlocksRaycasts) continue;
            if (candidate.HasClip && !candidate.ClipRect.Contains(position)) continue;
            var graphic = candidate.Graphic;
            if (EngineObject.IsNull(graphic) || !graphic.IsActiveAndEnabled || !graphic.RaycastTarget) continue;
            if (GraphicRaycaster.For(candidate.Canvas) is null) continue;
            var camera = candidate.Canvas.EventCamera;
            if (!CanvasMath.ContainsScreenPoint(graphic.RectTransform, position, camera, out var world)) continue;
            if (!IsLocationValid(graphic, position, camera)) continue;
            results.Add(new RaycastResult(graphic, candidate.Canvas, candidate.Canvas.SortingOrder, graphic.DrawIndex,
                position, world));
        }
    }

    /// <summary>Processes one frame of input; the game loop calls this through its UI-event phase.</summary>
    public void Process()
    {
        if (!EngineObject.IsNull(SelectedObject) && !SelectedObject.IsActiveInHierarchy) SetSelectedObject(null);
        else if (EngineObject.IsNull(SelectedObject) && SelectedObject is not null) SelectedObject = null;

        _base.Reset();
        if (SelectedObject is not null) EventDispatch.Execute(SelectedObject, _base, EventDispatch.UpdateSelected);
        if (SendNavigationEvents && !_base.Used) ProcessNavigation();
        ProcessMouse();
    }

    protected override void OnEnable()
    {
        s_systems.Remove(this);
        s_systems.Add(this);
        // Exactly one registration, even after a scene reset cleared the hooks behind our back.
        FrameHooks.Remove(FramePhase.UiEvents, s_processHook);
        FrameHooks.Add(FramePhase.UiEvents, s_processHook);
    }

    protected override void OnDisable()
    {
        s_systems.Remove(this);
        if (s_systems.Count == 0) FrameHooks.Remove(FramePhase.UiEvents, s_processHook);
    }

    private static void ProcessCurrent() => Current?.Process();

    /// <summary>A graphic's own hit test; one that throws is reported and counts as a miss.</summary>
    private static bool IsLocationValid(Graphic graphic, Vector2 position, Scene.Cameras.Camera? camera)
    {
        try
        {
            return graphic.IsRaycastLocationValid(position, camera);
        }
        catch (Exception exception)
        {
            SceneRuntime.ReportException(exception);
            return false;
        }
    }

    /// <summary>
    /// True when a click at the centre of <paramref name="control"/> would reach it: it is interactable,
    /// active, and the topmost raycast target there belongs to it.
    /// </summary>
    public bool CanReach(Selectable control) => CanReach(control, out _);

    private bool CanReach(Selectable control, out Vector2 point)
    {
        point = default;
        if (EngineObject.IsNull(control) || !control.IsActiveAndEnabled || !control.IsInteractable()) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        control.RectTransform.GetWorldCorners(corners);
        var camera = control.TargetGraphic is { } graphic && !EngineObject.IsNull(graphic) ? graphic.Canvas?.EventCamera : null;
        point = CanvasMath.WorldToScreen(camera, (corners[0] + corners[2]) * 0.5f);
        _probe.Reset();
        _probe.Position = point;
        RaycastAll(_probe, _probeResults);
        if (_probeResults.Count == 0) return false;
        var handler = EventDispatch.GetEventHandler<ISelectHandler>(_probeResults[0].SceneObject);
        return ReferenceEquals(handler, control.SceneObject);
    }

    /// <summary>The reachable controls in reading order: top row first, left to right within a row.</summary>
    private List<(Selectable Control, Vector2 Point)> TabOrder()
    {
        _tabOrder.Clear();
        foreach (var control in Selectable.LiveSelectables)
            if (CanReach(control, out var point))
                _tabOrder.Add((control, point));
        _tabOrder.Sort(static (a, b) =>
            MathF.Abs(a.Point.Y - b.Point.Y) > 1f ? b.Point.Y.CompareTo(a.Point.Y) : a.Point.X.CompareTo(b.Point.X));
        return _tabOrder;
    }

    private void SelectInTabOrder(int step)
    {
        var order = TabOrder();
        if (order.Count == 0) return;
        var current = order.FindIndex(entry => ReferenceEquals(entry.Control.SceneObject, SelectedObject));
        var next = current < 0
            ? (step > 0 ? 0 : order.Count - 1)
            : ((current + step) % order.Count + order.Count) % order.Count;
        order[next].Control.Select();
    }

    private void ProcessNavigation()
    {
        if (Input.GetKeyRepeat(Key.Tab))
        {
            SelectInTabOrder(Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? -1 : 1);
            return;
        }
        if (SelectedObject is null)
        {
            if (Input.GetKeyRepeat(Key.Down) || Input.GetKeyRepeat(Key.Right)) SelectInTabOrder(1);
            else if (Input.GetKeyRepeat(Key.Up) || Input.GetKeyRepeat(Key.Left)) SelectInTabOrder(-1);
            return;
        }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter))
        {
            _base.Reset();
            EventDispatch.Execute(SelectedObject, _base, EventDispatch.Submit);
        }

        var direction = MoveDirection.None;
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyRepeat(Key.Left)) direction = MoveDirection.Left;
        else if (Input.GetKeyDown(Key.Right) || Input.GetKeyRepeat(Key.Right)) direction = MoveDirection.Right;
        else if (Input.GetKeyDown(Key.Up) || Input.GetKeyRepeat(Key.Up)) direction = MoveDirection.Up;
        else if (Input.GetKeyDown(Key.Down) || Input.GetKeyRepeat(Key.Down)) direction = MoveDirection.Down;
        if (direction == MoveDirection.None || SelectedObject is null) return;
        _axis.Reset();
        _axis.MoveDirection = direction;
        _axis.MoveVector = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        EventDispatch.Execute(SelectedObject, _axis, EventDispatch.Move);
    }

    private void ProcessMouse()
    {
        var data = _mouse;
        data.Reset();
        var position = Input.PointerPosition;
        data.Delta = position - data.Position;
        data.Position = position;
        data.ScrollDelta = new Vector2(0f, Input.WheelDelta);
        data.Button = PointerButton.Left;

        RaycastAll(data, _results);
        data.PointerCurrentRaycast = _results.Count > 0 ? _results[0] : default;
        var current = _results.Count > 0 ? _results[0].SceneObject : null;

        if (Input.GetPointerButtonDown(PointerButton.Left)) Press(data, current);
        if (Input.GetPointerButtonUp(PointerButton.Left)) Release(data, current);
        if (!Input.GetPointerButton(PointerButton.Left) && !Input.GetPointerButtonUp(PointerButton.Left) &&
            data.PointerPress is not null)
            Release(data, current); // the release was missed (focus loss): finish the press cleanly

        UpdateHover(data, current);
        if (data.IsPointerMoving)
            foreach (var hovered in data.HoveredList)
                EventDispatch.Execute(hovered, data, EventDispatch.PointerMove);
        if (Input.GetPointerButton(PointerButton.Left)) UpdateDrag(data);
        if (data.IsScrolling) EventDispatch.ExecuteHierarchy(current, data, EventDispatch.Scroll);
    }

    private void Press(PointerEventData data, SceneObject? current)
    {
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.IsDragging = false;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;

        var selectTarget = EventDispatch.GetEventHandler<ISelectHandler>(current);
        if (!ReferenceEquals(selectTarget, SelectedObject)) SetSelectedObject(null);

        var pressed = EventDispatch.ExecuteHierarchy(current, data, EventDispatch.PointerDown)
                      ?? EventDispatch.GetEventHandler<IPointerClickHandler>(current);
        data.PointerPress = pressed;
        data.RawPointerPress = current;
        data.PointerDrag = EventDispatch.GetEventHandler<IDragHandler>(current);
        data.UseDragThreshold = true;
        if (data.PointerDrag is not null)
            foreach (var component in data.PointerDrag.Components)
                if (component is IInitializesDrag initializer && !initializer.UsesDragThreshold)
                    data.UseDragThreshold = false;
    }

    private void Release(PointerEventData data, SceneObject? current)
    {
        var pressed = data.PointerPress;
        EventDispatch.Execute(pressed, data, EventDispatch.PointerUp);
        var clickTarget = EventDispatch.GetEventHandler<IPointerClickHandler>(current);
        if (pressed is not null && ReferenceEquals(pressed, clickTarget) && data.EligibleForClick)
        {
            data.ClickCount++;
            EventDispatch.Execute(pressed, data, EventDispatch.PointerClick);
        }

        if (data.PointerDrag is not null && data.IsDragging)
            EventDispatch.Execute(data.PointerDrag, data, EventDispatch.EndDrag);

        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.IsDragging = false;
    }

    private void UpdateDrag(PointerEventData data)
    {
        var drag = data.PointerDrag;
        if (EngineObject.IsNull(drag)) return;
        if (!data.IsDragging)
        {
            var moved = (data.Position - data.PressPosition).Length();
            if (data.UseDragThreshold && moved < DragThreshold) return;
            EventDispatch.Execute(drag, data, EventDispatch.BeginDrag);
            data.IsDragging = true;
        }

        if (!data.IsPointerMoving) return;
        // A drag takes the press over: the pressed object is released and will not get a click.
        if (data.PointerPress is not null && !ReferenceEquals(data.PointerPress, drag))
        {
            EventDispatch.Execute(data.PointerPress, data, EventDispatch.PointerUp);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }

        EventDispatch.Execute(drag, data, EventDispatch.Drag);
    }

    /// <summary>Sends exit to the objects the pointer left and enter to the ones it came onto, outermost first.</summary>
    private static void UpdateHover(PointerEventData data, SceneObject? current)
    {
        var hovered = data.HoveredList;
        for (var i = hovered.Count - 1; i >= 0; i--)
            if (EngineObject.IsNull(hovered[i]))
                hovered.RemoveAt(i);
        if (ReferenceEquals(current, data.PointerEnter) && (current is null || hovered.Count > 0)) return;

        // Objects from the root down to current.
        var depth = 0;
        for (var t = current?.Transform; t is not null; t = t.Parent) depth++;
        // Keep the common prefix of the hovered chain; exit the rest, innermost first.
        var common = 0;
        while (common < hovered.Count && common < depth && ReferenceEquals(hovered[common], AncestorAt(current!, depth, common)))
            common++;
        for (var i = hovered.Count - 1; i >= common; i--)
        {
            EventDispatch.Execute(hovered[i], data, EventDispatch.PointerExit);
            hovered.RemoveAt(i);
        }

        data.PointerEnter = current;
        for (var level = common; level < depth; level++)
        {
            var target = AncestorAt(current!, depth, level);
            hovered.Add(target);
            EventDispatch.Execute(target, data, EventDispatch.PointerEnter);
        }
    }

    /// <summary>The ancestor of <paramref name="leaf"/> at <paramref name="level"/> (0 = root) of a chain <paramref name="depth"/> long.</summary>
    private static SceneObject AncestorAt(SceneObject leaf, int depth, int level)
    {
        var t = leaf.Transform;
        for (var steps = depth - 1 - level; steps > 0; steps--) t = t.Parent!;
        return t.SceneObject;
    }
}
