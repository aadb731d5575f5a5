using System.Numerics;
using Raylib_cs;
using EngineColor = Torvane.Engine.Mathematics.Color;
using EngineRect = Torvane.Engine.Mathematics.Rect;

namespace Torvane.Engine.Raylib;

/// <summary>
/// The one place where our conventions meet Raylib's.
/// Ours: screen origin bottom-left with y up; a left-handed world (y up, z forward); image rows
/// counted from the bottom. Raylib's: screen origin top-left with y down; a right-handed world;
/// image rows counted from the top. Everything in this back end converts through here.
/// </summary>
public static class RaylibCoordinates
{
    /// <summary>A Raylib window point (y down) as a screen point (y up) on a screen of the given height.</summary>
    public static Vector2 ScreenFromRaylib(Vector2 raylibPoint, float screenHeight) =>
        new(raylibPoint.X, screenHeight - raylibPoint.Y);

    /// <summary>A screen point (y up) as a Raylib window point (y down). Its own inverse.</summary>
    public static Vector2 ScreenToRaylib(Vector2 screenPoint, float screenHeight) =>
        new(screenPoint.X, screenHeight - screenPoint.Y);

    /// <summary>
    /// A texture coordinate with v counted from the bottom of the image into Raylib's, counted from
    /// the top (textures are uploaded top row first). Its own inverse.
    /// </summary>
    public static Vector2 UvToRaylib(Vector2 uv) => new(uv.X, 1f - uv.Y);

    /// <summary>
    /// A screen rectangle given by its bottom-left corner (y up) as a Raylib rectangle given by its
    /// top-left corner (y down).
    /// </summary>
    public static Rectangle RectToRaylib(float x, float y, float width, float height, float screenHeight) =>
        new(x, screenHeight - y - height, width, height);

    /// <summary>A screen rectangle (bottom-left corner, y up) as a Raylib rectangle (top-left corner, y down).</summary>
    public static Rectangle RectToRaylib(EngineRect rect, float screenHeight) =>
        RectToRaylib(rect.XMin, rect.YMin, MathF.Abs(rect.width), MathF.Abs(rect.height), screenHeight);

    /// <summary>A colour of floats as Raylib's 8-bit colour, each channel clamped and rounded.</summary>
    public static Color ColorToRaylib(EngineColor color) =>
        new(ToByte(color.r), ToByte(color.g), ToByte(color.b), ToByte(color.a));

    /// <summary>One colour channel of 0..1 as a byte, clamped and rounded; NaN reads as 0.</summary>
    internal static byte ToByte(float channel) =>
        float.IsNaN(channel) ? (byte)0 : (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    /// <summary>A world position or direction from our left-handed world into Raylib's right-handed one (z negated). Its own inverse.</summary>
    public static Vector3 WorldToRaylib(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A Raylib world position or direction back into our world.</summary>
    public static Vector3 WorldFromRaylib(Vector3 raylib) => new(raylib.X, raylib.Y, -raylib.Z);

    /// <summary>
    /// A rotation mirrored through the z = 0 plane: the same turn seen in the right-handed world.
    /// Mirroring keeps the angle but reverses the sense, which for a unit quaternion means negating
    /// the x and y parts of its axis. Its own inverse.
    /// </summary>
    public static Quaternion RotationToRaylib(Quaternion rotation) => new(-rotation.X, -rotation.Y, rotation.Z, rotation.W);

    /// <summary>
    /// A transform matrix of our world (System.Numerics row-vector convention, translation in the
    /// fourth row) as the matrix Raylib takes (column-vector convention, mirrored through z = 0).
    /// </summary>
    public static Matrix4x4 MatrixToRaylib(Matrix4x4 world) => Matrix4x4.Transpose(Mirror(world));

    /// <summary>The matrix mirrored through z = 0 on both sides (S·M·S with S = diag(1, 1, −1, 1)), staying in row-vector convention.</summary>
    public static Matrix4x4 Mirror(Matrix4x4 m)
    {
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M43 = -m.M43;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        return m;
    }

    /// <summary>
    /// Swaps the second and third index of every triangle, so a face that is front-facing (clockwise)
    /// in our world stays front-facing (counter-clockwise) after the mirror. A trailing partial
    /// triangle is left as it is.
    /// </summary>
    public static void ReverseWinding(Span<ushort> triangleIndices)
    {
        for (var i = 0; i + 2 < triangleIndices.Length; i += 3)
            (triangleIndices[i + 1], triangleIndices[i + 2]) = (triangleIndices[i + 2], triangleIndices[i + 1]);
    }

    /// <inheritdoc cref="ReverseWinding(Span{ushort})"/>
    public static void ReverseWinding(Span<int> triangleIndices)
    {
        for (var i = 0; i + 2 < triangleIndices.Length; i += 3)
            (triangleIndices[i + 1], triangleIndices[i + 2]) = (triangleIndices[i + 2], triangleIndices[i + 1]);
    }

    /// <summary>
    /// Copies pixel rows in the opposite order: bottom-first into top-first or back. The source and
    /// destination must not overlap; both hold <paramref name="rows"/> rows of <paramref name="rowBytes"/> bytes.
    /// </summary>
    public static void FlipRows(ReadOnlySpan<byte> source, Span<byte> destination, int rowBytes, int rows)
    {
        if (rowBytes < 0 || rows < 0)
            throw new ArgumentOutOfRangeException(rowBytes < 0 ? nameof(rowBytes) : nameof(rows));
        var total = checked(rowBytes * rows);
        if (source.Length < total || destination.Length < total)
            throw new ArgumentException($"Pixel buffers hold {source.Length} and {destination.Length} bytes; {rows} rows of {rowBytes} need {total}.");
        for (var row = 0; row < rows; row++)
            source.Slice(row * rowBytes, rowBytes).CopyTo(destination.Slice((rows - 1 - row) * rowBytes, rowBytes));
    }

    /// <summary>Flips pixel rows in place.</summary>
    public static void FlipRowsInPlace(Span<byte> pixels, int rowBytes, int rows)
    {
        if (rowBytes < 0 || rows < 0)
            throw new ArgumentOutOfRangeException(rowBytes < 0 ? nameof(rowBytes) : nameof(rows));
        if (pixels.Length < checked(rowBytes * rows))
            throw new ArgumentException($"Pixel buffer holds {pixels.Length} bytes; {rows} rows of {rowBytes} need {rowBytes * rows}.");
        for (int top = 0, bottom = rows - 1; top < bottom; top++, bottom--)
        {
            var a = pixels.Slice(top * rowBytes, rowBytes);
            var b = pixels.Slice(bottom * rowBytes, rowBytes);
            for (var i = 0; i < rowBytes; i++)
                (a[i], b[i]) = (b[i], a[i]);
        }
    }

    /// <summary>
    /// A Raylib camera for a camera of our world: position, looking along its forward axis, with its
    /// up axis. Orthographic cameras take the full view height (twice the orthographic size) as fovy,
    /// perspective ones their vertical field of view in degrees.
    /// </summary>
    public static Camera3D CameraToRaylib(Vector3 position, Quaternion rotation, bool orthographic, float orthographicSize, float verticalFieldOfView)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var p = WorldToRaylib(position);
        return new Camera3D
        {
            Position = p,
            Target = p + WorldToRaylib(forward),
            Up = WorldToRaylib(up),
            FovY = orthographic ? 2f * orthographicSize : verticalFieldOfView,
            Projection = orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }
}
