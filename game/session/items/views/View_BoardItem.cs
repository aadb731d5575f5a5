using System.Numerics;
using Assets.Scripts.GameSession.Data;
using Qel.Core;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Animation;

namespace Assets.Scripts.BoardItems.Views;

/// <summary>
/// The view script of a board item. Its own transform carries the item's cell and scale; only
/// <see cref="ContentRoot"/>, a child, is squashed by the activation, so the two never fight.
/// </summary>
public class View_BoardItem : ViewBase
{
    /// <summary>The item's visible content, a child of the view root.</summary>
    public Transform? ContentRoot;

    /// <summary>Undoes any activation squash, as a pooled instance may still carry one.</summary>
    public void ResetView()
    {
        if (EngineObject.IsNull(ContentRoot)) return;
        ContentRoot!.LocalScale = Vector3.One;
    }

    /// <summary>Scales the content by the item's activation curves at <paramref name="progress"/> (0 to 1); a missing curve keeps 1.</summary>
    public void PlayActivationAnimation(Config_BoardItem? itemConfig, float progress)
    {
        if (EngineObject.IsNull(ContentRoot) || EngineObject.IsNull(itemConfig)) return;
        ContentRoot!.LocalScale = new Vector3(
            Evaluate(itemConfig!.AnimActivationScaleHorizontal, progress),
            Evaluate(itemConfig.AnimActivationScaleVertical, progress),
            Evaluate(itemConfig.AnimActivationScaleDepth, progress));
    }

    private static float Evaluate(AnimationCurve? curve, float progress) =>
        curve is null || curve.Length == 0 ? 1f : curve.Evaluate(progress);
}
