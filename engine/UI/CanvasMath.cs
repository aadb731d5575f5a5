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
    public static bool ScreenToWorldInRect(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        world = Vector3.Zero;
        if (!Matrix4x4.Invert(rect.LocalToWorldMatrix, out _)) return false;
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

    /// <summary>The screen point inside the rectangle's local space (relative to its pivot); false when there is none.</summary>
    public static bool ScreenToLocalPointInRect(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        local = Vector2.Zero;
        if (!ScreenToWorldInRect(rect, screenPoint, camera, out var world)) return false;
        if (!Matrix4x4.Invert(rect.LocalToWorldMatrix, out var inverse)) return false;
        var point = Vector3.Transform(world, inverse);
        local = new Vector2(point.X, point.Y);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    /// <summary>Whether the screen point falls inside the rectangle (edges included).</summary>
    public static bool ContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera)
    {
        if (!ScreenToLocalPointInRect(rect, screenPoint, camera, out var local)) return false;
        var r = rect.Rect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }

    /// <summary>The screen point of a world position: the position itself for overlays (null camera).</summary>
    public static Vector2 WorldToScreen(Camera? camera, Vector3 world)
    {
        if (camera is null) return new Vector2(world.X, world.Y);
        var screen = camera.WorldToScreen(world);
        return new Vector2(screen.X, screen.Y);
    }
}
