using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.UI;

/// <summary>
/// Nudges a button's content while it is pressed: <see cref="PointerDown"/> moves it by <see cref="Offset"/>
/// (x to the right, y downwards) from its rest position, <see cref="PointerUp"/> and disabling move it back.
/// The rest position is taken when the content is not already pressed, so repeated presses without a
/// release never push it further.
/// </summary>
public class UIButtonContentAnimation : SceneScript
{
    public Int2 Offset = new(0, 3);
    public RectTransform? MovingTransform;
    public Button? ButtonToCheckIsEnabled;

    private Vector2 _initialPosition;
    private bool _isPressed;

    public void PointerDown() => SetContentPositionPressed();

    public void PointerUp() => ResetContentPosition();

    protected override void Start()
    {
        base.Start();
        CacheInitialPosition();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (EngineObject.IsNull(MovingTransform)) return;
        _initialPosition = MovingTransform.AnchoredPosition;
        _isPressed = false;
        MovingTransform.AnchoredPosition = _initialPosition;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ResetContentPosition();
    }

    private void CacheInitialPosition()
    {
        if (!EngineObject.IsNull(MovingTransform) && !_isPressed) _initialPosition = MovingTransform.AnchoredPosition;
    }

    private void SetContentPositionPressed()
    {
        if (EngineObject.IsNull(MovingTransform)) return;
        CacheInitialPosition();
        if (EngineObject.IsNull(ButtonToCheckIsEnabled) || !ButtonToCheckIsEnabled.IsInteractable()) return;
        MovingTransform.AnchoredPosition = new Vector2(_initialPosition.X + Offset.x, _initialPosition.Y - Offset.y);
        _isPressed = true;
    }

    private void ResetContentPosition()
    {
        if (EngineObject.IsNull(MovingTransform)) return;
        if (_isPressed || MovingTransform.AnchoredPosition != _initialPosition) MovingTransform.AnchoredPosition = _initialPosition;
        _isPressed = false;
    }
}
