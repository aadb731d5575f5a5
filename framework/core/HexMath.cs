using System.Numerics;
using Qel.Core.Collections;
using Torvane.Engine.Collections;
using Torvane.Engine.Mathematics;

namespace Qel.Core;

/// <summary>
/// Hexagonal-grid arithmetic: conversions between cube, axial, offset and pixel coordinates, hexagon
/// corners and sizes, neighbours, distances and the cells within a range.
/// </summary>
/// <remarks>
/// A cube coordinate (x, y, z) is a valid cell when x + y + z = 0. The axial coordinate is the cube's
/// (x, z). An offset coordinate is (column, row) of a rectangular layout in which alternate rows
/// (pointy-top) or columns (flat-top) are shifted by half a cell. Pixel positions are cell centres in
/// layout units for a side length (centre to corner). Every operation that needs the orientation and the
/// layout takes them either as two flags or as <see cref="HexRotations"/> and <see cref="HexLayouts"/>.
/// </remarks>
public static class HexMath
{
    public static readonly float Sqrt3;

    /// <summary>The six cube directions in entries 0 to 5; entries 6 and 7 are zero.</summary>
    public static readonly FixedArray8<Int3> Directions_Cube;

    /// <summary>The six axial directions in entries 0 to 5; entries 6 and 7 are zero.</summary>
    public static readonly FixedArray8<Int2> Directions_Axial;

    /// <summary>
    /// Offset neighbour steps of the odd pointy-top layout: entries 0 to 5 for cells on an even row,
    /// 6 to 11 for cells on an odd row. The same holds for the other three tables (flat-top: by column).
    /// </summary>
    public static readonly FixedArray16<Int2> Directions_Offset_Odd_Point;
    public static readonly FixedArray16<Int2> Directions_Offset_Odd_Flat;
    public static readonly FixedArray16<Int2> Directions_Offset_Even_Point;
    public static readonly FixedArray16<Int2> Directions_Offset_Even_Flat;

    private const float Sqrt3Half = 0.8660254f;
    private const float DegToRad = 0.017453292f;

    static HexMath()
    {
        InitStatics(out Sqrt3, out Directions_Cube, out Directions_Axial,
            out Directions_Offset_Odd_Point, out Directions_Offset_Odd_Flat,
            out Directions_Offset_Even_Point, out Directions_Offset_Even_Flat);
    }

    private static void InitStatics(out float sqrt3, out FixedArray8<Int3> cube, out FixedArray8<Int2> axial,
        out FixedArray16<Int2> oddPoint, out FixedArray16<Int2> oddFlat,
        out FixedArray16<Int2> evenPoint, out FixedArray16<Int2> evenFlat)
    {
        sqrt3 = 1.7320508f;
        cube = new FixedArray8<Int3>(
            new Int3(1, -1, 0), new Int3(1, 0, -1), new Int3(0, 1, -1),
            new Int3(-1, 1, 0), new Int3(-1, 0, 1), new Int3(0, -1, 1),
            default, default);
        axial = new FixedArray8<Int2>(
            new Int2(1, 0), new Int2(1, -1), new Int2(0, -1),
            new Int2(-1, 0), new Int2(-1, 1), new Int2(0, 1),
            default, default);
        oddPoint = OffsetTable(
            (1, 0), (0, -1), (-1, -1), (-1, 0), (-1, 1), (0, 1),
            (1, 0), (1, -1), (0, -1), (-1, 0), (0, 1), (1, 1));
        oddFlat = OffsetTable(
            (1, 0), (1, -1), (0, -1), (-1, -1), (-1, 0), (0, 1),
            (1, 1), (1, 0), (0, -1), (-1, 0), (-1, 1), (0, 1));
        evenPoint = OffsetTable(
            (1, 0), (1, -1), (0, -1), (-1, 0), (0, 1), (1, 1),
            (1, 0), (0, -1), (-1, -1), (-1, 0), (-1, 1), (0, 1));
        evenFlat = OffsetTable(
            (1, 1), (1, 0), (0, -1), (-1, 0), (-1, 1), (0, 1),
            (1, 0), (1, -1), (0, -1), (-1, -1), (-1, 0), (0, 1));
    }

    private static FixedArray16<Int2> OffsetTable(params (int x, int y)[] steps)
    {
        var table = default(FixedArray16<Int2>);
        for (int i = 0; i < steps.Length; i++) table[i] = new Int2(steps[i].x, steps[i].y);
        return table;
    }

