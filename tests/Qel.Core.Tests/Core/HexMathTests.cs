/*
 * Checks hexagonal grid arithmetic by playing its conversions against each other and against
 * worked values. Cells come in three forms: offset (column and row, read according to rotation and
 * layout), axial (a pair) and cube (a triple that sums to zero), with pixels as a fourth space.
 * The earlier tests pin the conversions, and the later ones lean on them, so neighbours and
 * distances of offset cells are judged by way of cube cells. A broken conversion therefore shows
 * up as failures further down as well. The tests share no mutable state, just AllLayouts and
 * Window as sources of input.
 */
using System.Numerics;
using Torvane.Engine.Collections;
using Torvane.Engine.Mathematics;

namespace Qel.Core.Tests.Core;

public sealed class HexMathTests
{
    /// <summary>
    /// Pointy cells stagger their rows and flat cells their columns, and the layout picks which
    /// parity is shifted, so these pairs exercise both parities on both axes.
    /// </summary>
    public static TheoryData<HexRotations, HexLayouts> AllLayouts => new()
    {
        { HexRotations.PointTop, HexLayouts.Even },
        { HexRotations.PointTop, HexLayouts.Odd },
        { HexRotations.FlatTop, HexLayouts.Even },
        { HexRotations.FlatTop, HexLayouts.Odd },
    };

    /// <summary>
    /// Yields the square from -radius to radius on both axes, (2 * radius + 1) squared cells:
    /// radius 6 gives 169. Negative coordinates matter because C# division truncates towards zero
    /// (-1 / 2 is 0) and -1 % 2 is -1, so parity arithmetic that works for positive rows can break
    /// below zero.
    /// </summary>
    private static IEnumerable<Int2> Window(int radius)
    {
        for (int x = -radius; x <= radius; x++)
            for (int y = -radius; y <= radius; y++)
                yield return new Int2(x, y);
    }

    /// <summary>
    /// A round trip proves that two conversions are inverses, not that either is right: a matching
    /// pair of mistakes would pass. The fixed values in
    /// Offset_cells_map_to_the_cube_cells_of_their_layout close that gap.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLayouts))]
    public void Offset_cube_axial_and_pixel_round_trips_hold_over_a_window_with_negative_cells(HexRotations rotation, HexLayouts layout)
    {
        foreach (var offset in Window(6))
        {
            var cube = HexMath.OffsetToCube(offset, rotation, layout);
            // The cube invariant. One component is redundant, which is why axial can drop it and
            // still convert back without loss.
            Assert.Equal(0, cube.x + cube.y + cube.z);
            Assert.Equal(offset, HexMath.CubeToOffset(cube, rotation, layout));

            var axial = HexMath.OffsetToAxial(offset, rotation, layout);
            Assert.Equal(cube, HexMath.AxialToCube(axial));
            Assert.Equal(axial, HexMath.CubeToAxial(cube));

            foreach (float side in new[] { 1f, 0.37f, 25f })
            {
                var pixel = HexMath.OffsetToPixel(offset, side, rotation, layout);
                // Compared exactly, with no tolerance, so both routes to a pixel must produce the
                // same floats. Reordering the arithmetic in one of them can fail here even if the
                // result is mathematically equal.
                Assert.Equal(pixel, HexMath.CubeToPixel(cube, side, rotation));
                // The pixel is a cell centre, the easiest point to map back. Points near edges and
                // corners are covered by the PixelToAxial tests below.
                Assert.Equal(offset, HexMath.PixelToOffset(pixel, side, rotation, layout));
                Assert.Equal(cube, HexMath.PixelToCube(pixel, side, rotation));
            }
        }
    }

