/*
 * Pins the edge rules of the geometric shapes and the colour type: which borders count as inside,
 * how signs and sizes are read, and what rays report on a hit or a miss. Rectangles leave out
 * their maximum edges, while boxes include their whole surface. Plane is aliased because
 * System.Numerics has a type of the same name. Inputs are small numbers whose results can be
 * worked out by hand.
 */
using System.Numerics;
using Torvane.Engine.Mathematics;
using Plane = Torvane.Engine.Mathematics.Plane;

namespace Torvane.Engine.Tests.Mathematics;

public sealed class ShapeTests
{
    /// <summary>
    /// The maximum edges are excluded, so x = 10 and y = 5 are outside. Rectangles laid side by
    /// side therefore never both claim a point on their common edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9.99f, 4.99f, true)]
    [InlineData(10f, 2f, false)]
    [InlineData(5f, 5f, false)]
    [InlineData(-0.01f, 2f, false)]
    public void Rect_contains_its_min_edges_but_not_its_max_edges(float px, float py, bool inside) =>
        Assert.Equal(inside, new Rect(0f, 0f, 10f, 5f).Contains(new Vector2(px, py)));

    [Fact]
    public void Rect_with_negative_size_reports_ordered_corners_and_still_contains()
    {
        // The corners are 10 - 4 = 6 and 10 - 2 = 8, so Min must come from the far corner when the
        // size is negative.
        var rect = new Rect(10f, 10f, -4f, -2f);
        Assert.Equal(new Vector2(6f, 8f), rect.Min);
        Assert.Equal(new Vector2(10f, 10f), rect.Max);
        Assert.Equal(new Vector2(8f, 9f), rect.Center);
        Assert.True(rect.Contains(new Vector2(7f, 9f)));
    }

    /// <summary>
    /// In the second case the rectangles touch along x = 10 without sharing area, which does not
    /// count. In the third they share the square from 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 10f, true)]
    [InlineData(10f, 0f, 10f, 10f, false)]
    [InlineData(-3f, -3f, 4f, 4f, true)]
    public void Rect_overlap_needs_a_shared_area(float x, float y, float w, float h, bool expected) =>
        Assert.Equal(expected, new Rect(0f, 0f, 10f, 10f).Overlaps(new Rect(x, y, w, h)));

    [Theory]
    [InlineData(0f, 0f, 3f, 3f)]
    [InlineData(0f, 0f, -3f, -3f)]
    [InlineData(0f, 7f, -7f, -7f)]
    public void Plane_distance_is_signed_by_the_side_the_normal_points_to(float px, float py, float pz, float expected)
    {
        var floorFacingUpAt2 = new Plane(Vector3.UnitY, new Vector3(0f, 2f, 0f));
        // The stored distance is the negated dot product of normal and point, here -(1 * 2).
        // Adding it to a point's dot product with the normal gives the signed distance.
        Assert.Equal(-2f, floorFacingUpAt2.distance);
        // The plane passes through the origin facing z, so only pz matters and the y of 7 in the
        // last case has no effect.
        var facingForward = new Plane(Vector3.UnitZ, 0f);
        Assert.Equal(expected, facingForward.GetDistanceToPoint(new Vector3(px, py, pz)));
        Assert.Equal(expected > 0f, facingForward.GetSide(new Vector3(px, py, pz)));
    }

