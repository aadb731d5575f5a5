/*
 * Checks the conversions between the engine's conventions and raylib's: screen y measured from the
 * bottom against y from the top, and a world looking along +z against one looking along -z. The
 * world conversion negates z, a mirroring, so rotations, matrices, cameras and triangle winding
 * have to change along with it. The rotation and matrix tests compare two routes, transform then
 * convert against convert then transform, which must meet at the same point. The remaining tests
 * use fixed numbers for rectangles, colours and pixel rows.
 */
using System.Numerics;
using Raylib_cs;
using Torvane.Engine.Raylib;

namespace Torvane.Window.Tests.Conversions;

public class RaylibCoordinatesTests
{
    /// <summary>
    /// The conversion is y' = height - y, as in 960 - 100 = 860, and the same step undoes it. These
    /// are points and not pixel rows, so y = 0 maps to 960 and not 959.
    /// </summary>
    [Theory]
    [InlineData(960, 10, 100, 10, 860)]
    [InlineData(960, 0, 0, 0, 960)]
    [InlineData(960, 539, 959, 539, 1)]
    [InlineData(1920, 200.5f, 1920, 200.5f, 0)]
    public void Window_points_read_with_y_up(int height, float rx, float ry, float sx, float sy)
    {
        var screen = RaylibCoordinates.ScreenFromRaylib(new Vector2(rx, ry), height);
        Assert.Equal(new Vector2(sx, sy), screen);
        Assert.Equal(new Vector2(rx, ry), RaylibCoordinates.ScreenToRaylib(screen, height));
    }

    /// <summary>
    /// The corner moves from bottom-left to top-left, so the height is subtracted too: 960 - 100 -
    /// 200 = 660.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100, 50, 960, 0, 910)]      // anchored bottom-left: at the bottom of the window
    [InlineData(0, 910, 100, 50, 960, 0, 0)]      // touching the top edge
    [InlineData(20, 100, 40, 200, 960, 20, 660)]
    public void Screen_rectangles_turn_into_top_left_rectangles(float x, float y, float w, float h, float screenHeight, float rlX, float rlY)
    {
        var r = RaylibCoordinates.RectToRaylib(x, y, w, h, screenHeight);
        Assert.Equal((rlX, rlY, w, h), (r.X, r.Y, r.Width, r.Height));
    }

    /// <summary>
    /// A negative size is normalised before the flip: x 110 with width -100 starts at 10, and y 70
    /// with height -50 starts at 20, giving a top of 960 - 20 - 50 = 890.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 100, 50, 10, 890, 100, 50)]
    [InlineData(110, 20, -100, 50, 10, 890, 100, 50)]   // a negative width covers the same pixels
    [InlineData(10, 70, 100, -50, 10, 890, 100, 50)]    // and so does a negative height
    public void Engine_rectangles_become_top_left_rectangles(float x, float y, float w, float h, float rx, float ry, float rw, float rh)
    {
        var r = RaylibCoordinates.RectToRaylib(new Torvane.Engine.Mathematics.Rect(x, y, w, h), 960);
        Assert.Equal((rx, ry, rw, rh), (r.X, r.Y, r.Width, r.Height));
    }

    /// <summary>
    /// Channels are clamped, scaled by 255 and rounded: 0.5 gives 127.5 and so 128, and 0.2 gives
    /// 51. NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.5f, 1f, 255, 0, 128, 255)]
    [InlineData(2f, -1f, float.NaN, 0.2f, 255, 0, 0, 51)]
    public void Colours_become_clamped_bytes(float r, float g, float b, float a, int er, int eg, int eb, int ea)
    {
        var c = RaylibCoordinates.ColorToRaylib(new Torvane.Engine.Mathematics.Color(r, g, b, a));
        Assert.Equal((er, eg, eb, ea), (c.R, c.G, c.B, c.A));
    }

