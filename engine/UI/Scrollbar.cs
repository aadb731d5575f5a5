/*
 * Turns presses and drags on a track into a value from 0 to 1 and places the handle through its
 * anchors. Pointer positions are converted from screen to track-local space, then by Fraction to a
 * place along the track, and reach the value through Set, which clamps, snaps, redraws and
 * notifies. OnBeginDrag must run before OnDrag, which subtracts the grab offset stored there.
 * Press state, selection and tint come from the base class.
 */
using System.Numerics;
using Torvane.Engine.Scene;

namespace Torvane.Engine.UI;

/// <summary>
/// A handle of relative <see cref="Size"/> sliding along a track; <see cref="Value"/> 0..1 is its
/// place (optionally snapped to <see cref="NumberOfSteps"/> positions). Dragging moves it; pressing
/// the track beside the handle moves it one handle size towards the press.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private int _numberOfSteps;
    private SliderDirection _direction = SliderDirection.LeftToRight;
    private RectTransform? _handleRect;
    private Vector2 _dragOffset;

    public SceneEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's length as a fraction of the track, 0..1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            // NaN is caught first because Math.Clamp would return it unchanged and it would reach
            // the anchors.
            _size = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    /// <summary>0 for a continuous value, else the number of positions (2 or more) the value snaps to.</summary>
    public int NumberOfSteps
    {
        get => _numberOfSteps;
        set
        {
            // Both 0 and 1 leave the value continuous, since Set snaps only above 1. Setting the
            // current value again moves it to the nearest position.
            _numberOfSteps = Math.Max(0, value);
            Set(_value, notify: true);
        }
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
        if (eventData.Button != PointerButton.Left || !IsInteractable() || _handleRect is null) return;
        var camera = GetComponentInParent<Canvas>()?.EventCamera;
        // A press on the handle does not page, as it may be the start of a drag.
        if (CanvasMath.ContainsScreenPoint(_handleRect, eventData.Position, camera)) return;
        var track = TrackRect();
        if (!CanvasMath.ScreenToLocalPointInRect(track, eventData.Position, camera, out var local)) return;
        var pressed = Fraction(track.Rect, local);
        // Value 0.5 with size 0.2 puts the centre at 0.5 * 0.8 + 0.1 = 0.5, so a press at 0.9
        // raises the value to 0.7.
        var handleCentre = _value * (1f - _size) + _size * 0.5f;
        Value = _value + (pressed > handleCentre ? _size : -_size);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragOffset = Vector2.Zero;
        if (_handleRect is null) return;
        var camera = GetComponentInParent<Canvas>()?.EventCamera;
        // Measured at the press position because the pointer may have moved since. A drag that
        // began off the handle keeps a zero offset, which centres the handle on the pointer.
        if (CanvasMath.ContainsScreenPoint(_handleRect, eventData.PressPosition, camera) &&
            CanvasMath.ScreenToLocalPointInRect(_handleRect, eventData.PressPosition, camera, out var onHandle))
            _dragOffset = onHandle - _handleRect.Rect.Center;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable() || _handleRect is null) return;
        var track = TrackRect();
        var camera = GetComponentInParent<Canvas>()?.EventCamera;
        if (!CanvasMath.ScreenToLocalPointInRect(track, eventData.Position, camera, out var local)) return;
        var centre = Fraction(track.Rect, local - _dragOffset);
        // Reverses the placement in UpdateVisuals: with size 0.2, a centre at 0.74 gives (0.74 -
        // 0.1) / 0.8 = 0.8. A handle that fills the track leaves nothing to divide by.
        var free = 1f - _size;
        if (free <= 0f) return;
        Value = (centre - _size * 0.5f) / free;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private RectTransform TrackRect() => _handleRect?.Parent as RectTransform ?? RectTransform;

    /// <summary>
    /// The result can lie outside 0..1 when the point is beyond the track; Set clamps the value
    /// later.
    /// </summary>
    private float Fraction(Mathematics.Rect rect, Vector2 local)
    {
        var horizontal = _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var length = horizontal ? rect.width : rect.height;
        if (length <= 0f) return 0f;
        var f = horizontal ? (local.X - rect.x) / length : (local.Y - rect.y) / length;
        return _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - f : f;
    }

    private void Set(float input, bool notify)
    {
        var value = float.IsNaN(input) ? 0f : Math.Clamp(input, 0f, 1f);
        // With 5 steps, 0.3 * 4 = 1.2 rounds to 1, giving 0.25.
        if (_numberOfSteps > 1) value = MathF.Round(value * (_numberOfSteps - 1)) / (_numberOfSteps - 1);
        if (value == _value) return;
        _value = value;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        if (EngineObject.IsNull(_handleRect)) return;
        var start = _value * (1f - _size);
        var end = start + _size;
        // Mirrors the span and swaps its ends so that start stays the lower anchor: 0.2..0.4
        // becomes 0.6..0.8.
        if (_direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) (start, end) = (1f - end, 1f - start);
        var horizontal = _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        _handleRect.AnchorMin = horizontal ? new Vector2(start, 0f) : new Vector2(0f, start);
        _handleRect.AnchorMax = horizontal ? new Vector2(end, 1f) : new Vector2(1f, end);
    }
}