    [Fact]
    public void Plane_from_points_passes_through_them_and_a_ray_hits_it()
    {
        // All three points have y = 1, so a ray going down from y = 5 hits after 4 units. The
        // horizontal ray runs parallel to the plane and misses.
        var plane = Plane.FromPoints(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 1f), new Vector3(1f, 1f, 0f));
        Assert.Equal(0f, plane.GetDistanceToPoint(new Vector3(5f, 1f, -3f)), 5);
        Assert.True(plane.Raycast(new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY), out var enter));
        Assert.Equal(4f, enter, 5);
        Assert.False(plane.Raycast(new Ray(new Vector3(0f, 5f, 0f), Vector3.UnitX), out _));
    }

    /// <summary>
    /// The second constructor argument is the full size, so a width of 4 reaches 2 to each side of
    /// the centre and a height of 2 reaches 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(2f, 0f, 0f, true)]
    [InlineData(2.01f, 0f, 0f, false)]
    [InlineData(0f, -1.01f, 0f, false)]
    public void Bounds_contain_points_inside_and_on_the_surface(float x, float y, float z, bool expected) =>
        Assert.Equal(expected, new Bounds(new Vector3(0f, 0f, 0f), new Vector3(4f, 2f, 6f)).Contains(new Vector3(x, y, z)));

    /// <summary>
    /// Along x the half sizes add up to 2 + 2 = 4, so boxes 4 apart just touch and count as
    /// intersecting. Along z they add up to 2 + 1 = 3, so 3.1 is too far.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0f, true)]
    [InlineData(4f, 0f, 0f, true)]
    [InlineData(4.1f, 0f, 0f, false)]
    [InlineData(0f, 0f, 3.1f, false)]
    public void Bounds_intersect_when_they_overlap_or_touch(float cx, float cy, float cz, bool expected)
    {
        var a = new Bounds(Vector3.Zero, new Vector3(4f, 4f, 4f));
        var b = new Bounds(new Vector3(cx, cy, cz), new Vector3(4f, 4f, 2f));
        Assert.Equal(expected, a.Intersects(b));
        Assert.Equal(expected, b.Intersects(a));
    }

    [Fact]
    public void Bounds_encapsulate_and_ray_entry_distance()
    {
        // A box of zero size still holds its centre, so the grown box spans from the origin to the
        // new point, sorted for each axis.
        var bounds = new Bounds(Vector3.Zero, Vector3.Zero);
        bounds.Encapsulate(new Vector3(2f, -1f, 4f));
        Assert.Equal(new Vector3(0f, -1f, 0f), bounds.Min);
        Assert.Equal(new Vector3(2f, 0f, 4f), bounds.Max);

        // The ray starts at z = -10 and enters the box at z = 0, a distance of 10. The second ray
        // passes at y = 3, above the top at y = 0.
        Assert.True(bounds.IntersectRay(new Ray(new Vector3(1f, -0.5f, -10f), Vector3.UnitZ), out var distance));
        Assert.Equal(10f, distance, 5);
        Assert.False(bounds.IntersectRay(new Ray(new Vector3(1f, 3f, -10f), Vector3.UnitZ), out _));
    }

    [Fact]
    public void Ray_normalises_its_direction()
    {
        var ray = new Ray(new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 10f));
        // Without normalising, a parameter of 2 would travel 20 units along z instead of 2.
        Assert.Equal(new Vector3(1f, 0f, 2f), ray.GetPoint(2f));
    }

    [Fact]
    public void Color_lerp_clamps_its_fraction()
    {
        var from = new Color(0f, 0.2f, 1f, 1f);
        var to = new Color(1f, 0.4f, 0f, 0f);
        var half = Color.Lerp(from, to, 0.5f);
        Assert.Equal(0.5f, half.r, 5);
        Assert.Equal(0.3f, half.g, 5);
        Assert.Equal(0.5f, half.b, 5);
        Assert.Equal(0.5f, half.a, 5);
        // Fractions outside 0 to 1 must return the end colours exactly, hence the comparison
        // without a tolerance.
        Assert.Equal(to, Color.Lerp(from, to, 3f));
        Assert.Equal(from, Color.Lerp(from, to, -1f));
    }

    /// <summary>
    /// The leading # is optional and both letter cases are read. Six digits imply an alpha of 255,
    /// while eight give it last, so 80 is 128. On failure the out value is opaque white.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", true, 255, 0, 0, 255)]
    [InlineData("00ff0080", true, 0, 255, 0, 128)]
    [InlineData("#12345", false, 255, 255, 255, 255)]
    [InlineData("#GG0000", false, 255, 255, 255, 255)]
    [InlineData("", false, 255, 255, 255, 255)]
    [InlineData(null, false, 255, 255, 255, 255)]
    public void Color_reads_hex_text_and_rejects_malformed_text(string? text, bool ok, int r, int g, int b, int a)
    {
        Assert.Equal(ok, Color.TryParseHex(text, out var color));
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), color.ToBytes());
    }
}
