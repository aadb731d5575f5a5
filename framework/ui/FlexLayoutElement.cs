using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.UI;

/// <summary>How a child sizes itself in a flexible line or grid, or whether it is left out.</summary>
public class FlexLayoutElement : SceneScript
{
    public bool IsIgnoreLayout;
    public float Size = 1f;
    public FlexLayoutUnitType UnitType = FlexLayoutUnitType.Relative;

    protected override void OnEnable()
    {
        base.OnEnable();
        MarkParent();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        MarkParent();
    }

    /// <summary>Asks the enclosing group to lay out again; call after changing a field.</summary>
    public void MarkParent()
    {
        if (Transform is RectTransform rect) LayoutRebuilder.MarkForRebuild(rect);
    }
}
