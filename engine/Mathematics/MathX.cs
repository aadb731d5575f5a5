using System.Numerics;

namespace Torvane.Engine.Mathematics;

/// <summary>
/// Scalar and vector helpers beside System.Numerics. Rounding is halves-to-even throughout; casts truncate.
/// World space is left-handed, y up, z forward; matrices use the System.Numerics row-vector convention,
/// so a point is transformed with <see cref="Vector3.Transform(Vector3, Matrix4x4)"/>.
/// </summary>
public static class MathX
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The smallest positive float, 1.4e-45.</summary>
    public const float Epsilon = float.Epsilon;

    public static float Dot(Vector2 a, Vector2 b) => Vector2.Dot(a, b);
    public static float Dot(Vector3 a, Vector3 b) => Vector3.Dot(a, b);
    public static float Dot(Vector4 a, Vector4 b) => Vector4.Dot(a, b);
    public static int Dot(Int2 a, Int2 b) => a.x * b.x + a.y * b.y;

    public static Vector3 Cross(Vector3 a, Vector3 b) => Vector3.Cross(a, b);

    /// <summary>The z of the 3D cross product of (a, 0) and (b, 0).</summary>
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static float LengthSq(Vector2 v) => v.LengthSquared();
    public static float LengthSq(Vector3 v) => v.LengthSquared();
    public static float LengthSq(Vector4 v) => v.LengthSquared();

    /// <summary>-1, 0 or 1; NaN stays NaN.</summary>
    public static float Sign(float value) => value > 0f ? 1f : value < 0f ? -1f : value;

    public static int Sign(int value) => Math.Sign(value);
    public static Vector2 Sign(Vector2 v) => new(Sign(v.X), Sign(v.Y));
    public static Vector3 Sign(Vector3 v) => new(Sign(v.X), Sign(v.Y), Sign(v.Z));
    public static Int2 Sign(Int2 v) => new(Math.Sign(v.x), Math.Sign(v.y));

    /// <summary>max(min(value, max), min): never throws, and gives <paramref name="min"/> when min &gt; max.</summary>
    public static float Clamp(float value, float min, float max) => MathF.Max(MathF.Min(value, max), min);

    /// <summary>max(min(value, max), min): never throws, and gives <paramref name="min"/> when min &gt; max.</summary>
    public static int Clamp(int value, int min, int max) => Math.Max(Math.Min(value, max), min);

    /// <summary>max(min(value, max), min): never throws, and gives <paramref name="min"/> when min &gt; max.</summary>
    public static double Clamp(double value, double min, double max) => Math.Max(Math.Min(value, max), min);

    public static long Clamp(long value, long min, long max) => Math.Max(Math.Min(value, max), min);

    public static Vector2 Clamp(Vector2 value, Vector2 min, Vector2 max) => Vector2.Max(Vector2.Min(value, max), min);
    public static Vector3 Clamp(Vector3 value, Vector3 min, Vector3 max) => Vector3.Max(Vector3.Min(value, max), min);
    public static Int2 Clamp(Int2 value, Int2 min, Int2 max) => new(Clamp(value.x, min.x, max.x), Clamp(value.y, min.y, max.y));

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);
    public static double Clamp01(double value) => Clamp(value, 0d, 1d);

    /// <summary>Unclamped linear blend a + (b - a)·t.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static double Lerp(double a, double b, double t) => a + (b - a) * t;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> lies between a and b as a fraction in [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Smallest steps toward the target by at most <paramref name="maxDelta"/>.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + Sign(target - current) * maxDelta;

    /// <summary>Wraps <paramref name="value"/> into [0, length).</summary>
    public static float Repeat(float value, float length) => Clamp(value - MathF.Floor(value / length) * length, 0f, length);

    /// <summary>True when the two floats are within a small relative tolerance of each other.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Rounds halves to even: 2.5 → 2, 3.5 → 4, −0.5 → 0, −1.5 → −2.</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>Rounds halves to even.</summary>
    public static int RoundToInt(double value) => (int)Math.Round(value, MidpointRounding.ToEven);

    public static int FloorToInt(float value) => (int)MathF.Floor(value);
    public static int CeilToInt(float value) => (int)MathF.Ceiling(value);

    /// <summary>Spherical blend along the shorter arc; the result is normalised.</summary>
    public static Quaternion Slerp(Quaternion from, Quaternion to, float t)
    {
        var cos = Quaternion.Dot(from, to);
        if (cos < 0f)
        {
            to = -to;
            cos = -cos;
        }

        float wFrom, wTo;
        if (cos > 0.9995f)
        {
            wFrom = 1f - t;
            wTo = t;
        }
        else
        {
            var angle = MathF.Acos(cos);
            var sin = MathF.Sin(angle);
            wFrom = MathF.Sin((1f - t) * angle) / sin;
            wTo = MathF.Sin(t * angle) / sin;
        }

        return Quaternion.Normalize(new Quaternion(
            wFrom * from.X + wTo * to.X,
            wFrom * from.Y + wTo * to.Y,
            wFrom * from.Z + wTo * to.Z,
            wFrom * from.W + wTo * to.W));
    }

    /// <summary>Normalised linear blend along the shorter arc.</summary>
    public static Quaternion Nlerp(Quaternion from, Quaternion to, float t)
    {
        if (Quaternion.Dot(from, to) < 0f) to = -to;
        return Quaternion.Normalize(new Quaternion(
            from.X + (to.X - from.X) * t,
            from.Y + (to.Y - from.Y) * t,
            from.Z + (to.Z - from.Z) * t,
            from.W + (to.W - from.W) * t));
    }

    /// <summary>Rotation by <paramref name="radians"/> about <paramref name="axis"/> (normalised here).</summary>
    public static Quaternion AxisAngle(Vector3 axis, float radians) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), radians);

    /// <summary>
    /// Rotation from Euler angles in degrees, applied about z, then x, then y.
    /// A positive y angle turns forward (+z) toward right (+x).
    /// </summary>
    public static Quaternion Euler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion Euler(float x, float y, float z) => Euler(new Vector3(x, y, z));

    /// <summary>The rotation that turns +z to <paramref name="forward"/> and keeps +y as close to <paramref name="up"/> as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.999f ? Vector3.UnitY : Vector3.UnitX, z);
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var basis = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Rotates a vector by a quaternion.</summary>
    public static Vector3 Rotate(Quaternion rotation, Vector3 vector) => Vector3.Transform(vector, rotation);

    /// <summary>Translation-rotation-scale matrix: a point is scaled, then rotated, then moved.</summary>
    public static Matrix4x4 TRS(Vector3 translation, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(translation);

    /// <summary>The inverse of <see cref="TRS"/>; the identity when the matrix cannot be inverted (a zero scale).</summary>
    public static Matrix4x4 InverseTRS(Vector3 translation, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.Invert(TRS(translation, rotation, scale), out var inverse) ? inverse : Matrix4x4.Identity;
}
