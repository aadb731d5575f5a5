using Torvane.Engine.UI;

namespace Qel.Core.UI;

/// <summary>
/// Base of the framework's layout groups: the horizontal layout pass sets the children's sizes, the vertical
/// pass their positions, each after collecting the children and computing the layout afresh.
/// </summary>
public abstract class LayoutGroup_Base : LayoutGroup
{
    public virtual void ArrangeChildren(bool isHorizontalAxis)
    {
        CollectChildrenData();
        CalculateLayoutData();
        if (isHorizontalAxis) SetChildrenSizes();
        else SetChildrenPositions();
    }

    public abstract void CalculateLayoutData();

    public abstract void SetChildrenPositions();

    public abstract void SetChildrenSizes();

    public abstract void CollectChildrenData();

    public override void CalculateLayoutInputVertical()
    {
    }

    public override void SetLayoutHorizontal() => ArrangeChildren(true);

    public override void SetLayoutVertical() => ArrangeChildren(false);

    /// <summary>Whether a direct child takes part in a flexible layout: an active rectangle not marked to be ignored.</summary>
    internal static bool IsLaidOut(Torvane.Engine.Scene.Transform child, out RectTransform rect)
    {
        rect = null!;
        if (child is not RectTransform childRect || !child.SceneObject.IsActiveSelf) return false;
        rect = childRect;
        var flex = child.GetComponent<FlexLayoutElement>();
        if (flex is not null) return !flex.IsIgnoreLayout;
        var element = child.GetComponent<LayoutElement>();
        return element is null || !element.Enabled || !element.IgnoreLayout;
    }
}
