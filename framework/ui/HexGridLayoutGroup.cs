using System.Globalization;
using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.UI;

namespace Qel.Core.UI;

/// <summary>
/// Places the children on the centres of a hexagonal grid of <see cref="LineSize"/> cells per line, sized
/// either as shares of the container's width (Relative) or in canvas units (Absolute). Vertical swaps the
/// axes of cells and sizes. Children are expected to have their pivot at their centre. With
/// <see cref="IsFitShiftedLinesInBounds"/> the grid is moved so that lines shifted by half a cell towards the
/// start stay inside the container too, whichever lines the hexagon order shifts.
/// </summary>
public class HexGridLayoutGroup : LayoutGroup_Base
{
    /// <summary>Cell width over hexagon width for a pointy-top hexagon: √3 ÷ 2.</summary>
    private const float HexWidthFactor = 0.8660254f;

    public enum Enum_Orientation
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Enum_SizeType
    {
        Relative = 0,
        Absolute = 1,
    }

    public struct ChildData
    {
        public RectTransform Transform;
        public Vector2 Position;
        public Vector2 Size;
    }

    public int LineSize = 1;
    public Enum_Orientation Orientation = Enum_Orientation.Horizontal;
    public HexRotations HexRotation = HexRotations.PointTop;
    public HexLayouts HexOrder = HexLayouts.Even;
    public Enum_SizeType ChildSizeType = Enum_SizeType.Relative;
    public float ChildSize = 1f;

    /// <summary>Read by no operation; kept for authored data.</summary>
    public Enum_SizeType ChildAspectType = Enum_SizeType.Relative;

    public float ChildAspect = 1f;
    public float ChildSpacing = 1f;
    public Enum_SizeType PaddingType = Enum_SizeType.Relative;
    public bool IsFitShiftedLinesInBounds = true;

    private readonly List<ChildData> _childrenData = new();

    public IReadOnlyList<ChildData> Children => _childrenData;

    public int ChildrenCount => _childrenData.Count;

    public Rect FullAreaRect => Transform is RectTransform rect ? rect.Rect : default;

    public Vector2 FullAreaSize => FullAreaRect.Size;

    public Int2 GridSize => LineSize == 0 ? new Int2(0, ChildrenCount) : new Int2(LineSize, ChildrenCount / LineSize);

    public Int2 FinalGridSize => IsVertical ? new Int2(GridSize.y, GridSize.x) : GridSize;

    /// <summary>(left, top, right, bottom): the padding, or its shares of the container for Relative.</summary>
    public Vector4 FinalPadding
    {
        get
        {
            var padding = Padding;
            if (PaddingType == Enum_SizeType.Absolute) return new Vector4(padding.Left, padding.Top, padding.Right, padding.Bottom);
            var size = FullAreaSize;
            return new Vector4(size.X * padding.Left, size.Y * padding.Top, size.X * padding.Right, size.Y * padding.Bottom);
        }
    }

    /// <summary>The container's rectangle shrunk by the padding.</summary>
    public Rect ContentAreaRect
    {
        get
        {
            var full = FullAreaRect;
            var p = FinalPadding;
            return new Rect(full.x + p.X, full.y + p.W, full.width - p.X - p.Z, full.height - p.Y - p.W);
        }
    }

    public Vector2 FullChildSize
    {
        get
        {
            if (ChildSizeType == Enum_SizeType.Absolute) return new Vector2(ChildSize, ChildAspect);
            var width = ChildSize * ContentLength / Divisor;
            return new Vector2(width, ChildAspect * width);
        }
    }

    public Vector2 FinalChildSize => Swapped(FullChildSize);

    public Vector2 FullCellSize
    {
        get
        {
            if (ChildSizeType == Enum_SizeType.Absolute) return new Vector2(ChildSpacing, ChildAspect);
            var width = ChildSpacing * ContentLength / Divisor / HexWidthFactor;
            return new Vector2(width, ChildAspect * width);
        }
    }

