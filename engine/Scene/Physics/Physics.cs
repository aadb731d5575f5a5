using System.Numerics;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Scene.Physics;

/// <summary>
/// Scene queries over the live colliders (enabled, on active objects) and the step that moves rigid
/// bodies. Main thread only.
/// </summary>
public static class Physics
{
    public const int AllLayers = -1;
    public const int IgnoreRaycastLayer = 2;
    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>Gravity applied to bodies that use it, in units per second squared.</summary>
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether the frame loop steps the bodies every frame by the frame delta.</summary>
    public static bool AutoSimulation { get; set; } = true;

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/> among the colliders in <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        if (!Normalize(ref ray) || !(maxDistance >= 0f))
            return false;
        bool found = false;
        foreach (var collider in Collider.LiveList)
        {
            if (!InMask(collider, layerMask))
                continue;
            if (collider.Raycast(ray, maxDistance, out var candidate) && (!found || candidate.Distance < hit.Distance))
            {
                hit = candidate;
                found = true;
            }
        }
        return found;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var hits = new List<RaycastHit>();
        if (Normalize(ref ray) && maxDistance >= 0f)
        {
            foreach (var collider in Collider.LiveList)
                if (InMask(collider, layerMask) && collider.Raycast(ray, maxDistance, out var hit))
                    hits.Add(hit);
        }
        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return hits.ToArray();
    }

    /// <summary>The colliders that reach within <paramref name="radius"/> of <paramref name="center"/>, in the order they became live.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, layerMask);
        return results.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders that reach within the sphere; returns their number.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f))
            return 0;
        float radiusSquared = radius * radius;
        foreach (var collider in Collider.LiveList)
        {
            if (!InMask(collider, layerMask))
                continue;
            if (Vector3.DistanceSquared(collider.ClosestPoint(center), center) <= radiusSquared)
                results.Add(collider);
        }
        return results.Count;
    }

    /// <summary>Moves every live rigid body by <paramref name="deltaTime"/> seconds.</summary>
    public static void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f))
            return;
        var bodies = RigidBody.LiveList;
        for (int i = 0; i < bodies.Count; i++)
            bodies[i].Step(deltaTime, Gravity);
    }

    private static bool InMask(Collider collider, int layerMask) => (layerMask & (1 << (collider.Layer & 31))) != 0;

    private static bool Normalize(ref Ray ray)
    {
        float length = ray.direction.Length();
        if (!(length > 1e-20f) || !float.IsFinite(length))
            return false;
        ray.direction /= length;
        return true;
    }
}
