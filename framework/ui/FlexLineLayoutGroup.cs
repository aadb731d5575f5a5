/*
 * Arranges one line of children, rebuilding its data from scratch on each of the two layout
 * passes: the horizontal pass writes sizes and the vertical pass writes positions.
 * RefreshChildItemsData clears, collects and calculates in that order, because collecting only
 * adds to the item list and to the two running sums. Collecting also multiplies Aspect and Share
 * factors out into canvas units, so the calculation has to tell only weights from fixed sizes.
 * Both passes then read the finished items.
 */
using System.Numerics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.UI;

/// <summary>
/// One row (left to right) or column (top to bottom) whose children size themselves through a
/// <see cref="FlexLayoutElement"/>: fixed sizes, weights of the free space, or factors of the line's size.
/// Children with only a platform layout element use its first set size (flexible as a weight, else
/// preferred or minimum in canvas units); zero and negative values count as unset.
/// </summary>
public class FlexLineLayoutGroup : LayoutGroup
{
    public enum GroupOrientation
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public struct ChildItemData
    {
        public bool IsIgnoreLayout;
        public RectTransform Transform;
        /// <summary>
        /// A weight while UnitType is Relative; otherwise a length in canvas units once collecting
        /// is done.
        /// </summary>
        public float Size;
        public FlexLayoutUnitType UnitType;
        public Vector2 SizeDelta;
        /// <summary>
        /// The item's top left corner measured from the container's top left corner, with y going
        /// negative downwards.
        /// </summary>
        public Vector2 Position;
    }

    public GroupOrientation Orientation = GroupOrientation.Horizontal;
    public float Spacing;

    private RectTransform? _myRectTransform;
    private readonly List<ChildItemData> _childItemsData = new();
    private float _sumChildrenSize_units;
    private float _sumChildrenSize_wages;

    public RectTransform? MyRectTransform
    {
        get
        {
            if (EngineObject.IsNull(_myRectTransform)) _myRectTransform = Transform as RectTransform;
            return _myRectTransform;
        }
    }

    public IReadOnlyList<ChildItemData> ChildItems => _childItemsData;

    public override void SetLayoutHorizontal() => ArrangeChildren(true);

    public override void SetLayoutVertical() => ArrangeChildren(false);

    public void ArrangeChildren(bool isHorizontalAxis)
    {
        RefreshChildItemsData();
        SetChildrenTransformValues(isHorizontalAxis);
    }

    public void SetChildrenTransformValues(bool isHorizontalAxis)
    {
        // Each pass writes both axes of its value, so width and height are set together in the
        // horizontal pass.
        if (isHorizontalAxis) SetChildrenSizes();
        else SetChildrenPositions();
    }

    public void RefreshChildItemsData()
    {
        ClearChildItemsData();
        CollectChildItemsData();
        CalculateChildItemsData();
    }

    public void ClearChildItemsData()
    {
        _childItemsData.Clear();
        _sumChildrenSize_units = 0f;
        _sumChildrenSize_wages = 0f;
    }

    public void CollectChildItemsData()
    {
        var container = MyRectTransform;
        if (container is null) return;
        var size = container.Rect.Size;
        var horizontal = Orientation == GroupOrientation.Horizontal;
        // Padding is taken off both spaces, but spacing is not, so a Share of 0.25 in a main space
        // of 400 is 100 however many children there are.
        var mainSpace = (horizontal ? size.X : size.Y) - (horizontal ? Padding.Horizontal : Padding.Vertical);
        var crossSpace = (horizontal ? size.Y : size.X) - (horizontal ? Padding.Vertical : Padding.Horizontal);
        for (var i = 0; i < container.ChildCount; i++)
        {
            // Skipped children take neither room nor spacing. Only the child's own active flag
            // counts, not that of its parents.
            if (container.GetChild(i) is not RectTransform child || !child.SceneObject.IsActiveSelf) continue;
            // An enabled FlexLayoutElement wins even when it says to ignore the child, since its
            // result is not null. A child with no usable element or size gets a weight of 1.
            var item = GetChildLayoutDataFromFlexLayoutElement(child) ?? GetChildLayoutDataFromLayoutElement(child, horizontal)
                ?? new ChildItemData { Size = 1f, UnitType = FlexLayoutUnitType.Relative };
            if (item.IsIgnoreLayout) continue;
            item.Transform = child;
            switch (item.UnitType)
            {
                case FlexLayoutUnitType.Relative:
                    _sumChildrenSize_wages += item.Size;
                    break;
                case FlexLayoutUnitType.Aspect:
                    // In a row 50 high with 5 of padding above and below, the cross space is 40,
                    // so a factor of 1.5 becomes a fixed width of 60.
                    item.Size *= crossSpace;
                    item.UnitType = FlexLayoutUnitType.CanvasUnits;
                    _sumChildrenSize_units += item.Size;
                    break;
                case FlexLayoutUnitType.Share:
                    item.Size *= mainSpace;
                    item.UnitType = FlexLayoutUnitType.CanvasUnits;
                    _sumChildrenSize_units += item.Size;
                    break;
                default:
                    _sumChildrenSize_units += item.Size;
                    break;
            }
            _childItemsData.Add(item);
        }
    }