    /// <summary>
    /// For pointy cells z is the row, x is the column minus half the row after the row is made
    /// even, and y is -x - z. Odd layout rounds the row down and even layout rounds it up: (0, 1)
    /// gives x = 0 - 0/2 = 0 for odd and x = 0 - 2/2 = -1 for even. At row -1 odd rounds down to
    /// -2, so column 3 gives x = 3 + 1 = 4. Flat cells do the same with column and row swapped.
    /// </summary>
    [Theory]
    [InlineData(HexRotations.PointTop, HexLayouts.Odd, 0, 1, 0, -1, 1)]
    [InlineData(HexRotations.PointTop, HexLayouts.Even, 0, 1, -1, 0, 1)]
    [InlineData(HexRotations.PointTop, HexLayouts.Odd, 3, -1, 4, -3, -1)]
    [InlineData(HexRotations.PointTop, HexLayouts.Even, 3, -1, 3, -2, -1)]
    [InlineData(HexRotations.FlatTop, HexLayouts.Odd, 1, 0, 1, -1, 0)]
    [InlineData(HexRotations.FlatTop, HexLayouts.Even, 1, 0, 1, 0, -1)]
    [InlineData(HexRotations.FlatTop, HexLayouts.Odd, -1, 2, -1, -2, 3)]
    public void Offset_cells_map_to_the_cube_cells_of_their_layout(HexRotations rotation, HexLayouts layout, int col, int row, int x, int y, int z)
    {
        Assert.Equal(new Int3(x, y, z), HexMath.OffsetToCube(new Int2(col, row), rotation, layout));
        // The overload with two booleans takes flat first and odd second here. The compiler cannot
        // catch a swap, and GetAdjacentCell_Offset takes them the other way round.
        Assert.Equal(new Int3(x, y, z), HexMath.OffsetToCube(new Int2(col, row), rotation == HexRotations.FlatTop, layout == HexLayouts.Odd));
    }

    [Fact]
    public void Axial_and_cube_convert_both_ways()
    {
        // Axial keeps x and z, and the missing component is rebuilt as y = -x - z: for (2, -1)
        // that is -2 + 1 = -1.
        Assert.Equal(new Int3(2, -1, -1), HexMath.AxialToCube(new Int2(2, -1)));
        Assert.Equal(new Int2(2, -1), HexMath.CubeToAxial(new Int3(2, -1, -1)));
    }

    /// <summary>
    /// Pointy centres lie at x = side * sqrt(3) * (q + r / 2) and y = side * 1.5 * r, so (0, 1)
    /// with side 1 is at (0.866, 1.5). Flat cells swap the roles: (1, 0) with side 2 is at x = 2 *
    /// 1.5 = 3 and y = 2 * sqrt(3) / 2 = 1.732.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1, 0, 1.7320508f, 0f)]
    [InlineData(1f, false, 0, 1, 0.8660254f, 1.5f)]
    [InlineData(2f, true, 1, 0, 3f, 1.7320508f)]
    [InlineData(2f, true, 0, 1, 0f, 3.4641016f)]
    public void Axial_cells_have_their_centres_at_the_layout_spacing(float side, bool flat, int q, int r, float px, float py)
    {
        var pixel = HexMath.AxialToPixel(new Int2(q, r), side, flat);
        Assert.Equal(px, pixel.X, 5);
        Assert.Equal(py, pixel.Y, 5);
    }

    /// <summary>
    /// The side length scales distances around the origin but must not move it, so the answer is
    /// the same for small and large cells.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(40f)]
    public void The_origin_pixel_is_the_origin_cell_for_any_side_length(float side)
    {
        Assert.Equal(new Int2(0, 0), HexMath.PixelToAxial(Vector2.Zero, side, HexRotations.PointTop));
        Assert.Equal(new Int2(0, 0), HexMath.PixelToAxial(Vector2.Zero, side, HexRotations.FlatTop));
    }

    /// <summary>
    /// For the point (0, 0.9) with side 1 the fractional axial position is q = -0.3 and r = 0.6,
    /// with a third component of -0.3. Rounded singly they become 0, 1 and 0, which sum to 1
    /// instead of 0. Recomputing the component with the largest rounding error, r at 0.4, from the
    /// other two gives 0 and so the cell (0, 0).
    /// </summary>
    [Theory]
    // Inside the top corner of the pointy cell at the origin: rounding each axial component on its own
    // would give (0, 1), whose centre is further away.
    [InlineData(false, 0f, 0.9f, 0, 0)]
    [InlineData(false, 0f, -0.9f, 0, 0)]
    // Near the right corner of the flat cell at the origin.
    [InlineData(true, 0.9f, 0f, 0, 0)]
    [InlineData(true, -0.9f, 0f, 0, 0)]
    public void A_point_near_a_corner_lands_in_the_cell_it_lies_in(bool flat, float px, float py, int q, int r)
    {
        Assert.Equal(new Int2(q, r), HexMath.PixelToAxial(new Vector2(px, py), 1f, flat));
    }

