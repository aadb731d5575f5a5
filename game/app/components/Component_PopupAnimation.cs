using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Animation;

namespace Assets.Scripts.Components;

/// <summary>
/// The tween of a popup's panel: scale and position follow curves over the show, the hide (whose end
/// asks the screen on this scene object to hide) and the blink. Idle, the script is switched off and the
/// panel rests at its idle pose. Without <see cref="IsPlayAnimation"/> nothing moves: a hide hides at
/// once, and a show or a blink changes nothing.
/// </summary>
public sealed class Component_PopupAnimation : TzUiView_Base
{
    public enum Enum_AnimationType
    {
        Idle = 0,
        ShowPopup = 1,
        HidePopup = 2,
        Blink = 3,
    }

    /// <summary>The running animation.</summary>
    public struct Data_Animation
    {
        public Enum_AnimationType Type;
        public float Duration;
        public float Time;

        public Data_Animation(Enum_AnimationType type, float duration, float time)
        {
            Type = type;
            Duration = duration;
            Time = time;
        }

        public static Data_Animation Default => new(Enum_AnimationType.Idle, 0f, 0f);

        /// <summary>Elapsed part of the duration; 1 for a duration of 0 or less.</summary>
        public float Progress => Duration <= 0f ? 1f : Time / Duration;
    }

    /// <summary>How one animation moves the target: its duration and the curves over progress 0..1.</summary>
    public struct Data_AnimationSetup
    {
        public float Duration;
        public bool IsAnimateScale;
        public AnimationCurve? ScaleCurveX;
        public AnimationCurve? ScaleCurveY;
        public bool IsAnimatePosition;
        public AnimationCurve? PosCurveX;
        public AnimationCurve? PosCurveY;

        public static Data_AnimationSetup Default => new()
        {
            Duration = 0f,
            ScaleCurveX = AnimationCurve.Constant(0f, 1f, 1f),
            ScaleCurveY = AnimationCurve.Constant(0f, 1f, 1f),
            PosCurveX = AnimationCurve.Constant(0f, 0f, 1f),
            PosCurveY = AnimationCurve.Constant(0f, 0f, 1f),
        };

        public Vector2 GetScale(float progress) => new(Evaluate(ScaleCurveX, progress), Evaluate(ScaleCurveY, progress));

        public Vector2 GetPosition(float progress) => new(Evaluate(PosCurveX, progress), Evaluate(PosCurveY, progress));

        /// <summary>A missing or empty curve counts as the constant 1; the progress is clamped, NaN counting as 1.</summary>
        private static float Evaluate(AnimationCurve? curve, float progress)
        {
            var p = float.IsNaN(progress) ? 1f : Math.Clamp(progress, 0f, 1f);
            return curve is null || curve.Length == 0 ? 1f : curve.Evaluate(p);
        }
    }

    public Transform? AnimationTarget;

    /// <summary>Kept with the layout; no operation reads it.</summary>
    public SceneObject? HideViewTarget;

    public bool IsPlayAnimation;
    public Vector2 IdleScale = Vector2.One;
    public Vector2 IdlePosition = Vector2.Zero;
    public Data_AnimationSetup ShowAnimationSetup = Data_AnimationSetup.Default;
    public Data_AnimationSetup HideAnimationSetup = Data_AnimationSetup.Default;
    public Data_AnimationSetup BlinkAnimationSetup = Data_AnimationSetup.Default;
    public Data_Animation AnimationData = Data_Animation.Default;

    public void PlayShowPopupAnimation() => PlayPopupAnimation(Enum_AnimationType.ShowPopup, ShowAnimationSetup.Duration);

    public void PlayHidePopupAnimation() => PlayPopupAnimation(Enum_AnimationType.HidePopup, HideAnimationSetup.Duration);

    public void PlayBlinkAnimation() => PlayPopupAnimation(Enum_AnimationType.Blink, BlinkAnimationSetup.Duration);