    // ---- conversions ----

    public static Int2 CubeToAxial(Int3 cubeCoord) => new(cubeCoord.x, cubeCoord.z);

    public static Int3 AxialToCube(Int2 axialCoord) => new(axialCoord.x, -(axialCoord.x + axialCoord.y), axialCoord.y);

    public static Int2 CubeToOffset(Int3 cubeCoord, HexRotations rotation, HexLayouts layout) =>
        CubeToOffset(cubeCoord, IsFlat(rotation), IsOdd(layout));

    public static Int2 CubeToOffset(Int3 cubeCoord, bool isFlatTop, bool isOddLayout) =>
        isFlatTop
            ? new Int2(cubeCoord.x, cubeCoord.z + Half(cubeCoord.x, isOddLayout))
            : new Int2(cubeCoord.x + Half(cubeCoord.z, isOddLayout), cubeCoord.z);

    public static Int3 OffsetToCube(Int2 offsetCoord, HexRotations rotation, HexLayouts layout) =>
        OffsetToCube(offsetCoord, IsFlat(rotation), IsOdd(layout));

    public static Int3 OffsetToCube(Int2 offsetCoord, bool isFlatTop, bool isOddLayout)
    {
        int x, z;
        if (isFlatTop)
        {
            x = offsetCoord.x;
            z = offsetCoord.y - Half(offsetCoord.x, isOddLayout);
        }
        else
        {
            x = offsetCoord.x - Half(offsetCoord.y, isOddLayout);
            z = offsetCoord.y;
        }
        return new Int3(x, -x - z, z);
    }

    public static Int2 OffsetToAxial(Int2 offsetCoord, HexRotations rotation, HexLayouts layout) =>
        OffsetToAxial(offsetCoord, IsFlat(rotation), IsOdd(layout));

    public static Int2 OffsetToAxial(Int2 offsetCoord, bool isFlatTop, bool isOddLayout) =>
        CubeToAxial(OffsetToCube(offsetCoord, isFlatTop, isOddLayout));

    public static Vector2 AxialToPixel(Int2 axialCoord, float sideSize, HexRotations rotation) =>
        AxialToPixel(axialCoord, sideSize, IsFlat(rotation));

    public static Vector2 AxialToPixel(Int2 axialCoord, float sideSize, bool isFlatTop) =>
        isFlatTop
            ? new Vector2(sideSize * (axialCoord.x * 1.5f), sideSize * (axialCoord.x * Sqrt3Half + axialCoord.y * 1.7320508f))
            : new Vector2(sideSize * (axialCoord.x * 1.7320508f + axialCoord.y * Sqrt3Half), sideSize * (axialCoord.y * 1.5f));

    public static Vector2 CubeToPixel(Int3 cubeCoord, float sideSize, HexRotations rotation) =>
        CubeToPixel(cubeCoord, sideSize, IsFlat(rotation));

    public static Vector2 CubeToPixel(Int3 cubeCoord, float sideSize, bool isFlatTop) =>
        AxialToPixel(CubeToAxial(cubeCoord), sideSize, isFlatTop);

    public static Vector2 OffsetToPixel(Int2 offsetCoord, float sideSize, HexRotations rotation, HexLayouts layout) =>
        OffsetToPixel(offsetCoord, sideSize, IsFlat(rotation), IsOdd(layout));

    public static Vector2 OffsetToPixel(Int2 offsetCoord, float sideSize, bool isFlatTop, bool isOddLayout) =>
        AxialToPixel(OffsetToAxial(offsetCoord, isFlatTop, isOddLayout), sideSize, isFlatTop);

    public static Int2 PixelToAxial(Vector2 pixel, float sideSize, HexRotations rotation) =>
        PixelToAxial(pixel, sideSize, IsFlat(rotation));

    /// <summary>
    /// The cell whose hexagon holds <paramref name="pixel"/>. The fractional axial coordinate is rounded as a
    /// cube coordinate: every component is rounded (halves to even) and the one with the largest rounding
    /// error is rebuilt from the other two, so a point near a corner lands in the cell it lies in.
    /// </summary>
    public static Int2 PixelToAxial(Vector2 pixel, float sideSize, bool isFlatTop)
    {
        float q, r;
        if (isFlatTop)
        {
            q = pixel.X * 0.6666667f / sideSize;
            r = (pixel.Y * 0.57735026f + pixel.X * -0.33333334f) / sideSize;
        }
        else
        {
            q = (pixel.X * 0.57735026f + pixel.Y * -0.33333334f) / sideSize;
            r = pixel.Y * 0.6666667f / sideSize;
        }
        return CubeToAxial(RoundCube(q, -q - r, r));
    }

