/*
 * Maps pointer positions and arrow keys to a value in a range, and draws that value by anchoring a
 * fill and a handle. Pointer input runs through MoveTo to NormalizedValue, key steps go straight
 * to Value, and both end in Set, which clamps, stores, redraws and then notifies. OnPointerDown
 * must come before OnDrag, because it sets the grab offset that MoveTo subtracts. Fill and handle
 * are optional: the track is taken from whichever is present, else from the slider's own
 * rectangle.
 */
using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Torvane.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, optionally whole numbers, set
/// by pressing or dragging along the track. Setting <see cref="Value"/> notifies
/// <see cref="OnValueChanged"/> only when the clamped value changed; a range change re-clamps (and
/// notifies if that moved the value). The fill rectangle and the handle follow the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializesDrag
{
    private float _min;
    private float _max = 1f;
    private bool _wholeNumbers;
    private float _value;
    private SliderDirection _direction = SliderDirection.LeftToRight;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private Vector2 _dragOffset;

    public SceneEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set
        {
            // Takes effect at once, before any matching change to the other bound. Moving 0..1 to
            // 10..20 with value 0, minimum first, passes through the bounds 10 and 1: the value
            // goes to 1, then to 10, and the event is raised twice.
            _min = value;
            ApplyRangeChange();
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            ApplyRangeChange();
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            ApplyRangeChange();
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        // The equality test prevents 0 / 0 on an empty range. A minimum above the maximum also
        // works: 7 between 10 and 0 gives -3 / -10 = 0.3.
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        // Cleared before the branch because MoveTo subtracts it; an offset left from an earlier
        // grab would shift the jump to the pressed point.
        _dragOffset = Vector2.Zero;
        var camera = EventCameraOf();
        // Grabbing the handle leaves the value alone and remembers how far from its centre it was
        // held, so the first drag does not make it jump.
        if (_handleRect is not null && CanvasMath.ContainsScreenPoint(_handleRect, eventData.Position, camera) &&
            CanvasMath.ScreenToLocalPointInRect(_handleRect, eventData.Position, camera, out var onHandle))
            _dragOffset = onHandle - _handleRect.Rect.Center;
        else
            MoveTo(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        MoveTo(eventData.Position);
    }

    /// <summary>
    /// The grab offset is already taken on press, so dragging needs no minimum movement first.
    /// </summary>
    bool IInitializesDrag.UsesDragThreshold => false;

    /// <summary>Arrow keys along the slider's axis step the value (by 1 for whole numbers, else a tenth of the range).</summary>
    public override void OnMove(AxisEventData eventData)
    {
        var horizontal = _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var along = horizontal ? eventData.MoveVector.X : eventData.MoveVector.Y;
        // Movement across the slider's axis, or on a slider that can't be used, falls back to the
        // base class's navigation to a neighbour.
        if (along == 0f || !IsActiveAndEnabled || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }

        // In reversed directions the value grows towards the left or downwards, so a left arrow on
        // a right-to-left slider raises it.
        if (_direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) along = -along;
        var step = _wholeNumbers ? 1f : MathF.Abs(_max - _min) * 0.1f;
        Value = _value + MathF.Sign(along) * step;
        // Marked as used even when the value is already at its limit, so the key does not move the
        // selection from here.
        eventData.Use();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void Set(float input, bool notify)
    {
        var clamped = Clamp(input);
        if (_value == clamped) return;
        // Stored and drawn before the event, so a handler that reads the slider sees the new
        // state.
        _value = clamped;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(clamped);
    }

    private float Clamp(float input)
    {
        if (float.IsNaN(input)) input = _min;
        // Math.Clamp throws when its lower bound exceeds the upper, and the two bounds may be set
        // in either order.
        var low = MathF.Min(_min, _max);
        var high = MathF.Max(_min, _max);
        var value = Math.Clamp(input, low, high);
        return _wholeNumbers ? MathX.RoundToInt(value) : value;
    }

    private RectTransform TrackRect() =>
        _handleRect?.Parent as RectTransform ?? _fillRect?.Parent as RectTransform ?? RectTransform;

    private Scene.Cameras.Camera? EventCameraOf()
    {
        var canvas = GetComponentInParent<Canvas>();
        return canvas?.EventCamera;
    }

    private void MoveTo(Vector2 screenPoint)
    {
        var track = TrackRect();
        if (!CanvasMath.ScreenToLocalPointInRect(track, screenPoint, EventCameraOf(), out var local)) return;
        // The offset is measured in the handle's local space but subtracted in the track's, so the
        // two match when handle and track share scale and rotation.
        local -= _dragOffset;
        var rect = track.Rect;
        var horizontal = _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var length = horizontal ? rect.width : rect.height;
        if (length <= 0f) return;
        // With rect.x -100 and width 200, local X 60 gives 0.8, or 0.2 when reversed. Points
        // beyond the track fall outside 0..1 and are clamped by NormalizedValue.
        var fraction = horizontal ? (local.X - rect.x) / length : (local.Y - rect.y) / length;
        if (_direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) fraction = 1f - fraction;
        NormalizedValue = fraction;
    }

    /// <summary>After the range or the whole-number rule changed: the value is fitted again (raising the event if it moves) and redrawn.</summary>
    private void ApplyRangeChange()
    {
        Set(_value, notify: true);
        // Needed because Set returns early when the value stays put, though its fraction may
        // differ: 5 in 0..10 sits at 0.5, but in 0..20 at 0.25.
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var reversed = _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var axis = _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        if (!EngineObject.IsNull(_fillRect))
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // The fill grows from the edge where the value starts: 0.3 spans 0..0.3, or 0.7..1
            // when reversed.
            if (reversed) SetAxis(ref min, axis, 1f - n);
            else SetAxis(ref max, axis, n);
            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }

        if (!EngineObject.IsNull(_handleRect))
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = reversed ? 1f - n : n;
            // Both anchors meet at one point along the axis, so they set the handle's place there
            // but not its length.
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            _handleRect.AnchorMin = min;
            _handleRect.AnchorMax = max;
        }
    }

    /// <summary>
    /// Takes the vector by reference because Vector2 is a struct; a plain parameter would change a
    /// copy.
    /// </summary>
    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
