using System.Numerics;

namespace Qel.Core;

public static class GeometryMath
{
    /// <summary>Whether a point lies in or on an axis-aligned ellipse whose major radius runs along x and minor radius along y.</summary>
    public static bool IsInEllipse(Vector2 pointToCheck, Vector2 ellipseCenter, float minorRadius, float majourRadius)
    {
        float dx = (float)Math.Pow((pointToCheck.X - ellipseCenter.X) / majourRadius, 2);
        float dy = (float)Math.Pow((pointToCheck.Y - ellipseCenter.Y) / minorRadius, 2);
        return dx + dy <= 1f;
    }
}
