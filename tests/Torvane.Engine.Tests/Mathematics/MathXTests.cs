/*
 * Pins the scalar helpers, interpolation, rotations and transform matrices of the maths library.
 * Scalar results are compared exactly or to five decimals. Rotations are checked by turning a unit
 * vector and comparing where it lands, because a quaternion and its negation describe the same
 * rotation and would differ component by component. The expected directions follow the left-handed
 * convention noted at the Euler cases.
 */
using System.Numerics;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Tests.Mathematics;

public sealed class MathXTests
{
    /// <summary>
    /// Ties go to the even neighbour, so 2.5 gives 2 but 3.5 gives 4. The values just beside a tie,
    /// 2.4999 and 2.5001, must still go to the nearest integer.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.4999f, 2)]
    [InlineData(2.5001f, 3)]
    [InlineData(-2.6f, -3)]
    public void RoundToInt_rounds_halves_to_even(float value, int expected)
    {
        Assert.Equal(expected, MathX.RoundToInt(value));
        Assert.Equal(expected, MathX.RoundToInt((double)value));
    }

    /// <summary>
    /// The first and last cases have min above max, which Math.Clamp refuses with an exception.
    /// Here the lower bound is applied last and wins: for (-20, 3, -4), min(-20, -4) is -20 and
    /// max(3, -20) is 3.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0, 10)]
    [InlineData(5, 0, 10, 5)]
    [InlineData(-3, 0, 10, 0)]
    [InlineData(12, 0, 10, 10)]
    [InlineData(7, 7, 7, 7)]
    [InlineData(-20, 3, -4, 3)]
    public void Clamp_is_max_of_min_and_never_throws(int value, int min, int max, int expected)
    {
        Assert.Equal(expected, MathX.Clamp(value, min, max));
        Assert.Equal(expected, MathX.Clamp((float)value, min, max));
        Assert.Equal(expected, MathX.Clamp((double)value, min, max));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    public void Clamp01_keeps_values_in_the_unit_range(float value, float expected) =>
        Assert.Equal(expected, MathX.Clamp01(value));

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    [InlineData(0f, 0f)]
    public void Sign_is_minus_one_zero_or_one(float value, float expected)
    {
        Assert.Equal(expected, MathX.Sign(value));
        Assert.Equal(new Vector3(expected, -expected, 0f), MathX.Sign(new Vector3(value, -value, 0f)));
    }

    [Fact]
    public void Cross_of_x_and_y_is_z_and_the_2d_form_is_its_z()
    {
        Assert.Equal(Vector3.UnitZ, MathX.Cross(Vector3.UnitX, Vector3.UnitY));
        Assert.Equal(1f, MathX.Cross(Vector2.UnitX, Vector2.UnitY));
        // Swapping the operands flips the sign, so the 2D form also tells on which side the second
        // vector lies.
        Assert.Equal(-1f, MathX.Cross(Vector2.UnitY, Vector2.UnitX));
    }

    /// <summary>
    /// A turn of 270 degrees is the same as -90, so halfway is -45 and not 135.
    /// </summary>
    public static TheoryData<float, float> ShorterArcCases => new()
    {
        // target angle about y (degrees), expected angle at t = 0.5
        { 90f, 45f },
        { 270f, -45f },
        { -170f, -85f },
    };

    [Theory]
    [MemberData(nameof(ShorterArcCases))]
    public void Slerp_and_nlerp_take_the_shorter_arc(float targetDegrees, float halfwayDegrees)
    {
        var from = Quaternion.Identity;
        var to = MathX.AxisAngle(Vector3.UnitY, targetDegrees * MathX.Deg2Rad);
        var expected = MathX.Rotate(MathX.AxisAngle(Vector3.UnitY, halfwayDegrees * MathX.Deg2Rad), Vector3.UnitZ);

        AssertClose(expected, MathX.Rotate(MathX.Slerp(from, to, 0.5f), Vector3.UnitZ));
        // One expected value serves both methods because at t = 0.5 they agree by symmetry. At
        // most other fractions nlerp runs at a different angular speed and would need its own
        // value.
        AssertClose(expected, MathX.Rotate(MathX.Nlerp(from, to, 0.5f), Vector3.UnitZ));
    }

    [Fact]
    public void Slerp_moves_at_constant_angular_speed()
    {
        // A quarter of 120 degrees must be exactly 30. Normalised linear interpolation would miss
        // that angle, so this case separates the two methods.
        var to = MathX.AxisAngle(Vector3.UnitY, 120f * MathX.Deg2Rad);
        var quarter = MathX.Rotate(MathX.Slerp(Quaternion.Identity, to, 0.25f), Vector3.UnitZ);
        AssertClose(MathX.Rotate(MathX.AxisAngle(Vector3.UnitY, 30f * MathX.Deg2Rad), Vector3.UnitZ), quarter);
    }

    public static TheoryData<Vector3, Vector3, Vector3> EulerCases => new()
    {
        // degrees, vector in, vector out (left-handed, y up, z forward)
        { new Vector3(0f, 90f, 0f), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(0f, 90f, 0f), Vector3.UnitX, -Vector3.UnitZ },
        { new Vector3(90f, 0f, 0f), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(0f, 0f, 90f), Vector3.UnitX, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_rotates_about_the_named_axes(Vector3 degrees, Vector3 input, Vector3 expected) =>
        AssertClose(expected, MathX.Rotate(MathX.Euler(degrees), input));

    /// <summary>
    /// In the last case forward and up are parallel, so up cannot fix the roll. The rotation must
    /// still turn forward onto the direction.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { Vector3.UnitX, Vector3.UnitY },
        { -Vector3.UnitZ, Vector3.UnitY },
        { new Vector3(1f, 2f, 3f), Vector3.UnitY },
        { Vector3.UnitY, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_turns_forward_onto_the_direction(Vector3 forward, Vector3 up)
    {
        var rotation = MathX.LookRotation(forward, up);
        AssertClose(Vector3.Normalize(forward), MathX.Rotate(rotation, Vector3.UnitZ));
        // The up check is skipped when forward is nearly parallel to up, since the turned up axis
        // is then perpendicular to up and their dot product is close to 0. For (1, 2, 3) the dot
        // product is about 0.53, so the check runs.
        if (MathF.Abs(Vector3.Dot(Vector3.Normalize(forward), up)) < 0.99f)
            Assert.True(Vector3.Dot(MathX.Rotate(rotation, Vector3.UnitY), up) > 0f, "up stays on the up side");
    }

    [Fact]
    public void TRS_scales_then_rotates_then_translates()
    {
        var matrix = MathX.TRS(new Vector3(0f, 0f, 5f), MathX.Euler(0f, 90f, 0f), new Vector3(2f, 1f, 1f));
        // Traces the order of the steps: (1, 0, 0) scales to (2, 0, 0), the 90 degree turn about y
        // makes it (0, 0, -2), and the translation adds 5 to z, giving 3.
        AssertClose(new Vector3(0f, 0f, 3f), Vector3.Transform(Vector3.UnitX, matrix));

        var inverse = MathX.InverseTRS(new Vector3(0f, 0f, 5f), MathX.Euler(0f, 90f, 0f), new Vector3(2f, 1f, 1f));
        AssertClose(Vector3.UnitX, Vector3.Transform(new Vector3(0f, 0f, 3f), inverse));
    }

    /// <summary>
    /// Equal bounds give 0 instead of dividing by zero. Inverted bounds still work: (2.5 - 10) / (0
    /// - 10) is 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 2.5f, 0.25f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(4f, 4f, 4f, 0f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    public void InverseLerp_is_the_clamped_fraction(float a, float b, float value, float expected) =>
        Assert.Equal(expected, MathX.InverseLerp(a, b, value), 5);

    /// <summary>
    /// Compares by distance, with a tolerance that absorbs the rounding of single-precision
    /// trigonometry.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
