using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Assets.Scripts.GameFx.Views;

/// <summary>
/// Moves a flying effect from <see cref="Origin"/> to <see cref="Target"/> as <see cref="Time"/> runs
/// through <see cref="Duration"/>; its sequence sets the time every frame. The progress is not clamped,
/// so a sequence longer than the duration carries the item on past the target.
/// </summary>
public class View_A2BFxItem : TzView_Base
{
    public Transform? _motionRoot;
    public Vector3 Origin;
    public Vector3 Target;
    public View_A2BFxItemTrajectory? TrajectoryGenerator;
    public float Duration = 1f;
    public float Time;

    /// <summary>The transform moved: the one set, else the view's own, remembered.</summary>
    public Transform MotionRoot
    {
        get
        {
            if (EngineObject.IsNull(_motionRoot))
                _motionRoot = Transform;
            return _motionRoot!;
        }
    }

    public virtual void UpdatePosition()
    {
        float progress = Duration != 0f ? Time / Duration : 0f;
        var point = !EngineObject.IsNull(TrajectoryGenerator)
            ? TrajectoryGenerator!.Evaluate(Origin, Target, progress)
            : Origin + (Target - Origin) * progress;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
            return;
        // Origin and target lie on the overlay's canvas plane, so the point keeps their depth.
        var root = MotionRoot;
        if (root is RectTransform)
            root.Position = point;
        else
            Transform.Position = point;
    }
}
