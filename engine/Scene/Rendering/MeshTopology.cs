namespace Torvane.Engine.Scene.Rendering;

/// <summary>How the indices of a sub-mesh form primitives.</summary>
public enum MeshTopology
{
    /// <summary>Three indices per triangle, clockwise when seen from the front.</summary>
    Triangles,
    /// <summary>Four indices per quad (split at 0–2 into two triangles when drawn).</summary>
    Quads,
    /// <summary>Two indices per line segment.</summary>
    Lines,
    /// <summary>A polyline through all indices; needs at least two.</summary>
    LineStrip,
    /// <summary>One index per point.</summary>
    Points,
}
