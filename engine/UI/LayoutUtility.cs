namespace Torvane.Engine.UI;

/// <summary>What a layout group reads from a child: its layout element first, else its own layout group, else 0.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis)
    {
        var element = Element(rect);
        if (element is not null) return axis == 0 ? element.MinWidth : element.MinHeight;
        return Group(rect)?.GetTotalMinSize(axis) ?? 0f;
    }

    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        var element = Element(rect);
        if (element is not null) return axis == 0 ? element.PreferredWidth : element.PreferredHeight;
        return Group(rect)?.GetTotalPreferredSize(axis) ?? 0f;
    }

    public static float GetFlexibleSize(RectTransform rect, int axis)
    {
        var element = Element(rect);
        if (element is not null) return axis == 0 ? element.FlexibleWidth : element.FlexibleHeight;
        return Group(rect)?.GetTotalFlexibleSize(axis) ?? 0f;
    }

    private static LayoutElement? Element(RectTransform rect)
    {
        var element = rect.GetComponent<LayoutElement>();
        return element is not null && element.Enabled ? element : null;
    }

    private static LayoutGroup? Group(RectTransform rect)
    {
        var group = rect.GetComponent<LayoutGroup>();
        return group is not null && group.IsActiveAndEnabled ? group : null;
    }
}