    /// <summary>
    /// A brute-force search over the centres serves as the reference, because a regular hexagon
    /// holds just the points that are nearer to its own centre than to its neighbours' centres.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_pixel_maps_to_the_cell_with_the_nearest_centre(bool flat)
    {
        const float side = 1.3f;
        var centres = new List<(Int2 Cell, Vector2 Centre)>();
        // The window must reach past the sampled square, or the true nearest centre could be
        // missing. Points up to 5 away on an axis with side 1.3 need q and r of about 4 at most,
        // well inside 8.
        foreach (var cell in Window(8))
            centres.Add((cell, HexMath.AxialToPixel(cell, side, flat)));

        for (float x = -5f; x <= 5f; x += 0.13f)
            for (float y = -5f; y <= 5f; y += 0.11f)
            {
                var p = new Vector2(x, y);
                // The two nearest centres are enough: the gap between them tells how close the
                // point is to a cell edge.
                var ordered = centres.OrderBy(c => Vector2.DistanceSquared(c.Centre, p)).Take(2).ToArray();
                float nearest = Vector2.Distance(ordered[0].Centre, p);
                float second = Vector2.Distance(ordered[1].Centre, p);
                // On an edge both cells are equally near and float rounding decides the winner, so
                // such points have no single right answer to assert.
                if (second - nearest < 1e-3f) continue; // on an edge between two cells
                Assert.Equal(ordered[0].Cell, HexMath.PixelToAxial(p, side, flat));
            }
    }

    [Theory]
    [MemberData(nameof(AllLayouts))]
    public void Offset_neighbours_are_the_six_cube_neighbours_for_every_parity(HexRotations rotation, HexLayouts layout)
    {
        bool flat = rotation == HexRotations.FlatTop, odd = layout == HexLayouts.Odd;
        foreach (var cell in Window(3))
        {
            var cube = HexMath.OffsetToCube(cell, rotation, layout);
            // Compared as sets because offset index i need not point the same way as cube index i;
            // what is required is the same six cells.
            var expected = Enumerable.Range(0, 6)
                .Select(i => HexMath.CubeToOffset(HexMath.GetAdjacentCell_Cube(cube, i), rotation, layout))
                .ToHashSet();
            var actual = Enumerable.Range(0, 6).Select(i => HexMath.GetAdjacentCell_Offset(cell, i, rotation, layout)).ToList();
            Assert.Equal(6, actual.Distinct().Count());
            Assert.True(expected.SetEquals(actual), $"neighbours of {cell}");
            // Here the boolean overload takes odd before flat, the reverse of the boolean
            // OffsetToCube. Its results must match the enum overload index by index, not just as a
            // set.
            for (int i = 0; i < 6; i++)
                Assert.Equal(actual[i], HexMath.GetAdjacentCell_Offset(cell, i, odd, flat));
        }
    }

