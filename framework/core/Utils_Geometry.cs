using System.Numerics;
using Qel.Core.Collections;
using Torvane.Engine.Collections;
using Torvane.Engine.Mathematics;
using Plane = Torvane.Engine.Mathematics.Plane;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;

namespace Qel.Core;

/// <summary>Frustum planes of a camera, box-against-planes tests and the crossing point of two lines.</summary>
public static class Utils_Geometry
{
    /// <summary>Relative tolerance of the coplanarity test of <see cref="LineLineIntersection"/>.</summary>
    public const float CoplanarTolerance = 1e-5f;

    private const int FrustumPlaneCount = 6;

    /// <summary>
    /// False as soon as the box lies wholly on the outer side of one plane (normals point inward), else true.
    /// A box touching a plane from the inside is inside.
    /// </summary>
    public static bool TestPlanesAABB(NativeArray<Plane> planes, Bounds bounds) => TestPlanes(planes.AsReadOnlySpan(), bounds);

    /// <summary>As the native-array form over all eight entries; an all-zero plane never rejects.</summary>
    public static bool TestPlanesAABB(in FixedArray8<Plane> planes, Bounds bounds)
    {
        for (int i = 0; i < FixedArray8<Plane>.Capacity; i++)
            if (Outside(planes[i], bounds)) return false;
        return true;
    }

    /// <summary>
    /// A new array (made with <paramref name="allocator"/>) of the camera's six frustum planes: left, right,
    /// bottom, top, near, far. <paramref name="planes"/> is scratch space of six planes (made when missing).
    /// None (an uncreated array) for a missing camera or a scratch array of fewer than six planes.
    /// </summary>
    public static NativeArray<Plane> CalculateFrustumPlanes(Camera? camera, Allocator allocator, Plane[]? planes = null)
    {
        if (!Fill(camera, ref planes)) return default;
        return new NativeArray<Plane>(planes.AsSpan(0, FrustumPlaneCount), allocator);
    }

    /// <summary>As above, copying the planes into <paramref name="result6items"/> and returning it; none when it is uncreated or shorter than six.</summary>
    public static NativeArray<Plane> CalculateFrustumPlanes(Camera? camera, NativeArray<Plane> result6items, Plane[]? planes = null)
    {
        if (!result6items.IsCreated || result6items.Length < FrustumPlaneCount) return default;
        if (!Fill(camera, ref planes)) return default;
        planes.AsSpan(0, FrustumPlaneCount).CopyTo(result6items.AsSpan());
        return result6items;
    }

    /// <summary>The six planes in entries 0 to 5 and zero planes in 6 and 7; all zero for a missing camera or a short scratch array.</summary>
    public static FixedArray8<Plane> CalculateFrustumPlanes(Camera? camera, Plane[]? planes = null)
    {
        var result = default(FixedArray8<Plane>);
        if (!Fill(camera, ref planes)) return result;
        for (int i = 0; i < FrustumPlaneCount; i++) result[i] = planes[i];
        return result;
    }

    /// <summary>
    /// Where two lines (point and direction each) cross. They cross when they lie in one plane, within a
    /// small tolerance relative to their sizes, and are not parallel; otherwise the answer is false and the
    /// intersection is zero.
    /// </summary>
    public static bool LineLineIntersection(out Vector3 intersection, Vector3 linePoint1, Vector3 lineVec1, Vector3 linePoint2, Vector3 lineVec2)
    {
        var w = linePoint2 - linePoint1;
        var c12 = Vector3.Cross(lineVec1, lineVec2);
        var c32 = Vector3.Cross(w, lineVec2);
        float n = c12.LengthSquared();
        float planarFactor = Vector3.Dot(w, c12);
        // dot(w, c12) = |w| |c12| cos(angle): compare it with the sizes so the test works at any scale.
        float planarLimit = CoplanarTolerance * w.Length() * MathF.Sqrt(n);
        if (Math.Abs(planarFactor) <= planarLimit && n > float.Epsilon)
        {
            float s = Vector3.Dot(c32, c12) / n;
            intersection = linePoint1 + lineVec1 * s;
            return true;
        }
        intersection = Vector3.Zero;
        return false;
    }

    private static bool Fill(Camera? camera, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] ref Plane[]? planes)
    {
        if (EngineObject.IsNull(camera)) return false;
        planes ??= new Plane[FrustumPlaneCount];
        if (planes.Length < FrustumPlaneCount) return false;
        camera.CalculateFrustumPlanes(planes.AsSpan());
        return true;
    }

    private static bool TestPlanes(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        foreach (var plane in planes)
            if (Outside(plane, bounds)) return false;
        return true;
    }

    private static bool Outside(Plane plane, Bounds bounds)
    {
        var farthest = bounds.center + MathX.Sign(plane.normal) * bounds.extents;
        return Vector3.Dot(plane.normal, farthest) + plane.distance < 0f;
    }
}
