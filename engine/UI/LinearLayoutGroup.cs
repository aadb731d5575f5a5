/*
 * Lays out children in a single line, one axis at a time. For each axis the calculate step totals
 * the children's sizes through LayoutUtility and hands them to the base class; the set step reads
 * those totals back, works out the spare room and places each child. The calculate step must
 * therefore have run for an axis before its set step. Property changes go through one setter that
 * marks the layout dirty.
 */
namespace Torvane.Engine.UI;

/// <summary>
/// Places the children in one row (left to right) or one column (top to bottom) inside the padding,
/// <see cref="Spacing"/> apart. Along the line each child gets its preferred size (at least its
/// minimum) plus a share of the free room by flexible size; across the line it fills the inner
/// height or width. With a size control switched off a child keeps its own size on that axis.
/// </summary>
public sealed class LinearLayoutGroup : LayoutGroup
{
    private bool _vertical;
    private float _spacing;
    private bool _controlChildWidth = true;
    private bool _controlChildHeight = true;

    public bool Vertical { get => _vertical; set => Set(ref _vertical, value); }
    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public bool ControlChildWidth { get => _controlChildWidth; set => Set(ref _controlChildWidth, value); }
    public bool ControlChildHeight { get => _controlChildHeight; set => Set(ref _controlChildHeight, value); }

    private int MainAxis => _vertical ? 1 : 0;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalculateAxis(0);
    }

    public override void CalculateLayoutInputVertical() => CalculateAxis(1);

    public override void SetLayoutHorizontal() => SetAxis(0);

    public override void SetLayoutVertical() => SetAxis(1);

    private void CalculateAxis(int axis)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float min = 0f, preferred = 0f, flexible = 0f;
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            var childMin = LayoutUtility.GetMinSize(children[i], axis);
            var childPreferred = Math.Max(childMin, LayoutUtility.GetPreferredSize(children[i], axis));
            var childFlexible = LayoutUtility.GetFlexibleSize(children[i], axis);
            // Sizes add up along the line, with a gap before each child but the first; across it
            // the largest child decides. Preferred widths 50, 30 and 20 with spacing 10 total 120
            // in a row, but 50 in a column.
            if (axis == MainAxis)
            {
                var gap = i > 0 ? _spacing : 0f;
                min += childMin + gap;
                preferred += childPreferred + gap;
                flexible += childFlexible;
            }
            else
            {
                min = Math.Max(min, childMin);
                preferred = Math.Max(preferred, childPreferred);
                flexible = Math.Max(flexible, childFlexible);
            }
        }

        // Padding is added once, to the two lengths only; flexible is a weight for sharing room,
        // not a length.
        SetLayoutInputForAxis(min + padding, preferred + padding, flexible, axis);
    }

    private void SetAxis(int axis)
    {
        var rect = RectTransform.Rect;
        var size = axis == 0 ? rect.width : rect.height;
        var start = axis == 0 ? Padding.Left : Padding.Top;
        var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var control = axis == 0 ? _controlChildWidth : _controlChildHeight;
        var children = RectChildren;

        if (axis != MainAxis)
        {
            // Across the line the children do not share room: each starts at the same padding
            // edge, and a controlled one takes the whole inner size whatever its minimum or
            // preferred size.
            foreach (var child in children)
                SetChildAlongAxis(child, axis, start, control ? inner : CurrentSize(child, axis));
            return;
        }

        // The stored total includes padding and inner does not, so padding comes off before
        // comparing; the gaps stay in. Width 300, padding 10 + 10, spacing 20 and children of 100
        // and 60 give 280 - (200 - 20) = 100 free.
        var free = inner - (GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
        var flexible = GetTotalFlexibleSize(axis);
        var position = (float)start;
        foreach (var child in children)
        {
            float childSize;
            if (control)
            {
                childSize = Math.Max(LayoutUtility.GetMinSize(child, axis), LayoutUtility.GetPreferredSize(child, axis));
                // With 100 free and flexible sizes 1 and 3, those children grow to 125 and 135.
                // Negative room is not shared out, so children keep their size and run past the
                // inner edge. The flexible test also prevents a division by zero.
                if (free > 0f && flexible > 0f) childSize += free * LayoutUtility.GetFlexibleSize(child, axis) / flexible;
            }
            else
            {
                childSize = CurrentSize(child, axis);
            }

            SetChildAlongAxis(child, axis, position, childSize);
            position += childSize + _spacing;
        }
    }

    private static float CurrentSize(RectTransform child, int axis) => axis == 0 ? child.Rect.width : child.Rect.height;

    private void Set<T>(ref T field, T value)
    {
        // Assigning an equal value returns early, so it does not trigger another layout.
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }
}