    /// <summary>
    /// Six distinct cells at distance one are all the neighbours a hexagon has, so these two checks
    /// together leave no direction missing or doubled.
    /// </summary>
    [Fact]
    public void Cube_and_axial_neighbours_are_one_step_away_and_distinct()
    {
        var axial = Enumerable.Range(0, 6).Select(i => HexMath.GetAdjacentCell_Axial(new Int2(2, -3), i)).ToList();
        var cube = Enumerable.Range(0, 6).Select(i => HexMath.GetAdjacentCell_Cube(new Int3(2, 1, -3), i)).ToList();
        Assert.Equal(6, axial.Distinct().Count());
        Assert.Equal(6, cube.Distinct().Count());
        Assert.All(axial, c => Assert.Equal(1, HexMath.DistanceBetweenCells_Axial(new Int2(2, -3), c)));
        Assert.All(cube, c => Assert.Equal(1, HexMath.DistanceBetweenCells_Cube(new Int3(2, 1, -3), c)));
        // Axial direction i is cube direction i seen through (x, z).
        for (int i = 0; i < 6; i++)
            Assert.Equal(HexMath.CubeToAxial(HexMath.GetDirection_Cube(i)), HexMath.GetDirection_Axial(i));
        // Indexes past the six directions read as a zero step in the tables themselves, so
        // wrapping is the job of the GetDirection methods.
        Assert.Equal(default, HexMath.Directions_Axial[6]);
        Assert.Equal(default, HexMath.Directions_Cube[7]);
    }

    /// <summary>
    /// The sign is dropped before the remainder is taken: 7 gives 7 % 6 = 1, -8 gives 8 % 6 = 2,
    /// and -1 gives 1, not 5. Stepping one index back from 0 therefore does not reach the last
    /// direction.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(-1, 1)]
    [InlineData(-8, 2)]
    [InlineData(12, 0)]
    public void Axial_and_cube_direction_indexes_wrap_by_their_absolute_remainder(int index, int entry)
    {
        Assert.Equal(HexMath.Directions_Axial[entry], HexMath.GetDirection_Axial(index));
        Assert.Equal(HexMath.Directions_Cube[entry], HexMath.GetDirection_Cube(index));
    }

    /// <summary>
    /// Offset indexes wrap differently from the axial and cube ones: -1 gives the same cell as 5,
    /// and 6 the same as 0. The last two rows show the parity effect, since index 1 steps by (1, 1)
    /// from row 0 but by (0, 1) from rows -1 and 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1, 0)]
    [InlineData(0, 0, 1, 1, 1)]
    [InlineData(0, 0, -1, 1, -1)]
    [InlineData(0, 0, 5, 1, -1)]
    [InlineData(0, 0, 6, 1, 0)]
    [InlineData(0, -1, 1, 0, 0)]
    [InlineData(0, 1, 1, 0, 2)]
    public void Offset_neighbour_indexes_of_a_pointy_even_grid(int x, int y, int index, int nx, int ny)
    {
        Assert.Equal(new Int2(nx, ny), HexMath.GetAdjacentCell_Offset(new Int2(x, y), index, false, false));
    }

    /// <summary>
    /// Row -1 must count as odd. In C# -1 % 2 is -1, so a parity test that compares the remainder
    /// with 1 would take the even half of the table for it.
    /// </summary>
    [Fact]
    public void A_negative_odd_row_uses_the_odd_half_of_the_offset_table()
    {
        for (int i = 0; i < 6; i++)
            Assert.Equal(HexMath.GetDirection_Offset(new Int2(0, 1), i, false, false), HexMath.GetDirection_Offset(new Int2(0, -1), i, false, false));
        // Guards the loop above from passing trivially, as it would if both halves of the table
        // were equal.
        Assert.NotEqual(HexMath.GetDirection_Offset(new Int2(0, 0), 1, false, false), HexMath.GetDirection_Offset(new Int2(0, -1), 1, false, false));
    }

    /// <summary>
    /// The end cell is built in cube space, where a line is a direction times a step count, and
    /// then converted to offset. The lines run through rows and columns of both parities, so an
    /// offset distance that ignored the stagger would drift as the steps grow.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLayouts))]
    public void Offset_distance_counts_steps_along_a_straight_line_however_long(HexRotations rotation, HexLayouts layout)
    {
        var start = new Int2(-1, 2);
        var startCube = HexMath.OffsetToCube(start, rotation, layout);
        for (int direction = 0; direction < 6; direction++)
            for (int steps = 1; steps <= 8; steps++)
            {
                var endCube = startCube + HexMath.GetDirection_Cube(direction) * steps;
                var end = HexMath.CubeToOffset(endCube, rotation, layout);
                Assert.Equal(steps, HexMath.DistanceBetweenCells_Offset(start, end, rotation, layout));
                Assert.Equal(steps, HexMath.DistanceBetweenCells_Offset(start, end, rotation == HexRotations.FlatTop, layout == HexLayouts.Odd));
                Assert.Equal(steps, HexMath.DistanceBetweenCells_Cube(startCube, endCube));
                Assert.Equal(steps, HexMath.DistanceBetweenCells_Axial(HexMath.CubeToAxial(startCube), HexMath.CubeToAxial(endCube)));
                // The float variant scales the step count by half the square root of 3, so 8 steps
                // give about 6.9282. It is compared to four decimals.
                Assert.Equal(steps * 0.8660254f, HexMath.DistanceBetweenCells_Offset_F(start, end, rotation, layout), 4);
            }
    }

