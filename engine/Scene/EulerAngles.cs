/*
 * Converts between degree triples and quaternions, reading angles back from the rotated axes, so a
 * triple can return as another with the same rotation.
 */
using System.Numerics;

namespace Torvane.Engine.Scene;

/// <summary>
/// Euler angles in degrees: a rotation about z first, then x, then y (roll, pitch, yaw).
/// </summary>
public static class EulerAngles
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    /// <summary>Angles in [0, 360) that give back the rotation through <see cref="ToQuaternion"/>.</summary>
    public static Vector3 FromQuaternion(Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        // Forward's y is -sin(pitch), so -0.5 gives 30°; the clamp stops rounding beyond 1 from
        // making Asin return NaN.
        float sinPitch = Math.Clamp(-forward.Y, -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw, roll;
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            yaw = MathF.Atan2(forward.X, forward.Z);
            roll = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            // Near ±90° pitch, yaw and roll turn about almost the same axis, so roll is fixed at 0
            // and yaw carries both.
            yaw = MathF.Atan2(-right.Z, right.X);
            roll = 0f;
        }
        return new Vector3(Wrap(pitch * RadToDeg), Wrap(yaw * RadToDeg), Wrap(roll * RadToDeg));
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        // -90 becomes 270; -1e-6 rounds to 360 when shifted, which the return turns into 0.
        if (degrees < 0f) degrees += 360f;
        return degrees >= 360f ? 0f : degrees;
    }
}