    /// <summary>
    /// Negating z reverses turns about x and y but keeps turns about z, so each axis is tried alone
    /// and then a slanted one mixes them.
    /// </summary>
    public static TheoryData<Vector3, float> Rotations() => new()
    {
        { Vector3.UnitY, 90f },
        { Vector3.UnitX, 35f },
        { Vector3.UnitZ, -60f },
        { Vector3.Normalize(new Vector3(1, 2, 3)), 123f },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void A_mirrored_rotation_turns_mirrored_vectors_the_same_way(Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
        var rl = RaylibCoordinates.RotationToRaylib(q);
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.3f, -2f, 5f) })
        {
            var expected = RaylibCoordinates.WorldToRaylib(Vector3.Transform(v, q));
            var actual = Vector3.Transform(RaylibCoordinates.WorldToRaylib(v), rl);
            AssertClose(expected, actual);
        }
    }

    [Theory]
    [MemberData(nameof(Rotations))]
    public void A_world_matrix_moves_points_the_same_way_in_the_raylib_convention(Vector3 axis, float degrees)
    {
        // System.Numerics multiplies row vectors, so this scales first, then rotates, then
        // translates. The uneven scale exposes swapped axes.
        var world = Matrix4x4.CreateScale(1.3f, 2f, 0.5f)
                    * Matrix4x4.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f)
                    * Matrix4x4.CreateTranslation(3f, -1f, 7f);
        var rl = RaylibCoordinates.MatrixToRaylib(world);
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new Vector3(1.5f, 2f, -4f) })
        {
            var expected = RaylibCoordinates.WorldToRaylib(Vector3.Transform(p, world));
            // Raylib's own transform is used here, so the matrix layout it expects is tested along
            // with the values.
            var actual = Raymath.Vector3Transform(RaylibCoordinates.WorldToRaylib(p), rl);
            AssertClose(expected, actual);
        }
    }

    [Fact]
    public void A_ground_triangle_seen_from_above_stays_front_facing_after_the_flip()
    {
        // A ground triangle wound clockwise when seen from above: front-facing in our world.
        var a = new Vector3(0, 0, 0);
        var b = new Vector3(0, 0, 1);
        var c = new Vector3(1, 0, 0);
        ushort[] indices = { 0, 1, 2 };
        Vector3[] vertices = { a, b, c };

        // Our camera above, looking down, its up axis along +z (forward on the ground).
        var look = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var camera = RaylibCoordinates.CameraToRaylib(new Vector3(0.5f, 10f, 0.5f), look, orthographic: true, orthographicSize: 4f, verticalFieldOfView: 60f);
        var view = Raymath.MatrixLookAt(camera.Position, camera.Target, camera.Up);

        // Changes the array in place to 0, 2, 1, making up for the mirroring, which turns a
        // clockwise triangle counter-clockwise and back again.
        RaylibCoordinates.ReverseWinding(indices);
        var s = new Vector2[3];
        for (var i = 0; i < 3; i++)
        {
            var v = Raymath.Vector3Transform(RaylibCoordinates.WorldToRaylib(vertices[indices[i]]), view);
            s[i] = new Vector2(v.X, v.Y);
        }
        // This cross product is twice the signed area. View space has x to the right and y up, so
        // a positive value means counter-clockwise; these corners should give about 1.
        var signedArea = (s[1].X - s[0].X) * (s[2].Y - s[0].Y) - (s[1].Y - s[0].Y) * (s[2].X - s[0].X);
        Assert.True(signedArea > 0, $"The triangle is wound clockwise on screen (area {signedArea}); OpenGL would cull it.");
    }

    [Fact]
    public void A_camera_looking_forward_looks_down_raylibs_negative_z()
    {
        var camera = RaylibCoordinates.CameraToRaylib(new Vector3(3.5f, 3.5f, -10f), Quaternion.Identity, true, 8f, 60f);
        Assert.Equal(new Vector3(3.5f, 3.5f, 10f), camera.Position);
        // The target lies one unit ahead of the camera: 10 - 1 = 9 on the negated z axis.
        Assert.Equal(new Vector3(3.5f, 3.5f, 9f), camera.Target);
        Assert.Equal(Vector3.UnitY, camera.Up);
        // An orthographic FovY is the full view height, twice the half-height of 8; in perspective
        // the angle of 60 passes through unchanged.
        Assert.Equal(16f, camera.FovY);
        Assert.Equal(CameraProjection.Orthographic, camera.Projection);

        var perspective = RaylibCoordinates.CameraToRaylib(Vector3.Zero, Quaternion.Identity, false, 8f, 60f);
        Assert.Equal(60f, perspective.FovY);
        Assert.Equal(CameraProjection.Perspective, perspective.Projection);
    }

    /// <summary>
    /// Works in place on whole triples: a leftover index, such as the final 1 in 7, 8, 9, 1, stays
    /// where it is.
    /// </summary>
    [Theory]
    [InlineData(new ushort[] { 0, 1, 2, 3, 4, 5 }, new ushort[] { 0, 2, 1, 3, 5, 4 })]
    [InlineData(new ushort[] { 7, 8, 9, 1 }, new ushort[] { 7, 9, 8, 1 })]
    [InlineData(new ushort[] { }, new ushort[] { })]
    public void Reversing_the_winding_swaps_the_last_two_corners_of_each_triangle(ushort[] input, ushort[] expected)
    {
        RaylibCoordinates.ReverseWinding(input);
        Assert.Equal(expected, input);
    }

    /// <summary>
    /// One row must stay as it is, and an odd number of rows leaves the middle one in place.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 2)]
    [InlineData(4, 5)]
    public void Flipping_rows_puts_the_bottom_row_on_top(int width, int rows)
    {
        var rowBytes = width * 4;
        var bottomFirst = new byte[rowBytes * rows];
        for (var r = 0; r < rows; r++)
            bottomFirst.AsSpan(r * rowBytes, rowBytes).Fill((byte)(r + 1));
        // Marking only the first pixel's first byte also shows whether bytes within a row were
        // reversed.
        bottomFirst[0] = 255; // the first pixel of the bottom row: "red"

        var topFirst = new byte[bottomFirst.Length];
        RaylibCoordinates.FlipRows(bottomFirst, topFirst, rowBytes, rows);
        for (var r = 0; r < rows; r++)
        {
            // Row r on top holds the fill value rows - r; the old bottom row comes last and begins
            // with the marker.
            var expected = r == rows - 1 ? 255 : rows - r;
            Assert.Equal(expected, topFirst[r * rowBytes]);
            Assert.Equal(rows - r, topFirst[r * rowBytes + rowBytes - 1]);
        }

        var inPlace = (byte[])bottomFirst.Clone();
        RaylibCoordinates.FlipRowsInPlace(inPlace, rowBytes, rows);
        Assert.Equal(topFirst, inPlace);
    }

    [Fact]
    public void Flipping_rows_of_a_buffer_too_small_is_refused()
    {
        // Two rows of 4 bytes need 8, so a buffer of 7 is one byte short.
        Assert.Throws<ArgumentException>(() => RaylibCoordinates.FlipRows(new byte[7], new byte[8], 4, 2));
        Assert.Throws<ArgumentException>(() => RaylibCoordinates.FlipRowsInPlace(new byte[7], 4, 2));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // Rotations leave small float errors, so points may differ by less than 0.0001. A NaN
        // distance fails the comparison too.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");
    }
}