    public static Int3 PixelToCube(Vector2 pixel, float sideSize, HexRotations rotation) =>
        PixelToCube(pixel, sideSize, IsFlat(rotation));

    public static Int3 PixelToCube(Vector2 pixel, float sideSize, bool isFlatTop) =>
        AxialToCube(PixelToAxial(pixel, sideSize, isFlatTop));

    public static Int2 PixelToOffset(Vector2 pixel, float sideSize, HexRotations rotation, HexLayouts layout) =>
        PixelToOffset(pixel, sideSize, IsFlat(rotation), IsOdd(layout));

    public static Int2 PixelToOffset(Vector2 pixel, float sideSize, bool isFlatTop, bool isOddLayout) =>
        CubeToOffset(PixelToCube(pixel, sideSize, isFlatTop), isFlatTop, isOddLayout);

    // ---- one hexagon and a grid ----

    public static Vector2 HexCornerPosition(Vector2 center, float sideSize, int cornerIndex, HexRotations rotation) =>
        HexCornerPosition(center, sideSize, cornerIndex, IsFlat(rotation));

    /// <summary>Corner <paramref name="cornerIndex"/> (counter-clockwise from the right) of the hexagon around <paramref name="center"/>.</summary>
    public static Vector2 HexCornerPosition(Vector2 center, float sideSize, int cornerIndex, bool isFlatTop)
    {
        int degrees = cornerIndex * 60 - (isFlatTop ? 0 : 30);
        return HexCornerPosition(center, sideSize, degrees * DegToRad);
    }

    /// <summary>The point at <paramref name="angleRad"/> and distance <paramref name="size"/> from <paramref name="center"/>.</summary>
    public static Vector2 HexCornerPosition(Vector2 center, float size, float angleRad) =>
        new(center.X + size * (float)Math.Cos(angleRad), center.Y + size * (float)Math.Sin(angleRad));

    public static Vector2 GetHexagonSize(float sideLength, HexRotations rotation) => GetHexagonSize(sideLength, IsFlat(rotation));

    /// <summary>Width and height of one hexagon.</summary>
    public static Vector2 GetHexagonSize(float sideLength, bool isFlatTop) =>
        isFlatTop ? new Vector2(2f * sideLength, Sqrt3 * sideLength) : new Vector2(Sqrt3 * sideLength, 2f * sideLength);

    public static Vector2 GetHexGridSize(float sideLength, Int2 hexCount, HexRotations rotation) =>
        GetHexGridSize(sideLength, hexCount, IsFlat(rotation));

    /// <summary>Size of a grid of <paramref name="hexCount"/> cells at three-quarter spacing along the interlocking axis; the half-cell shift of alternate lines is not included.</summary>
    public static Vector2 GetHexGridSize(float sideLength, Int2 hexCount, bool isFlatTop)
    {
        var s = GetHexagonSize(sideLength, isFlatTop);
        return isFlatTop
            ? new Vector2(s.X * hexCount.x * 0.75f, s.Y * hexCount.y)
            : new Vector2(s.X * hexCount.x, s.Y * hexCount.y * 0.75f);
    }

    // ---- neighbours ----

    /// <summary>Axial direction <paramref name="directionIndex"/>; the index is taken as |index mod 6|, so -1 gives direction 1.</summary>
    public static Int2 GetDirection_Axial(int directionIndex) => Directions_Axial[Math.Abs(directionIndex % 6)];

    /// <summary>Cube direction <paramref name="directionIndex"/>; the index is taken as |index mod 6|.</summary>
    public static Int3 GetDirection_Cube(int directionIndex) => Directions_Cube[Math.Abs(directionIndex % 6)];

    public static Int2 GetAdjacentCell_Axial(Int2 cell, int neighbourIndex) => cell + GetDirection_Axial(neighbourIndex);

    public static Int3 GetAdjacentCell_Cube(Int3 cell, int neighbourIndex) => cell + GetDirection_Cube(neighbourIndex);

    public static Int2 GetDirection_Offset(Int2 cell, int neighbourIndex, HexRotations rotation, HexLayouts layout) =>
        GetDirection_Offset(cell, neighbourIndex, IsOdd(layout), IsFlat(rotation));