    /// <summary>
    /// Cube distance is the largest absolute component of the difference, or half the sum of all
    /// three: (3, -1, -2) gives 3 either way, since (3 + 1 + 2) / 2 = 3.
    /// </summary>
    [Fact]
    public void Distance_between_cells_off_a_straight_line_is_the_step_count()
    {
        var a = new Int3(0, 0, 0);
        var b = new Int3(3, -1, -2);
        Assert.Equal(3, HexMath.DistanceBetweenCells_Cube(a, b));
        Assert.Equal(3, HexMath.DistanceBetweenCells_Axial(HexMath.CubeToAxial(a), HexMath.CubeToAxial(b)));
        Assert.Equal(3, HexMath.DistanceBetweenCells_Offset(
            HexMath.CubeToOffset(a, HexRotations.FlatTop, HexLayouts.Odd),
            HexMath.CubeToOffset(b, HexRotations.FlatTop, HexLayouts.Odd), HexRotations.FlatTop, HexLayouts.Odd));
    }

    /// <summary>
    /// Ring k around a cell holds 6 * k cells, so a range n holds 1 + 3 * n * (n + 1): for n = 3
    /// that is 1 + 36 = 37.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 7)]
    [InlineData(2, 19)]
    [InlineData(3, 37)]
    public void Ranges_hold_every_cell_within_the_range_once(int range, int count)
    {
        // The components must sum to zero, here 2 - 5 + 3, because an invalid cube centre yields
        // an empty range.
        var cubeCentre = new Int3(2, -5, 3);
        using var cube = HexMath.GetCellsRange_Cube(cubeCentre, range, Allocator.Persistent);
        var axialCentre = new Int2(-4, 1);
        using var axial = HexMath.GetCellsRange_Axial(axialCentre, range, Allocator.Persistent);
        var offsetCentre = new Int2(3, -3);
        using var offset = HexMath.GetCellsRange_Offset(offsetCentre, range, HexRotations.PointTop, HexLayouts.Odd, Allocator.Persistent);

        Assert.Equal(count, cube.Length);
        Assert.Equal(count, axial.Length);
        Assert.Equal(count, offset.Length);
        // The right count, no duplicates and no cell out of range together force the exact set, so
        // the expected cells need not be listed.
        Assert.Equal(count, cube.ToArray().Distinct().Count());
        Assert.Equal(count, axial.ToArray().Distinct().Count());
        Assert.Equal(count, offset.ToArray().Distinct().Count());
        Assert.All(cube.ToArray(), c => Assert.True(HexMath.DistanceBetweenCells_Cube(cubeCentre, c) <= range));
        Assert.All(axial.ToArray(), c => Assert.True(HexMath.DistanceBetweenCells_Axial(axialCentre, c) <= range));
        Assert.All(offset.ToArray(), c => Assert.True(
            HexMath.DistanceBetweenCells_Offset(offsetCentre, c, HexRotations.PointTop, HexLayouts.Odd) <= range));
    }

    /// <summary>
    /// Pins the order as well as the content: x rises from -1 to 1 around the centre and y falls
    /// within each x. The columns hold 2, 3 and 2 cells, because y is limited so that the third
    /// cube component also stays within the range.
    /// </summary>
    [Fact]
    public void Axial_range_one_runs_by_x_step_then_y_step()
    {
        using var cells = HexMath.GetCellsRange_Axial(new Int2(5, 5), 1, Allocator.Persistent);
        Assert.Equal(
            new[] { new Int2(4, 6), new Int2(4, 5), new Int2(5, 6), new Int2(5, 5), new Int2(5, 4), new Int2(6, 5), new Int2(6, 4) },
            cells.ToArray());
    }

