/*
 * Tests the grid, line and hexagonal layout groups by the sizes and positions they give their
 * children. Each layout test makes a container of known size, adds a group and children, and calls
 * Layout, which marks the group dirty and rebuilds it at once without running a frame. TopLeft and
 * Center turn anchored positions into pivot-independent points. Children are anchored to the
 * container's top-left corner with y growing upwards, so positions further down are negative.
 */
using System.Numerics;
using Qel.Core.UI;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.Tests.UI;

public sealed class LayoutGroupTests : SceneTestBase
{
    private static RectTransform Container(float width, float height)
    {
        var rect = (RectTransform)SceneObject.Create<RectTransform>("Container").Transform;
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    /// <summary>
    /// The pivot can be chosen so that a test can show it has no effect on where a child ends up.
    /// </summary>
    private static RectTransform[] Children(RectTransform container, int count, Vector2? pivot = null)
    {
        var children = new RectTransform[count];
        for (var i = 0; i < count; i++)
        {
            children[i] = (RectTransform)SceneObject.Create<RectTransform>("Child " + i).Transform;
            // Passing false keeps the child's local values, so it is not adjusted to hold its
            // former world position.
            children[i].SetParent(container, false);
            children[i].Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        }
        return children;
    }

    /// <summary>The child's top-left corner relative to the container's top-left corner.</summary>
    private static Vector2 TopLeft(RectTransform child) =>
        new(child.AnchoredPosition.X - child.SizeDelta.X * child.Pivot.X, child.AnchoredPosition.Y + child.SizeDelta.Y * (1f - child.Pivot.Y));

    /// <summary>
    /// Half the width to the right of the top-left corner and half the height below it. A child of
    /// 100 by 40 with its corner at (100, 0) has its centre at (150, -20).
    /// </summary>
    private static Vector2 Center(RectTransform child) =>
        TopLeft(child) + new Vector2(child.SizeDelta.X * 0.5f, -child.SizeDelta.Y * 0.5f);

    /// <summary>
    /// Marks the group first, because the rebuild handles dirty layouts and a change to a child
    /// alone might not have marked this one.
    /// </summary>
    private static void Layout(LayoutGroup group)
    {
        group.SetDirty();
        LayoutRebuilder.RebuildDirty();
    }

    /// <summary>
    /// Definitions, then expected widths and left edges in a 300 wide line. Fixed cells are taken
    /// off first: 300 - 50 leaves 250, or 125 for each relative cell. In the last case the third
    /// cell has no definition and counts as 1, so 300 is split 1:2:1 into 75, 150 and 75.
    /// </summary>
    public static TheoryData<FlexGridLayoutGroup.CellDefinition[], float[], float[]> GridCells => new()
    {
        { Array.Empty<FlexGridLayoutGroup.CellDefinition>(), new[] { 100f, 100f, 100f }, new[] { 0f, 100f, 200f } },
        {
            new[] { Cell(100f, FlexGridLayoutGroup.CellUnitType.CanvasUnits), Cell(1f), Cell(1f) },
            new[] { 100f, 100f, 100f }, new[] { 0f, 100f, 200f }
        },
        {
            new[] { Cell(50f, FlexGridLayoutGroup.CellUnitType.CanvasUnits), Cell(1f), Cell(1f) },
            new[] { 50f, 125f, 125f }, new[] { 0f, 50f, 175f }
        },
        { new[] { Cell(1f), Cell(2f) }, new[] { 75f, 150f, 75f }, new[] { 0f, 75f, 225f } },
    };

    private static FlexGridLayoutGroup.CellDefinition Cell(float size, FlexGridLayoutGroup.CellUnitType type = FlexGridLayoutGroup.CellUnitType.Relative) => new(size, type);

    [Theory]
    [MemberData(nameof(GridCells))]
    public void Grid_cells_share_the_line_by_their_definitions(FlexGridLayoutGroup.CellDefinition[] definitions, float[] sizes, float[] positions)
    {
        var container = Container(300f, 200f);
        var grid = container.SceneObject.AddComponent<FlexGridLayoutGroup>();
        grid.CellDefinitions = definitions;
        grid.LineSize = 40f;
        var children = Children(container, 3);
        Layout(grid);
        Assert.Equal(sizes, children.Select(c => c.SizeDelta.X));
        Assert.Equal(positions, children.Select(c => TopLeft(c).X));
        // Cell definitions act along the line; the height comes from LineSize alone.
        Assert.All(children, c => Assert.Equal(40f, c.SizeDelta.Y));
    }

    [Fact]
    public void Grid_lines_stack_downwards_with_spacing_and_padding_whatever_the_pivot()
    {
        var container = Container(330f, 400f);
        var grid = container.SceneObject.AddComponent<FlexGridLayoutGroup>();
        // Left 10, right 20, top 5, bottom 0. This leaves 330 - 30 = 300 for three cells of 100.
        grid.Padding = new Padding(10, 20, 5, 0);
        grid.Spacing = new Vector2(0f, 6f);
        grid.LineSize = 40f;
        var children = Children(container, 7, new Vector2(0.2f, 0.9f));
        Layout(grid);
        // Child 6 opens the third line. Lines are 40 high with 6 between, a step of 46, so its top
        // is at -5 - 92 = -97. Child 4 is the second cell of the second line, at x = 10 + 100.
        Assert.Equal(new Vector2(10f, -5f - 2 * 46f), TopLeft(children[6]));
        Assert.Equal(new Vector2(110f, -5f - 46f), TopLeft(children[4]));
        // Anchoring at the top-left corner is what makes TopLeft valid, as that helper reads
        // positions relative to this corner.
        Assert.All(children, c => Assert.Equal(new Vector2(0f, 1f), c.AnchorMin));
    }

    [Fact]
    public void Stretched_lines_share_the_cross_size_and_vertical_grids_run_downwards()
    {
        var container = Container(300f, 200f);
        var grid = container.SceneObject.AddComponent<FlexGridLayoutGroup>();
        grid.LineSizeType = FlexGridLayoutGroup.LineUnitType.Stretch;
        grid.Spacing = new Vector2(15f, 10f);
        var children = Children(container, 7);
        Layout(grid);
        // Seven children in lines of three need three lines, with two gaps of 10: (200 - 20) / 3 =
        // 60. The third line then starts 2 * 70 = 140 down.
        Assert.Equal(60f, children[0].SizeDelta.Y);
        Assert.Equal(-140f, TopLeft(children[6]).Y);

        grid.Orientation = FlexGridLayoutGroup.GroupOrientation.Vertical;
        // Seven children at two per line make four lines, now placed side by side. Spacing keeps
        // its axes, so its X of 15 falls between lines and its Y of 10 between cells.
        grid.CellsCount = 2;
        Layout(grid);
        // Two cells down the 200-unit height with 10 between; four lines share 300 with 15 between.
        Assert.Equal(new Vector2(63.75f, 95f), children[0].SizeDelta);
        // The second cell starts below the first cell and its gap: 95 + 10 = 105. Lines step by
        // 63.75 + 15 = 78.75, and child 6 is in the fourth, three steps across.
        Assert.Equal(new Vector2(0f, -105f), TopLeft(children[1]));
        Assert.Equal(new Vector2(3 * 78.75f, 0f), TopLeft(children[6]));
    }

    [Fact]
    public void A_negative_cell_count_leaves_one_cell_per_line()
    {
        var container = Container(300f, 300f);
        var grid = container.SceneObject.AddComponent<FlexGridLayoutGroup>();
        grid.CellsCount = -4;
        grid.LineSize = 30f;
        var children = Children(container, 2);
        Layout(grid);
        // The negative count reads back as 1. One cell then takes the whole width of 300, and the
        // second child falls to the next line, 30 down.
        Assert.Equal(1, grid.CellsCount);
        Assert.Equal(new Vector2(300f, 30f), children[1].SizeDelta);
        Assert.Equal(-30f, TopLeft(children[1]).Y);
    }

    [Theory]
    [InlineData("grid")]
    [InlineData("line")]
    public void An_ignored_child_is_left_untouched_by_the_flexible_groups(string kind)
    {
        var container = Container(300f, 100f);
        LayoutGroup group = kind == "grid" ? container.SceneObject.AddComponent<FlexGridLayoutGroup>() : container.SceneObject.AddComponent<FlexLineLayoutGroup>();
        var children = Children(container, 3);
        children[1].SceneObject.AddComponent<FlexLayoutElement>().IsIgnoreLayout = true;
        // A size and position that neither group would produce here, so any write by the layout
        // would be noticed.
        children[1].SizeDelta = new Vector2(7f, 8f);
        children[1].AnchoredPosition = new Vector2(3f, 4f);
        Layout(group);
        Assert.Equal(new Vector2(7f, 8f), children[1].SizeDelta);
        Assert.Equal(new Vector2(3f, 4f), children[1].AnchoredPosition);
        // The grid keeps three cells of 100 per line; the line shares its width between the two left.
        Assert.Equal(kind == "grid" ? 100f : 150f, children[2].SizeDelta.X);
        // Child 2 starts at 100 in the grid, the second cell, so the ignored child does not hold a
        // cell open between its neighbours.
        Assert.Equal(kind == "grid" ? 100f : 150f, TopLeft(children[2]).X);
    }

    /// <summary>
    /// Widths expected in a 300 by 100 row. An aspect of 1 takes the height, 100, as its width, and
    /// a share of 0.5 takes half of 300. A child with no element counts as relative 1. For a
    /// platform element, a positive flexible size acts as a relative weight; otherwise preferred or
    /// minimum gives a fixed width, and with none of them positive it counts as relative 1.
    /// </summary>
    public static TheoryData<string, float[], float[]> LineCases => new()
    {
        // children: kind:size ("R" relative, "U" units, "A" aspect, "S" share, "E" platform element flexible/preferred/min, "-" nothing)
        { "R:1 R:2", new[] { 100f, 200f }, new[] { 0f, 100f } },
        { "U:50 R:1 R:1", new[] { 50f, 125f, 125f }, new[] { 0f, 50f, 175f } },
        { "A:1 R:1", new[] { 100f, 200f }, new[] { 0f, 100f } },
        { "S:0.5 R:1", new[] { 150f, 150f }, new[] { 0f, 150f } },
        { "- R:2", new[] { 100f, 200f }, new[] { 0f, 100f } },
        { "E:2/0/0 R:1", new[] { 200f, 100f }, new[] { 0f, 200f } },
        { "E:0/80/0 R:1", new[] { 80f, 220f }, new[] { 0f, 80f } },
        { "E:-1/-1/60 R:1", new[] { 60f, 240f }, new[] { 0f, 60f } },
        { "E:-1/0/0 R:2", new[] { 100f, 200f }, new[] { 0f, 100f } },
    };

    [Theory]
    [MemberData(nameof(LineCases))]
    public void A_flexible_row_sizes_its_children_by_their_elements(string elements, float[] widths, float[] lefts)
    {
        var container = Container(300f, 100f);
        var line = container.SceneObject.AddComponent<FlexLineLayoutGroup>();
        var parts = elements.Split(' ');
        var children = Children(container, parts.Length);
        for (var i = 0; i < parts.Length; i++)
        {
            var kind = parts[i][0];
            // Leaves this child without a layout element, to test how the group treats a bare
            // child.
            if (kind == '-') continue;
            // Skips the kind letter and the colon, so "U:50" leaves "50".
            var value = parts[i][2..];
            if (kind == 'E')
            {
                var sizes = value.Split('/').Select(float.Parse).ToArray();
                var element = children[i].SceneObject.AddComponent<LayoutElement>();
                element.FlexibleWidth = sizes[0];
                element.PreferredWidth = sizes[1];
                element.MinWidth = sizes[2];
                continue;
            }
            var flex = children[i].SceneObject.AddComponent<FlexLayoutElement>();
            // The invariant culture makes "0.5" parse the same everywhere; a culture with a
            // decimal comma could read it differently.
            flex.Size = float.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
            flex.UnitType = kind switch
            {
                'U' => FlexLayoutUnitType.CanvasUnits,
                'A' => FlexLayoutUnitType.Aspect,
                'S' => FlexLayoutUnitType.Share,
                _ => FlexLayoutUnitType.Relative,
            };
        }
        Layout(line);
        Assert.Equal(widths, children.Select(c => c.SizeDelta.X));
        Assert.Equal(lefts, children.Select(c => TopLeft(c).X));
        Assert.All(children, c => Assert.Equal(100f, c.SizeDelta.Y));
    }

    [Fact]
    public void A_flexible_column_runs_down_inside_its_padding_with_spacing()
    {
        var container = Container(200f, 310f);
        var line = container.SceneObject.AddComponent<FlexLineLayoutGroup>();
        line.Orientation = FlexLineLayoutGroup.GroupOrientation.Vertical;
        line.Padding = new Padding(10, 30, 20, 0);
        line.Spacing = 10f;
        // The pivot is the bottom-right corner, so positions that left out the pivot would miss by
        // the child's whole size.
        var children = Children(container, 3, new Vector2(1f, 0f));
        Layout(line);
        // Width is 200 - 10 - 30 = 160. Height is 310 - 20 = 290, less two gaps of 10, which
        // leaves 270 or 90 for each child. With a step of 100, the third child's top is at -20 -
        // 200 = -220.
        Assert.Equal(new Vector2(160f, 90f), children[0].SizeDelta);
        Assert.Equal(new Vector2(10f, -20f), TopLeft(children[0]));
        Assert.Equal(new Vector2(10f, -220f), TopLeft(children[2]));
    }

    [Theory]
    [InlineData(HexLayouts.Even)]
    [InlineData(HexLayouts.Odd)]
    public void A_hexagonal_grid_packs_shifted_lines_inside_the_width(HexLayouts order)
    {
        // Three cells plus the half cell by which alternate lines are shifted make 3.5 cells, so
        // 350 gives cells of 100.
        var container = Container(350f, 600f);
        var hex = container.SceneObject.AddComponent<HexGridLayoutGroup>();
        hex.LineSize = 3;
        hex.HexOrder = order;
        hex.PaddingType = HexGridLayoutGroup.Enum_SizeType.Absolute;
        var children = Children(container, 7);
        Layout(hex);

        Assert.All(children, c => Assert.Equal(100f, c.SizeDelta.X, 3));
        var centers = children.Select(Center).ToArray();
        Assert.Equal(100f, centers[1].X - centers[0].X, 3);
        // Which way the second line shifts depends on the order, so its size alone is compared:
        // half of 100. The lines lie 100 * √3 / 2 = 86.6025 apart.
        Assert.Equal(50f, Math.Abs(centers[3].X - centers[0].X), 3);
        Assert.Equal(-86.6025f, centers[3].Y - centers[0].Y, 2);
        // Child 6 opens the third line, which lines up with the first again because the shift
        // alternates.
        Assert.Equal(centers[0].X, centers[6].X, 3);
        // With children 100 wide, centres from 50 to 300 keep their edges within 0 and 350. The
        // tolerance absorbs float rounding.
        Assert.All(centers, c => Assert.InRange(c.X, 50f - 1e-3f, 300f + 1e-3f));
        Assert.All(centers, c => Assert.True(c.Y < -50f));
        Assert.Equal(new Torvane.Engine.Mathematics.Int2(3, 2), hex.GridSize);
    }

    /// <summary>
    /// Without fitting, three cells share 300; with it, 3.5 share 350, so both give 100. A child
    /// size of 0.8 shrinks the child to 80 and leaves the pitch at 100. Pitches follow a hexagon of
    /// radius r as √3 * r and 1.5 * r: r is 57.735 in the relative rows and 30 in the absolute one,
    /// giving 51.96 and 45. The first centre is half a pitch across and r down.
    /// </summary>
    [Theory]
    // size type, fit shifted lines, container width, child size, child aspect, spacing, expected child (w, h), pitch along a line, pitch between lines, first centre (NaN: not checked)
    [InlineData(HexGridLayoutGroup.Enum_SizeType.Relative, false, 300f, 1f, 1f, 1f, 100f, 100f, 100f, 86.6025f, 50f, -57.735f)]
    [InlineData(HexGridLayoutGroup.Enum_SizeType.Relative, true, 350f, 1f, 1f, 1f, 100f, 100f, 100f, 86.6025f, float.NaN, float.NaN)]
    [InlineData(HexGridLayoutGroup.Enum_SizeType.Relative, false, 300f, 0.8f, 1f, 1f, 80f, 80f, 100f, 86.6025f, 50f, -57.735f)]
    [InlineData(HexGridLayoutGroup.Enum_SizeType.Absolute, false, 300f, 40f, 30f, 2f, 40f, 30f, 51.96152f, 45f, 25.98076f, -30f)]
    public void Hexagonal_cells_are_sized_by_their_size_type(HexGridLayoutGroup.Enum_SizeType sizeType, bool fit, float width,
        float childSize, float childAspect, float spacing, float childWidth, float childHeight, float pitchX, float pitchY, float firstX, float firstY)
    {
        var container = Container(width, 600f);
        var hex = container.SceneObject.AddComponent<HexGridLayoutGroup>();
        hex.LineSize = 3;
        hex.PaddingType = HexGridLayoutGroup.Enum_SizeType.Absolute;
        hex.ChildSizeType = sizeType;
        hex.IsFitShiftedLinesInBounds = fit;
        hex.ChildSize = childSize;
        hex.ChildAspect = childAspect;
        hex.ChildSpacing = spacing;
        var children = Children(container, 4);
        Layout(hex);

        Assert.All(children, c => Assert.Equal(new Vector2(childWidth, childHeight), c.SizeDelta, new Vector2Near(1e-3f)));
        var centers = children.Select(Center).ToArray();
        Assert.Equal(pitchX, centers[1].X - centers[0].X, 3);
        Assert.Equal(-pitchY, centers[3].Y - centers[0].Y, 3);
        Assert.Equal(pitchX / 2f, Math.Abs(centers[3].X - centers[0].X), 3);
        if (!float.IsNaN(firstX)) Assert.Equal(new Vector2(firstX, firstY), centers[0], new Vector2Near(1e-3f));
    }

    /// <summary>
    /// Compares each axis within a tolerance, because the square roots in hexagon spacing rarely
    /// give exact floats.
    /// </summary>
    private sealed class Vector2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Math.Abs(a.X - b.X) <= tolerance && Math.Abs(a.Y - b.Y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code. A constant is a
        /// simple way to ensure that, and assertions on single values do not depend on hashing
        /// speed.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void A_hexagonal_grid_with_no_line_size_stacks_every_child_on_the_first_cell()
    {
        var container = Container(300f, 300f);
        var hex = container.SceneObject.AddComponent<HexGridLayoutGroup>();
        // No cells fit on a line, and the layout has to cope with that without failing; here each
        // child ends up at the same position.
        hex.LineSize = 0;
        var children = Children(container, 3);
        Layout(hex);
        Assert.Equal(children[0].AnchoredPosition, children[1].AnchoredPosition);
        Assert.Equal(children[0].AnchoredPosition, children[2].AnchoredPosition);
        Assert.Equal(new Torvane.Engine.Mathematics.Int2(0, 3), hex.GridSize);
    }

    [Fact]
    public void A_vertical_hexagonal_grid_runs_its_lines_down()
    {
        var container = Container(600f, 350f);
        var hex = container.SceneObject.AddComponent<HexGridLayoutGroup>();
        hex.LineSize = 3;
        hex.Orientation = HexGridLayoutGroup.Enum_Orientation.Vertical;
        var children = Children(container, 4);
        Layout(hex);
        var centers = children.Select(Center).ToArray();
        Assert.True(centers[1].Y < centers[0].Y);
        // The next cell along a line lies mainly below the first, so the main axis has turned and
        // it is not merely a shifted line.
        Assert.True(Math.Abs(centers[1].X - centers[0].X) < Math.Abs(centers[1].Y - centers[0].Y));
        // Child 3 opens the second line, and lines now advance to the right.
        Assert.True(centers[3].X > centers[0].X);
    }

    [Fact]
    public void The_hexagon_check_command_logs_corners_and_a_neighbour()
    {
        var hex = Container(10f, 10f).SceneObject.AddComponent<HexGridLayoutGroup>();
        hex.Test();
        // Both points must be found in the same log entry, which the capturing sink from the base
        // class has collected.
        Assert.Contains(LogLines.Lines, l => l.Text.Contains("Point 0: ") && l.Text.Contains("Point 60: "));
        Assert.Contains(LogLines.Lines, l => l.Text.Contains("Neighbour: "));
    }
}
