/*
 * Holds a colour as raw floats and converts it to and from hex text, bytes and Vector4. Nothing is
 * clamped on construction or in arithmetic, so channels may leave [0, 1]; limits apply only to the
 * fraction in Lerp and on the way out through ToBytes. Hex text is packed into one integer, split
 * into bytes and scaled by FromBytes.
 */
using System.Globalization;
using System.Numerics;

namespace Torvane.Engine.Mathematics;

/// <summary>A colour as four floats, red, green, blue and alpha, nominally in [0, 1].</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    /// <summary>
    /// Not pure (1, 1, 0): the values are 235/255 and 4/255, so ToBytes gives (255, 235, 4, 255).
    /// </summary>
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color Cyan => new(0f, 1f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// Equal to default(Color), so an unset colour is transparent, unlike Black, whose alpha is 1.
    /// </summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>Blends from <paramref name="from"/> to <paramref name="to"/>; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static Color Lerp(Color from, Color to, float t) => LerpUnclamped(from, to, MathX.Clamp01(t));

    /// <summary>
    /// A t outside [0, 1] extrapolates: 0.2 to 0.6 at t = 1.5 gives 0.8. Alpha is blended like the
    /// other channels.
    /// </summary>
    public static Color LerpUnclamped(Color from, Color to, float t) => new(
        from.r + (to.r - from.r) * t,
        from.g + (to.g - from.g) * t,
        from.b + (to.b - from.b) * t,
        from.a + (to.a - from.a) * t);

    /// <summary>Builds a colour from 8-bit channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Reads "#RRGGBB" or "#RRGGBBAA" (the leading '#' optional, hex digits in either case).
    /// Anything else gives false and leaves <paramref name="color"/> white.
    /// </summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        // Assigned first so that each early return below leaves white in the out parameter.
        color = White;
        if (string.IsNullOrEmpty(text)) return false;
        var span = text.AsSpan();
        if (span[0] == '#') span = span[1..];
        if (span.Length != 6 && span.Length != 8) return false;
        // This style admits hex digits only, with no sign, spaces or "0x" prefix, and eight digits
        // just fill a uint, so the length check above rules out overflow.
        if (!uint.TryParse(span, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value)) return false;
        // Six digits carry no alpha, so they move up one byte and gain an opaque one: FF8000
        // becomes FF8000FF, which unpacks to (255, 128, 0, 255).
        if (span.Length == 6) value = (value << 8) | 0xFF;
        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>Channels as bytes, each clamped to [0, 1] and rounded to the nearest step.</summary>
    public readonly (byte r, byte g, byte b, byte a) ToBytes() => (ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// Clamping comes before the cast so that the scaled value fits a byte. Halves round to even:
    /// 0.5 gives 127.5, then 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(MathX.Clamp01(channel) * 255f);

    /// <summary>
    /// The arithmetic operators treat alpha like any other channel: White + White has alpha 2, and
    /// scaling by 0.5 also halves the opacity.
    /// </summary>
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator *(Color x, float s) => new(x.r * s, x.g * s, x.b * s, x.a * s);
    public static Color operator *(float s, Color x) => x * s;
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// float.Equals treats NaN as equal to NaN, and == comes here too, so a colour holding NaN
    /// still equals itself.
    /// </summary>
    public readonly bool Equals(Color other) =>
        r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "RGBA({0:F3}, {1:F3}, {2:F3}, {3:F3})", r, g, b, a);
}
