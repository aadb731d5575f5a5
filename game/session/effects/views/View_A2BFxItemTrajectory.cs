using System.Numerics;
using Qel.Core;
using Torvane.Engine.Scene.Animation;

namespace Assets.Scripts.GameFx.Views;

/// <summary>The path of a flying effect: the straight line from origin to target, paced by a curve of the progress.</summary>
public class View_A2BFxItemTrajectory : ViewBase
{
    public AnimationCurve? ProgressCurve = AnimationCurve.Linear01();

    /// <summary>The point at <paramref name="progress"/>; past 1 the line goes on beyond the target as far as the curve says.</summary>
    public virtual Vector3 Evaluate(Vector3 origin, Vector3 target, float progress)
    {
        var curve = ProgressCurve;
        var q = curve is not null && curve.Length > 0 ? curve.Evaluate(progress) : progress;
        return origin + (target - origin) * q;
    }
}
