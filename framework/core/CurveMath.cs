using System.Numerics;

namespace Qel.Core;

/// <summary>Bézier curves.</summary>
public static class CurveMath
{
    /// <summary>The quadratic Bézier point at <paramref name="time"/> by repeated linear interpolation; time is not clamped.</summary>
    public static Vector3 Bezier3(Vector3 pointA, Vector3 pointB, Vector3 pointC, float time)
    {
        var p = pointA + (pointB - pointA) * time;
        var q = pointB + (pointC - pointB) * time;
        return p + (q - p) * time;
    }

    /// <summary>The cubic Bézier point from anchor <paramref name="a1"/> to anchor <paramref name="a2"/> with controls <paramref name="c1"/>, <paramref name="c2"/>; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static Vector3 Bezier4(Vector3 a1, Vector3 c1, Vector3 c2, Vector3 a2, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return a1 * (u * u * u) + c1 * (3f * u * u * t) + c2 * (3f * u * t * t) + a2 * (t * t * t);
    }
}
