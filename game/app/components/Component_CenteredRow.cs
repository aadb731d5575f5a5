using System.Numerics;
using Qel.Core.UI;
using Torvane.Engine.UI;

namespace Assets.Scripts.Components;

/// <summary>
/// Keeps the shown children of its rectangle in one row centred on it, <see cref="Spacing"/> apart, so a
/// dialog with two of its three buttons shown still looks balanced.
/// </summary>
public sealed class Component_CenteredRow : CanvasViewBase
{
    public float Spacing = 16f;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        Arrange();
    }

    /// <summary>Places the active children now.</summary>
    public void Arrange()
    {
        var transform = Transform;
        var width = 0f;
        var shown = 0;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i) is RectTransform child && child.SceneObject.IsActiveSelf)
            {
                width += child.SizeDelta.X;
                shown++;
            }
        }
        if (shown == 0)
            return;
        var x = -(width + Spacing * (shown - 1)) / 2f;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i) is not RectTransform child || !child.SceneObject.IsActiveSelf)
                continue;
            var place = new Vector2(x + child.SizeDelta.X / 2f, child.AnchoredPosition.Y);
            // Written only when it moves, so a settled row marks no layout dirty.
            if (child.AnchoredPosition != place)
                child.AnchoredPosition = place;
            x += child.SizeDelta.X + Spacing;
        }
    }
}
