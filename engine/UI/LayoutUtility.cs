/*
 * Answers size queries for one child on one axis (0 for width, 1 for height) by trying its
 * components in a fixed order and stopping at the first usable one. LinearLayoutGroup calls it
 * both when totalling its children and when sizing them, so both steps must see the same answers.
 */
namespace Torvane.Engine.UI;

/// <summary>
/// What a layout group reads from a child: its layout element first, else its own layout group, else
/// (preferred size only) its text label's natural size or its image's sprite size, else 0.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis)
    {
        var element = Element(rect);
        // An enabled element answers alone, even when its value is 0; the child's own group is
        // then not asked.
        if (element is not null) return axis == 0 ? element.MinWidth : element.MinHeight;
        return Group(rect)?.GetTotalMinSize(axis) ?? 0f;
    }

    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        var element = Element(rect);
        if (element is not null) return axis == 0 ? element.PreferredWidth : element.PreferredHeight;
        var group = Group(rect);
        if (group is not null) return group.GetTotalPreferredSize(axis);
        var label = rect.GetComponent<TextLabel>();
        // The minimum is not applied here, so a caller that needs preferred to be at least the
        // minimum must take the larger itself.
        if (label is not null && label.Enabled) return axis == 0 ? label.PreferredWidth : label.PreferredHeight;
        var image = rect.GetComponent<Image>();
        if (image is { Enabled: true, Sprite: not null }) return axis == 0 ? image.Sprite.Rect.width : image.Sprite.Rect.height;
        return 0f;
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