    /// <summary>
    /// The offset step from <paramref name="cell"/> to its neighbour <paramref name="neighbourIndex"/>
    /// (the index wraps into 0 to 5, so -1 is 5). The step depends on the parity of the cell's column
    /// (flat-top) or row (pointy-top); negative odd coordinates count as odd.
    /// </summary>
    public static Int2 GetDirection_Offset(Int2 cell, int neighbourIndex, bool isOddLayout, bool isFlatTop)
    {
        int parity = (isFlatTop ? cell.x : cell.y) & 1;
        int d = neighbourIndex % 6;
        if (d < 0) d += 6;
        int entry = (d == 0 ? 0 : 6 - d) + 6 * parity;
        return (isFlatTop, isOddLayout) switch
        {
            (true, true) => Directions_Offset_Odd_Flat[entry],
            (true, false) => Directions_Offset_Even_Flat[entry],
            (false, true) => Directions_Offset_Odd_Point[entry],
            _ => Directions_Offset_Even_Point[entry],
        };
    }

    public static Int2 GetAdjacentCell_Offset(Int2 cell, int neighbourIndex, HexRotations rotation, HexLayouts layout) =>
        cell + GetDirection_Offset(cell, neighbourIndex, rotation, layout);

    public static Int2 GetAdjacentCell_Offset(Int2 cell, int neighbourIndex, bool isOddLayout, bool isFlatTop) =>
        cell + GetDirection_Offset(cell, neighbourIndex, isOddLayout, isFlatTop);

    public static Int3 CellCoordAdd_Cube(Int3 origin, Int3 offset) => origin + offset;

    // ---- distances ----

    /// <summary>Number of steps between two cube cells.</summary>
    public static int DistanceBetweenCells_Cube(Int3 fromCube, Int3 toCube)
    {
        var d = fromCube - toCube;
        return (Math.Abs(d.x) + Math.Abs(d.y) + Math.Abs(d.z)) / 2;
    }

    /// <summary>Number of steps between two axial cells.</summary>
    public static int DistanceBetweenCells_Axial(Int2 fromAxial, Int2 toAxial)
    {
        var d = fromAxial - toAxial;
        return (Math.Abs(d.x + d.y) + Math.Abs(d.x) + Math.Abs(d.y)) / 2;
    }

    public static float DistanceBetweenCells_Offset_F(Int2 fromOffset, Int2 toOffset, HexRotations rotation, HexLayouts layout) =>
        DistanceBetweenCells_Offset_F(fromOffset, toOffset, IsFlat(rotation), IsOdd(layout));

    /// <summary>Half the straight-line distance between the two cells' centres at side length 1 (a neighbour is about 0.87 away).</summary>
    public static float DistanceBetweenCells_Offset_F(Int2 fromOffset, Int2 toOffset, bool isFlatTop, bool isOddLayout)
    {
        var a = OffsetToPixel(fromOffset, 1f, isFlatTop, isOddLayout);
        var b = OffsetToPixel(toOffset, 1f, isFlatTop, isOddLayout);
        return 0.5f * Vector2.Distance(a, b);
    }

    public static int DistanceBetweenCells_Offset(Int2 fromOffset, Int2 toOffset, HexRotations rotation, HexLayouts layout) =>
        DistanceBetweenCells_Offset(fromOffset, toOffset, IsFlat(rotation), IsOdd(layout));

    /// <summary>Number of steps between two offset cells (their cube distance), however far apart.</summary>
    public static int DistanceBetweenCells_Offset(Int2 fromOffset, Int2 toOffset, bool isFlatTop, bool isOddLayout) =>
        DistanceBetweenCells_Cube(OffsetToCube(fromOffset, isFlatTop, isOddLayout), OffsetToCube(toOffset, isFlatTop, isOddLayout));

    // ---- cells within a range ----