    public void CalculateChildItemsData()
    {
        var container = MyRectTransform;
        if (container is null) return;
        var size = container.Rect.Size;
        var horizontal = Orientation == GroupOrientation.Horizontal;
        var n = _childItemsData.Count;
        var main = horizontal ? size.X : size.Y;
        var mainPadding = horizontal ? Padding.Horizontal : Padding.Vertical;
        // With a main size of 500, padding 20, spacing 10, one fixed item of 160 and weights 1 and
        // 2, free is 500 - 160 - 20 - 20 = 300 and the weighted items get 100 and 200. Max keeps
        // an empty line from counting a negative gap.
        var free = main - _sumChildrenSize_units - Spacing * Math.Max(n - 1, 0) - mainPadding;
        // Guards the division when no child has a weight; fixed items ignore the unit.
        var unit = _sumChildrenSize_wages == 0f ? 1f : free / _sumChildrenSize_wages;
        var current = new Vector2(Padding.Left, -Padding.Top);
        for (var i = 0; i < n; i++)
        {
            var item = _childItemsData[i];
            var itemSize = item.UnitType == FlexLayoutUnitType.Relative ? item.Size * unit : item.Size;
            item.Position = current;
            if (horizontal)
            {
                // Across the line each item fills the padded height, whatever its own size
                // setting.
                item.SizeDelta = new Vector2(itemSize, size.Y - Padding.Vertical);
                current.X += itemSize + Spacing;
            }
            else
            {
                item.SizeDelta = new Vector2(size.X - Padding.Horizontal, itemSize);
                current.Y -= itemSize + Spacing;
            }
            // The item is a struct copied out of the list, so its changes are lost unless it is
            // stored again.
            _childItemsData[i] = item;
        }
    }

    public void SetChildrenSizes()
    {
        foreach (var item in _childItemsData)
        {
            // Joined anchors make SizeDelta the child's actual size, independent of the
            // container's size.
            item.Transform.AnchorMin = item.Transform.AnchorMax = new Vector2(0f, 1f);
            item.Transform.SizeDelta = item.SizeDelta;
        }
    }

    public void SetChildrenPositions()
    {
        foreach (var item in _childItemsData)
        {
            var child = item.Transform;
            var pivot = child.Pivot;
            child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
            // Moves from the item's top left corner to its pivot. A corner at (10, -10), a size of
            // 100 by 40 and a centred pivot give (60, -30). The size comes from the item, not from
            // the child's transform.
            child.AnchoredPosition = new Vector2(item.Position.X + item.SizeDelta.X * pivot.X, item.Position.Y - item.SizeDelta.Y * (1f - pivot.Y));
        }
    }

    private static ChildItemData? GetChildLayoutDataFromFlexLayoutElement(RectTransform child)
    {
        var element = child.GetComponent<FlexLayoutElement>();
        // Null lets the caller go on to the platform's layout element, so a disabled element acts
        // as if it were absent.
        if (element is null || !element.Enabled) return null;
        return new ChildItemData { IsIgnoreLayout = element.IsIgnoreLayout, Size = element.Size, UnitType = element.UnitType };
    }

    /// <summary>The first set size of a platform layout element along the main axis; a size of zero or below is unset.</summary>
    private static ChildItemData? GetChildLayoutDataFromLayoutElement(RectTransform child, bool horizontal)
    {
        var element = child.GetComponent<LayoutElement>();
        if (element is null || !element.Enabled) return null;
        // A result rather than null, because null would make the caller lay the child out with a
        // weight of 1.
        if (element.IgnoreLayout) return new ChildItemData { IsIgnoreLayout = true };
        var flexible = horizontal ? element.FlexibleWidth : element.FlexibleHeight;
        if (flexible > 0f) return new ChildItemData { Size = flexible, UnitType = FlexLayoutUnitType.Relative };
        var preferred = horizontal ? element.PreferredWidth : element.PreferredHeight;
        if (preferred > 0f) return new ChildItemData { Size = preferred, UnitType = FlexLayoutUnitType.CanvasUnits };
        var minimum = horizontal ? element.MinWidth : element.MinHeight;
        if (minimum > 0f) return new ChildItemData { Size = minimum, UnitType = FlexLayoutUnitType.CanvasUnits };
        return null;
    }
}
