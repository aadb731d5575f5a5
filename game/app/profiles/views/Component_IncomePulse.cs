using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Animation;

namespace Assets.Scripts.UserProfiles.Views;

/// <summary>
/// What the income state of a resource counter looks like: while its animator plays
/// <see cref="StateName"/>, the target swells and settles along <see cref="ScaleCurve"/>.
/// </summary>
public sealed class Component_IncomePulse : SceneScript
{
    public Animator? Animator;
    public Transform? Target;
    public string StateName = View_UserResource.DefaultIncomeAnimationName;

    /// <summary>Scale over the state's time in seconds; past its last key the target is back at its size.</summary>
    public AnimationCurve ScaleCurve = new(new Keyframe(0f, 1f), new Keyframe(0.12f, 1.22f), new Keyframe(0.4f, 1f));

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (EngineObject.IsNull(Animator) || EngineObject.IsNull(Target))
            return;
        var scale = 1f;
        if (Animator.CurrentState == StateName && ScaleCurve.Length > 0 && Animator.StateTime <= ScaleCurve[ScaleCurve.Length - 1].time)
            scale = ScaleCurve.Evaluate(Animator.StateTime);
        var wanted = new Vector3(scale, scale, 1f);
        if (Target.LocalScale != wanted)
            Target.LocalScale = wanted;
    }
}