    /// <summary>A new list (made with <paramref name="allocator"/>) of the cube cells within <paramref name="range"/> steps of <paramref name="center"/>.</summary>
    public static NativeList<Int3> GetCellsRange_Cube(Int3 center, int range, Allocator allocator) =>
        GetCellsRange_Cube(center, range, new NativeList<Int3>(CellCount(range), allocator));

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the cube cells within <paramref name="range"/>
    /// steps of <paramref name="center"/>, ordered by x step then y step, and returns it; a negative range
    /// or a centre whose coordinates do not sum to 0 leaves it empty, and an uncreated list is returned untouched.
    /// </summary>
    public static NativeList<Int3> GetCellsRange_Cube(Int3 center, int range, NativeList<Int3> results)
    {
        if (!results.IsCreated) return results;
        results.Clear();
        // A centre off the cube plane has no cells around it: every step that keeps the coordinate sum
        // would keep it off the plane too.
        if (center.x + center.y + center.z != 0) return results;
        for (int dx = -range; dx <= range; dx++)
        for (int dy = -range; dy <= range; dy++)
        {
            int dz = -dx - dy;
            if (dz < -range || dz > range) continue;
            results.Add(new Int3(center.x + dx, center.y + dy, center.z + dz));
        }
        return results;
    }

    public static NativeList<Int2> GetCellsRange_Axial(Int2 center, int range, Allocator allocator) =>
        GetCellsRange_Axial(center, range, new NativeList<Int2>(CellCount(range), allocator));

    /// <summary>As <see cref="GetCellsRange_Cube(Int3, int, NativeList{Int3})"/> for axial cells.</summary>
    public static NativeList<Int2> GetCellsRange_Axial(Int2 center, int range, NativeList<Int2> results)
    {
        if (!results.IsCreated) return results;
        results.Clear();
        for (int dx = -range; dx <= range; dx++)
        for (int dy = -range; dy <= range; dy++)
        {
            int dz = -dx - dy;
            if (dz < -range || dz > range) continue;
            results.Add(new Int2(center.x + dx, center.y + dz));
        }
        return results;
    }

    public static NativeList<Int2> GetCellsRange_Offset(Int2 center, int range, HexRotations rotation, HexLayouts layout, Allocator allocator) =>
        GetCellsRange_Offset(center, range, IsFlat(rotation), IsOdd(layout), allocator);

    public static NativeList<Int2> GetCellsRange_Offset(Int2 center, int range, bool isFlatTop, bool isOddLayout, Allocator allocator) =>
        GetCellsRange_Offset(center, range, isFlatTop, isOddLayout, new NativeList<Int2>(CellCount(range), allocator));

    public static NativeList<Int2> GetCellsRange_Offset(Int2 center, int range, HexRotations rotation, HexLayouts layout, NativeList<Int2> results) =>
        GetCellsRange_Offset(center, range, IsFlat(rotation), IsOdd(layout), results);

    /// <summary>As <see cref="GetCellsRange_Cube(Int3, int, NativeList{Int3})"/> for offset cells of the given layout.</summary>
    public static NativeList<Int2> GetCellsRange_Offset(Int2 center, int range, bool isFlatTop, bool isOddLayout, NativeList<Int2> results)
    {
        if (!results.IsCreated) return results;
        results.Clear();
        var c = OffsetToCube(center, isFlatTop, isOddLayout);
        for (int dx = -range; dx <= range; dx++)
        for (int dy = -range; dy <= range; dy++)
        {
            int dz = -dx - dy;
            if (dz < -range || dz > range) continue;
            results.Add(CubeToOffset(new Int3(c.x + dx, c.y + dy, c.z + dz), isFlatTop, isOddLayout));
        }
        return results;
    }

    // ---- helpers ----

    private static bool IsFlat(HexRotations rotation) => rotation == HexRotations.FlatTop;

    private static bool IsOdd(HexLayouts layout) => layout == HexLayouts.Odd;

    /// <summary>The shift of a line at <paramref name="v"/>: floor(v / 2) for odd layouts, ceil(v / 2) for even ones.</summary>
    private static int Half(int v, bool isOddLayout) => isOddLayout ? v >> 1 : (v + (v & 1)) / 2;

    private static int CellCount(int range) => range < 0 ? 0 : 3 * range * (range + 1) + 1;

    private static Int3 RoundCube(float fx, float fy, float fz)
    {
        int rx = MathX.RoundToInt((double)fx);
        int ry = MathX.RoundToInt((double)fy);
        int rz = MathX.RoundToInt((double)fz);
        double ex = Math.Abs(rx - (double)fx);
        double ey = Math.Abs(ry - (double)fy);
        double ez = Math.Abs(rz - (double)fz);
        if (ex > ey && ex > ez) rx = -ry - rz;
        else if (ey > ez) ry = -rx - rz;
        else rz = -rx - ry;
        return new Int3(rx, ry, rz);
    }
}
