using System.Numerics;
using Torvane.Engine.UI;

namespace Qel.Core.UI;

/// <summary>
/// A grid with a fixed number of cells per line: each cell position has its own size, in canvas units or
/// as a weight of the free space, and all lines share one thickness. Horizontal runs cells left to right and
/// stacks lines downwards; Vertical runs cells downwards and stacks lines to the right.
/// </summary>
public class FlexGridLayoutGroup : LayoutGroup_Base
{
    public enum GroupOrientation
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum CellUnitType
    {
        Relative = 0,
        CanvasUnits = 1,
    }

    public enum LineUnitType
    {
        /// <summary><see cref="LineSize"/> is the thickness.</summary>
        CanvasUnits = 0,
        /// <summary>The lines share the cross size evenly.</summary>
        Stretch = 1,
        /// <summary><see cref="LineSize"/> times the main size.</summary>
        Aspect = 2,
    }

    public struct CellDefinition
    {
        public float Size;
        public CellUnitType UnitType;

        public CellDefinition(float size, CellUnitType unitType)
        {
            Size = size;
            UnitType = unitType;
        }
    }

    public struct CellData
    {
        public int Index;
        public float Size;
        /// <summary>
        /// Offset along the line from its padded start; the padding itself is added only when
        /// children are placed.
        /// </summary>
        public float Position;
        public Vector2 SizeDelta;
        public CellDefinition CellDefinition;
    }

    public struct ChildData
    {
        public RectTransform Transform;
    }

    /// <summary>
    /// X separates columns and Y separates rows in both orientations, so Orientation decides which
    /// of them lies between cells and which between lines.
    /// </summary>
    public Vector2 Spacing;
    public GroupOrientation Orientation = GroupOrientation.Horizontal;
    public float LineSize;
    public LineUnitType LineSizeType = LineUnitType.CanvasUnits;
    public int CellsCount = 3;
    public CellDefinition[] CellDefinitions = Array.Empty<CellDefinition>();

    private readonly List<CellData> _cellsData = new();
    private readonly List<ChildData> _childrenData = new();
    private float _sum_cellSize_units;
    private float _sum_cellSize_wages;
    private float _finalLineSize;

    public IReadOnlyList<CellData> Cells => _cellsData;

    public float FinalLineSize => _finalLineSize;

    /// <summary>The definition of a cell position; {1, Relative} past the array.</summary>
    public CellDefinition GetCellDefinition(int cellIndex) =>
        CellDefinitions is not null && cellIndex >= 0 && cellIndex < CellDefinitions.Length
            ? CellDefinitions[cellIndex]
            : new CellDefinition(1f, CellUnitType.Relative);

    public override void ArrangeChildren(bool isHorizontalAxis)
    {
        if (CellsCount < 0) CellsCount = 0;
        base.ArrangeChildren(isHorizontalAxis);
    }

    public override void CollectChildrenData()
    {
        _childrenData.Clear();
        _finalLineSize = 0f;
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            if (IsLaidOut(transform.GetChild(i), out var child))
                _childrenData.Add(new ChildData { Transform = child });
    }