    public Vector2 FinalCellSize => Swapped(FullCellSize);

    private bool IsVertical => Orientation == Enum_Orientation.Vertical;

    /// <summary>The content's length along a line: its width, or its height for Vertical.</summary>
    private float ContentLength => IsVertical ? ContentAreaRect.height : ContentAreaRect.width;

    private float Divisor
    {
        get
        {
            var columns = Math.Max(LineSize, 1);
            return IsFitShiftedLinesInBounds ? columns + 0.5f : columns;
        }
    }

    private Vector2 Swapped(Vector2 size) => IsVertical ? new Vector2(size.Y, size.X) : size;

    public override void CollectChildrenData()
    {
        _childrenData.Clear();
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            if (transform.GetChild(i) is RectTransform child && child.SceneObject.IsActiveInHierarchy)
                _childrenData.Add(new ChildData { Transform = child });
    }

    public override void CalculateLayoutData()
    {
        var side = ChildSpacing * 0.5f * FullCellSize.Y;
        var extent = HexMath.GetHexagonSize(side, HexRotation);
        var padding = FinalPadding;
        var childSize = FinalChildSize;
        var shift = IsFitShiftedLinesInBounds ? ShiftedLinesOrigin(side) : Vector2.Zero;
        for (var i = 0; i < _childrenData.Count; i++)
        {
            var cell = LineSize == 0 ? new Int2(0, 0) : new Int2(i % LineSize, i / LineSize);
            if (IsVertical) cell = new Int2(cell.y, cell.x);
            var p = HexMath.OffsetToPixel(cell, side, HexRotation, HexOrder) - shift;
            var data = _childrenData[i];
            data.Position = new Vector2(extent.X * 0.5f + padding.X + p.X, -(extent.Y * 0.5f + padding.Y + p.Y));
            data.Size = childSize;
            _childrenData[i] = data;
        }
    }

    /// <summary>
    /// The lowest centre offset among the first two lines: a layout whose alternate lines shift towards the
    /// start would otherwise put them half a cell outside the container, so every centre is moved by it.
    /// </summary>
    private Vector2 ShiftedLinesOrigin(float side)
    {
        var min = new Vector2(float.MaxValue, float.MaxValue);
        for (var x = 0; x < 2; x++)
        for (var y = 0; y < 2; y++)
            min = Vector2.Min(min, HexMath.OffsetToPixel(new Int2(x, y), side, HexRotation, HexOrder));
        return Vector2.Min(min, Vector2.Zero);
    }

    public override void SetChildrenSizes()
    {
        foreach (var child in _childrenData)
        {
            child.Transform.AnchorMin = child.Transform.AnchorMax = new Vector2(0f, 1f);
            child.Transform.SizeDelta = child.Size;
        }
    }

    public override void SetChildrenPositions()
    {
        foreach (var child in _childrenData) SetChildPosition(child);
    }

    public virtual void SetChildPosition(ChildData child)
    {
        child.Transform.AnchorMin = child.Transform.AnchorMax = new Vector2(0f, 1f);
        child.Transform.AnchoredPosition = child.Position;
    }

    /// <summary>A check command: logs three corners of a unit pointy-top hexagon and a neighbour in an odd flat-top grid.</summary>
    public void Test()
    {
        var c0 = HexMath.HexCornerPosition(Vector2.Zero, 1f, 0, HexRotations.PointTop);
        var c1 = HexMath.HexCornerPosition(Vector2.Zero, 1f, 1, HexRotations.PointTop);
        var c2 = HexMath.HexCornerPosition(Vector2.Zero, 1f, 2, HexRotations.PointTop);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Point 0: {0}; Point 30: {1}; Point 60: {2}", c0, c1, c2));
        var neighbour = HexMath.GetAdjacentCell_Offset(new Int2(0, 0), 1, HexRotations.FlatTop, HexLayouts.Odd);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Neighbour: {0}", neighbour));
    }
}