    public void PlayAnimation(Enum_AnimationType animationType)
    {
        switch (animationType)
        {
            case Enum_AnimationType.Idle:
                AnimationData = Data_Animation.Default;
                break;
            case Enum_AnimationType.ShowPopup:
                PlayShowPopupAnimation();
                break;
            case Enum_AnimationType.HidePopup:
                PlayHidePopupAnimation();
                break;
            case Enum_AnimationType.Blink:
                PlayBlinkAnimation();
                break;
            default:
                RefreshAnimation(0f);
                break;
        }
    }

    /// <summary>Starts an animation of that type and duration from time 0 and applies its first pose at once.</summary>
    public void PlayPopupAnimation(Enum_AnimationType animationType, float duration)
    {
        AnimationData = new Data_Animation(animationType, duration, 0f);
        RefreshAnimation(0f);
    }

    /// <summary>Advances the running animation by the frame's time step.</summary>
    public override void RefreshView()
    {
        base.RefreshView();
        RefreshAnimation(Time.DeltaTime);
    }

    protected override void Update()
    {
        base.Update();
        RefreshView();
    }

    /// <summary>Back to the idle pose, when animations play.</summary>
    public void ResetAnimationState()
    {
        if (!IsPlayAnimation)
            return;
        AnimationData = Data_Animation.Default;
        RefreshAnimation(0f);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ResetAnimationState();
    }

    /// <summary>Advances the running animation by <paramref name="deltaTime"/> seconds and applies its pose.</summary>
    public void RefreshAnimation(float deltaTime)
    {
        if (!IsPlayAnimation)
        {
            // Only a hide has anything to do without animations: the popup goes at once.
            if (AnimationData.Type == Enum_AnimationType.HidePopup)
                HideWidget();
            AnimationData = Data_Animation.Default;
            Enabled = false;
            return;
        }
        Enabled = AnimationData.Type != Enum_AnimationType.Idle;
        AnimationData.Time += deltaTime;
        switch (AnimationData.Type)
        {
            case Enum_AnimationType.Idle:
                RefreshIdleAnimation();
                break;
            case Enum_AnimationType.ShowPopup:
                RefreshAnimation(ref AnimationData, ShowAnimationSetup);
                break;
            case Enum_AnimationType.Blink:
                RefreshAnimation(ref AnimationData, BlinkAnimationSetup);
                break;
            case Enum_AnimationType.HidePopup:
                if (RefreshAnimation(ref AnimationData, HideAnimationSetup))
                    HideWidget();
                break;
        }
    }

    /// <summary>Applies one step of a tween; true when it has ended, which sets the animation back to idle.</summary>
    public bool RefreshAnimation(ref Data_Animation animationData, Data_AnimationSetup animationSetup)
    {
        var progress = animationData.Progress;
        var ended = progress >= 1f || animationData.Duration <= 0f;
        if (ended)
            animationData = Data_Animation.Default;
        var target = AnimationTarget;
        if (EngineObject.IsNull(target))
            return true;
        var p = ended ? 1f : progress;
        if (animationSetup.IsAnimatePosition)
        {
            var position = animationSetup.GetPosition(p);
            target.LocalPosition = new Vector3(position.X, position.Y, 0f);
        }
        if (animationSetup.IsAnimateScale)
        {
            var scale = animationSetup.GetScale(p);
            target.LocalScale = new Vector3(scale.X, scale.Y, 0f);
        }
        return ended;
    }

    /// <summary>The pose at rest; the script switches off.</summary>
    public void RefreshIdleAnimation()
    {
        Enabled = false;
        var target = AnimationTarget;
        if (EngineObject.IsNull(target))
            return;
        target.LocalScale = new Vector3(IdleScale.X, IdleScale.Y, 1f);
        target.LocalPosition = new Vector3(IdlePosition.X, IdlePosition.Y, 0f);
    }
}