    public override void CalculateLayoutData()
    {
        var size = RectTransform.Rect.Size;
        var horizontal = Orientation == GroupOrientation.Horizontal;
        // Main runs along a line of cells and cross runs over the stacked lines; every pair below
        // follows the same swap.
        var main = horizontal ? size.X : size.Y;
        var cross = horizontal ? size.Y : size.X;
        var mainPadding = horizontal ? Padding.Horizontal : Padding.Vertical;
        var crossPadding = horizontal ? Padding.Vertical : Padding.Horizontal;
        var mainSpacing = horizontal ? Spacing.X : Spacing.Y;
        var crossSpacing = horizontal ? Spacing.Y : Spacing.X;

        // Rounded up so that a part-filled line counts: 7 children at 3 per line make 3 lines. Max
        // avoids a division by zero, as the count is raised to 1 only further down.
        var lines = (int)Math.Ceiling(_childrenData.Count / (double)Math.Max(CellsCount, 1));
        // Stretch with a cross size of 340, padding 20, spacing 10 and 3 lines gives (340 - 20 -
        // 20) / 3 = 100. Aspect multiplies the whole main size, padding included.
        _finalLineSize = LineSizeType switch
        {
            LineUnitType.Stretch => lines > 0 ? (cross - crossPadding - crossSpacing * Math.Max(lines - 1, 0)) / lines : 0f,
            LineUnitType.Aspect => main * LineSize,
            _ => LineSize,
        };

        _cellsData.Clear();
        _sum_cellSize_units = 0f;
        _sum_cellSize_wages = 0f;
        // The clamp is written back to the field, so a count of zero becomes 1 and the cell list
        // built below is never empty.
        if (CellsCount < 1) CellsCount = 1;
        for (var i = 0; i < CellsCount; i++)
        {
            var definition = GetCellDefinition(i);
            if (definition.UnitType == CellUnitType.Relative) _sum_cellSize_wages += definition.Size;
            else _sum_cellSize_units += definition.Size;
        }
        // With a main size of 400, padding 20, spacing 10 and cells of 60 units, weight 1 and
        // weight 2, free is 400 - 20 - 20 - 60 = 300 and one weight is worth 100, so the cells
        // measure 60, 100 and 200.
        var free = main - mainPadding - mainSpacing * (CellsCount - 1) - _sum_cellSize_units;
        // Weights that add up to zero would otherwise divide by zero; a line of fixed cells does
        // not use the unit at all.
        var unit = _sum_cellSize_wages == 0f ? 1f : free / _sum_cellSize_wages;
        var position = 0f;
        for (var i = 0; i < CellsCount; i++)
        {
            var definition = GetCellDefinition(i);
            var cellSize = definition.UnitType == CellUnitType.CanvasUnits ? definition.Size : unit * definition.Size;
            _cellsData.Add(new CellData
            {
                Index = i,
                Size = cellSize,
                Position = position,
                SizeDelta = horizontal ? new Vector2(cellSize, _finalLineSize) : new Vector2(_finalLineSize, cellSize),
                CellDefinition = definition,
            });
            position += cellSize + mainSpacing;
        }
    }

    public override void SetChildrenSizes()
    {
        // The list is empty until CalculateLayoutData has run, and the modulo below would then
        // divide by zero.
        if (_cellsData.Count == 0) return;
        for (var i = 0; i < _childrenData.Count; i++)
        {
            var child = _childrenData[i].Transform;
            var cell = _cellsData[i % _cellsData.Count];
            // With both anchors on the top left corner, SizeDelta is the child's real size and
            // does not stretch with the container.
            child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
            child.SizeDelta = cell.SizeDelta;
        }
    }

    public override void SetChildrenPositions()
    {
        if (_cellsData.Count == 0) return;
        var horizontal = Orientation == GroupOrientation.Horizontal;
        for (var i = 0; i < _childrenData.Count; i++)
        {
            var child = _childrenData[i].Transform;
            var cell = _cellsData[i % _cellsData.Count];
            var line = i / _cellsData.Count;
            float x, y;
            if (horizontal)
            {
                x = cell.Position;
                y = -(_finalLineSize * line + Spacing.Y * line);
            }
            else
            {
                x = _finalLineSize * line + Spacing.X * line;
                y = -cell.Position;
            }
            // This is the size SetChildrenSizes stored, so that step has to run before this one.
            var size = child.SizeDelta;
            var pivot = child.Pivot;
            // The anchored position refers to the pivot, so the cell's top left corner is moved by
            // the pivot's share of the size: a width of 100 with a pivot of 0.5 adds 50.
            x += Padding.Left + size.X * pivot.X;
            y -= Padding.Top + size.Y * (1f - pivot.Y);
            child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
            child.AnchoredPosition = new Vector2(x, y);
        }
    }
}
