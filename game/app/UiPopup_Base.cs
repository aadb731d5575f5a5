using Assets.Scripts.Components;
using Torvane.Engine.Scene;

namespace Assets.Scripts;

/// <summary>
/// Base of the game's popups: shows and hides its screen through its tween when it has one, plays the
/// show tween whenever its screen is presented, and lets its buttons answer once per showing.
/// </summary>
public abstract class UiPopup_Base : TzUiView_Base
{
    public Component_PopupAnimation? PopupAnimation;

    [NotCloned] private bool _isAnswered;

    /// <summary>Whether a button has answered since the popup was last shown.</summary>
    public bool IsAnswered => _isAnswered;

    /// <summary>True shows the popup animated; false does nothing.</summary>
    public virtual void OnVisibilityChanged(bool isVisible)
    {
        if (isVisible)
            ShowWidgetAnimated();
    }

    /// <summary>Starts the hide tween, whose end hides the screen; without a tween the screen hides at once.</summary>
    public virtual void HideWidgetAnimated()
    {
        if (EngineObject.IsNull(PopupAnimation))
        {
            HideWidget();
            return;
        }
        PopupAnimation.PlayHidePopupAnimation();
    }

    /// <summary>Starts the show tween when there is one, and in every case shows the screen.</summary>
    public virtual void ShowWidgetAnimated()
    {
        if (!EngineObject.IsNull(PopupAnimation))
            PopupAnimation.PlayShowPopupAnimation();
        ShowWidget();
    }

    public override void ShowWidget()
    {
        _isAnswered = false;
        base.ShowWidget();
    }

    /// <summary>
    /// Claims the popup's one answer: true the first time after a show, false afterwards, so a second
    /// press while the popup hides (a double tap on Yes) does nothing.
    /// </summary>
    protected bool TryAnswer()
    {
        if (_isAnswered)
            return false;
        _isAnswered = true;
        return true;
    }

    /// <summary>
    /// A screen shown by name (not through <see cref="ShowWidgetAnimated"/>) still plays its show tween; a
    /// new showing also takes a new answer.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        _isAnswered = false;
        if (!EngineObject.IsNull(PopupAnimation) && PopupAnimation.AnimationData.Type != Component_PopupAnimation.Enum_AnimationType.ShowPopup)
            PopupAnimation.PlayShowPopupAnimation();
    }
}