    [Fact]
    public void A_given_list_is_cleared_and_refilled_a_negative_range_leaves_it_empty_and_an_uncreated_one_is_untouched()
    {
        using var list = new NativeList<Int2>(4, Allocator.Persistent);
        // A leftover entry that no range around the origin would produce here, so its absence
        // below proves that the list was cleared first.
        list.Add(new Int2(99, 99));
        var same = HexMath.GetCellsRange_Offset(new Int2(0, 0), 0, true, false, list);
        Assert.Equal(list, same);
        Assert.Equal(new[] { new Int2(0, 0) }, list.ToArray());

        // The list still holds the origin from the call above, so a length of 0 shows that
        // clearing happens even when there is nothing to add.
        HexMath.GetCellsRange_Axial(new Int2(0, 0), -1, list);
        Assert.Equal(0, list.Length);

        // A default list has no storage behind it. The call must return it as it is, without
        // throwing or allocating one.
        var uncreated = HexMath.GetCellsRange_Cube(default, 2, default(NativeList<Int3>));
        Assert.False(uncreated.IsCreated);
    }

    [Fact]
    public void A_cube_range_around_an_invalid_centre_is_empty()
    {
        // 1 + 1 + 1 is 3, not 0, so this triple names no cell.
        using var cells = HexMath.GetCellsRange_Cube(new Int3(1, 1, 1), 2, Allocator.Persistent);
        Assert.Equal(0, cells.Length);
    }

    /// <summary>
    /// A cell is two sides long from corner to corner and sqrt(3) sides across its flats. A grid is
    /// count times spacing: four flat columns at 1.5 sides make 6, and three pointy rows with side
    /// 2 make 3 * 1.5 * 2 = 9. The part of the last column or row that sticks out beyond its
    /// spacing is not included.
    /// </summary>
    [Fact]
    public void Hexagon_and_grid_sizes()
    {
        Assert.Equal(new Vector2(2f, 1.7320508f), HexMath.GetHexagonSize(1f, HexRotations.FlatTop));
        Assert.Equal(new Vector2(1.7320508f * 3f, 6f), HexMath.GetHexagonSize(3f, HexRotations.PointTop));
        var flat = HexMath.GetHexGridSize(1f, new Int2(4, 3), HexRotations.FlatTop);
        Assert.Equal(6f, flat.X, 5);
        Assert.Equal(5.1961524f, flat.Y, 5);
        var pointy = HexMath.GetHexGridSize(2f, new Int2(4, 3), false);
        Assert.Equal(4 * 2 * 1.7320508f, pointy.X, 4);
        Assert.Equal(9f, pointy.Y, 5);
    }

    /// <summary>
    /// Corner i lies at 60 * i degrees for flat cells and at 60 * i - 30 for pointy ones, so pointy
    /// corner 0 is at -30 degrees, (0.866, -0.5), and corner 2 at 90 degrees, (0, 1).
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0.8660254f, -0.5f)]
    [InlineData(false, 1, 0.8660254f, 0.5f)]
    [InlineData(false, 2, 0f, 1f)]
    [InlineData(true, 0, 1f, 0f)]
    [InlineData(true, 1, 0.5f, 0.8660254f)]
    [InlineData(true, 3, -1f, 0f)]
    public void Corners_go_round_the_centre_at_the_side_length(bool flat, int corner, float x, float y)
    {
        // A centre away from the origin and a side other than 1 show that the corner is scaled
        // first and then moved.
        var centre = new Vector2(10f, -4f);
        var p = HexMath.HexCornerPosition(centre, 2f, corner, flat);
        Assert.Equal(centre.X + 2f * x, p.X, 4);
        Assert.Equal(centre.Y + 2f * y, p.Y, 4);
    }
}
