/*
 * Scrolls by changing the content's anchored position. Dragging, the wheel, the scrollbars and the
 * normalized position all move the content first and then run Clamp, which pulls it back over the
 * viewport and reports a changed position. Measure supplies the geometry for this by expressing
 * the content's bounds in the viewport's local units. LateUpdate repeats the clamp outside a drag,
 * so a content or viewport that changed size is corrected too.
 */
using System.Numerics;
using Torvane.Engine.Scene;

namespace Torvane.Engine.UI;

/// <summary>
/// Shows a part of a larger <see cref="Content"/> through a <see cref="Viewport"/> (give the viewport a
/// <see cref="RectMask"/> to clip). Dragging or the wheel moves the content, kept so that it always
/// covers the viewport (content smaller than the viewport sits at its top-left). Optional scrollbars
/// follow and steer. <see cref="NormalizedPosition"/>: x 0 = left edge shown, y 1 = top edge shown.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class ScrollView : SceneScript, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Kept in fields because SwapScrollbar must remove the same delegate it added. Each captures
    /// the view that created it, so a clone needs the ones from its own constructor.
    /// </summary>
    [NotCloned] private readonly Action<float> _horizontalChanged;
    [NotCloned] private readonly Action<float> _verticalChanged;
    private Scrollbar? _horizontalScrollbar;
    private Scrollbar? _verticalScrollbar;
    private Vector2 _dragStartPointer;
    private Vector2 _dragStartContent;
    private bool _dragging;
    /// <summary>
    /// NaN means nothing has been recorded yet. It differs from any position, so the first
    /// successful Clamp stores its result and syncs the bars, but raises no event.
    /// </summary>
    private Vector2 _lastNormalized = new(float.NaN);

    public ScrollView()
    {
        _horizontalChanged = value => SetNormalized(0, value);
        _verticalChanged = value => SetNormalized(1, value);
    }

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this object's rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 20f;

    public SceneEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalScrollbar;
        set => SwapScrollbar(ref _horizontalScrollbar, value, _horizontalChanged);
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalScrollbar;
        set => SwapScrollbar(ref _verticalScrollbar, value, _verticalChanged);
    }

    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Measure(out var view, out var content)) return Vector2.Zero;
            return new Vector2(Normalized(0, view, content), Normalized(1, view, content));
        }
        set
        {
            // Each axis is measured, moved and clamped on its own, so one assignment can raise
            // OnValueChanged twice.
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || Content is null) return;
        // Measured from the press, so the content stays under the finger once the drag threshold is passed.
        if (!CanvasMath.ScreenToLocalPointInRect(ViewRect, eventData.PressPosition, EventCamera, out _dragStartPointer)) return;
        _dragStartContent = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null || eventData.Button != PointerButton.Left) return;
        if (!CanvasMath.ScreenToLocalPointInRect(ViewRect, eventData.Position, EventCamera, out var pointer)) return;
        var delta = pointer - _dragStartPointer;
        // The target is computed from the drag's start, not added up per event, so after being
        // held at an edge the content lines up with the pointer again when it returns. A disabled
        // axis keeps its starting coordinate.
        var target = _dragStartContent + new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);
        MoveContentTo(target);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null) return;
        var delta = eventData.ScrollDelta;
        // Wheel up is positive, but showing what lies above means moving the content down: one
        // step at sensitivity 20 changes y by -20.
        delta.Y = -delta.Y;
        // A view that scrolls on one axis only also accepts the other wheel direction when that
        // movement is the larger.
        if (Vertical && !Horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
        if (Horizontal && !Vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
        var position = Content.AnchoredPosition;
        if (Horizontal) position.X += delta.X * ScrollSensitivity;
        if (Vertical) position.Y += delta.Y * ScrollSensitivity;
        MoveContentTo(position);
    }

    protected override void OnEnable() => Clamp();

    protected override void LateUpdate()
    {
        // During a drag, MoveContentTo already clamps on each move. The bars are synced
        // regardless, because their size can change while the normalized position stays the same.
        if (!_dragging) Clamp();
        SyncScrollbars();
    }

    private RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    private Scene.Cameras.Camera? EventCamera => GetComponentInParent<Canvas>()?.EventCamera;

    private void MoveContentTo(Vector2 anchored)
    {
        if (Content is null) return;
        if (Content.AnchoredPosition != anchored) Content.AnchoredPosition = anchored;
        Clamp();
    }

    /// <summary>Moves the content the least needed so it covers the viewport; notifies when the position changed.</summary>
    private void Clamp()
    {
        if (Content is null || !Measure(out var view, out var content)) return;
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            float viewMin = Get(view.Min, axis), viewMax = Get(view.Max, axis);
            float contentMin = Get(content.Min, axis), contentMax = Get(content.Max, axis);
            float shift;
            // Content that fits is aligned left or top. Otherwise a gap at the left or top is
            // closed first, then one at the opposite edge; larger content cannot leave both. With
            // a view of 0 to 100, content at 20 to 320 shifts by -20, and content at -250 to 50
            // shifts by 50.
            if (contentMax - contentMin <= viewMax - viewMin)
                shift = axis == 0 ? viewMin - contentMin : viewMax - contentMax; // small content: left / top aligned
            else if (axis == 0 ? contentMin > viewMin : contentMax < viewMax)
                shift = axis == 0 ? viewMin - contentMin : viewMax - contentMax;
            else if (axis == 0 ? contentMax < viewMax : contentMin > viewMin)
                shift = axis == 0 ? viewMax - contentMax : viewMin - contentMin;
            else
                shift = 0f;
            if (axis == 0) offset.X = shift;
            else offset.Y = shift;
        }

        // Measured again only when the content moved; in the steady state the bounds above still hold.
        Vector2 normalized;
        if (offset != Vector2.Zero)
        {
            Content.AnchoredPosition += ToContentParent(offset);
            normalized = NormalizedPosition;
        }
        else
        {
            normalized = new Vector2(Normalized(0, view, content), Normalized(1, view, content));
        }

        if (normalized != _lastNormalized)
        {
            var first = float.IsNaN(_lastNormalized.X);
            // Stored before listeners run, so one that moves the content again is compared with
            // this position and not the previous one.
            _lastNormalized = normalized;
            SyncScrollbars();
            if (!first) OnValueChanged.Invoke(normalized);
        }
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null || !Measure(out var view, out var content)) return;
        float viewMin = Get(view.Min, axis), viewMax = Get(view.Max, axis);
        float contentMin = Get(content.Min, axis), contentMax = Get(content.Max, axis);
        // The length that does not fit in the view. At zero or less there is nothing to scroll,
        // and the request is ignored.
        var hidden = contentMax - contentMin - (viewMax - viewMin);
        if (hidden <= 0f) return;
        // Places the content's lower edge: with a view of 0 to 100 and content 300 long, 200 is
        // hidden, so 0.25 puts that edge at -50. On the vertical axis 1 puts it at -200, which
        // brings the top edge to 100, level with the view's top.
        var target = viewMin - Math.Clamp(value, 0f, 1f) * hidden;
        var shift = target - contentMin;
        if (shift == 0f) return;
        Content.AnchoredPosition += ToContentParent(axis == 0 ? new Vector2(shift, 0f) : new Vector2(0f, shift));
        Clamp();
    }

    private static float Normalized(int axis, Mathematics.Rect view, Mathematics.Rect content)
    {
        float viewMin = Get(view.Min, axis), viewMax = Get(view.Max, axis);
        float contentMin = Get(content.Min, axis), contentMax = Get(content.Max, axis);
        var hidden = contentMax - contentMin - (viewMax - viewMin);
        // These match how Clamp aligns content that fits: left edge and top edge shown.
        if (hidden <= 0f) return axis == 0 ? 0f : 1f;
        // The inverse of SetNormalized: a lower edge at -50 with 200 hidden gives 0.25.
        return Math.Clamp((viewMin - contentMin) / hidden, 0f, 1f);
    }

    /// <summary>The viewport rectangle and the content's bounds, both in the viewport's local units.</summary>
    private bool Measure(out Mathematics.Rect view, out Mathematics.Rect content)
    {
        var viewport = ViewRect;
        view = viewport.Rect;
        content = default;
        if (Content is null) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Going through world corners and taking their bounding box allows for content that is
        // scaled or rotated relative to the viewport.
        foreach (var corner in corners)
        {
            var local = viewport.InverseTransformPoint(corner);
            min = Vector2.Min(min, new Vector2(local.X, local.Y));
            max = Vector2.Max(max, new Vector2(local.X, local.Y));
        }

        content = Mathematics.Rect.FromMinMax(min, max);
        return true;
    }

    /// <summary>A shift in viewport units expressed in the units of the content's parent.</summary>
    private Vector2 ToContentParent(Vector2 shift)
    {
        var parent = Content?.Parent;
        // Directly under the viewport both use the same units, so no conversion is needed.
        if (parent is null || ReferenceEquals(parent, ViewRect)) return shift;
        var world = ViewRect.TransformVector(new Vector3(shift, 0f));
        var local = parent.InverseTransformDirection(world);
        var scale = parent.LossyScale;
        // Takes the parent's scale out of the shift: unrotated, with viewport scale 1 and parent
        // scale 2, a shift of 10 becomes 5. A zero scale gives no movement instead of a division
        // by zero.
        return new Vector2(scale.X == 0f ? 0f : local.X / scale.X, scale.Y == 0f ? 0f : local.Y / scale.Y);
    }

    private void SyncScrollbars()
    {
        if (!Measure(out var view, out var content)) return;
        SyncScrollbar(_horizontalScrollbar, 0, view, content);
        SyncScrollbar(_verticalScrollbar, 1, view, content);
    }

    private static void SyncScrollbar(Scrollbar? bar, int axis, Mathematics.Rect view, Mathematics.Rect content)
    {
        if (EngineObject.IsNull(bar)) return;
        var contentLength = Get(content.Max, axis) - Get(content.Min, axis);
        var viewLength = Get(view.Max, axis) - Get(view.Min, axis);
        // The handle shows the visible share, 100 of 300 being about 0.33; content without length
        // gives a full bar.
        bar.Size = contentLength <= 0f ? 1f : Math.Clamp(viewLength / contentLength, 0f, 1f);
        // Setting the value silently keeps the bar from calling back into SetNormalized while it
        // is only following the content.
        bar.SetValueWithoutNotify(Normalized(axis, view, content));
    }

    private static void SwapScrollbar(ref Scrollbar? field, Scrollbar? value, Action<float> listener)
    {
        // The old bar is detached first, or it would go on steering this view. Assigning the same
        // bar again leaves it subscribed once.
        field?.OnValueChanged.RemoveListener(listener);
        field = value;
        field?.OnValueChanged.AddListener(listener);
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
