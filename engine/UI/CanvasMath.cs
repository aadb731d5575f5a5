using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene.Cameras;

namespace Torvane.Engine.UI;

/// <summary>
/// Conversions between screen points (pixels, origin bottom-left, y up) and rect transforms. A null
/// camera means an overlay canvas, whose world units are screen pixels. A rectangle whose transform
/// is degenerate (a zero scale component anywhere above it) has no inside: every test on it fails.
/// </summary>
public static class CanvasMath
{
    /// <summary>
    /// The world point where the ray through <paramref name="screenPoint"/> meets the plane of
    /// <paramref name="rect"/>; false and (0, 0, 0) when it does not (ray parallel, behind the camera,
    /// degenerate transform).
    /// </summary>
    public static bool ScreenToWorldInRect(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 world) =>
        ScreenToWorld(rect, screenPoint, camera, out world, out _);

    /// <summary>The screen point inside the rectangle's local space (relative to its pivot); false when there is none.</summary>
    public static bool ScreenToLocalPointInRect(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 local) =>
        ScreenToLocal(rect, screenPoint, camera, out local, out _);

    /// <summary>Whether the screen point falls inside the rectangle (edges included).</summary>
    public static bool ContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        ContainsScreenPoint(rect, screenPoint, camera, out _);

    /// <summary>Whether the screen point falls inside the rectangle, with the world point it meets there.</summary>
    internal static bool ContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        if (!ScreenToLocal(rect, screenPoint, camera, out var local, out world)) return false;
        var r = rect.Rect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }

    private static bool ScreenToLocal(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 local, out Vector3 world)
    {
        local = Vector2.Zero;
        if (!ScreenToWorld(rect, screenPoint, camera, out world, out var inverse)) return false;
        var point = Vector3.Transform(world, inverse);
        local = new Vector2(point.X, point.Y);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    /// <summary>The ray's meeting point with the rectangle's plane, and the inverse of its transform (one inversion for both).</summary>
    private static bool ScreenToWorld(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 world, out Matrix4x4 inverse)
    {
        world = Vector3.Zero;
        if (!Matrix4x4.Invert(rect.LocalToWorldMatrix, out inverse)) return false;
        Vector3 origin, direction;
        if (camera is null)
        {
            origin = new Vector3(screenPoint, rect.Position.Z - 1f);
            direction = Vector3.UnitZ;
        }
        else
        {
            var ray = camera.ScreenRay(screenPoint);
            origin = ray.origin;
            direction = ray.direction;
        }

        var normal = rect.Forward;
        var denominator = Vector3.Dot(direction, normal);
        if (MathF.Abs(denominator) < 1e-8f) return false;
        var distance = Vector3.Dot(rect.Position - origin, normal) / denominator;
        if (camera is not null && distance < 0f) return false;
        if (!float.IsFinite(distance)) return false;
        world = origin + direction * distance;
        return true;
    }

    /// <summary>The screen point of a world position: the position itself for overlays (null camera).</summary>
    public static Vector2 WorldToScreen(Camera? camera, Vector3 world)
    {
        if (camera is null) return new Vector2(world.X, world.Y);
        var screen = camera.WorldToScreen(world);
        return new Vector2(screen.X, screen.Y);
    }
}
