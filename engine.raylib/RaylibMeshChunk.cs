using System.Numerics;

namespace Torvane.Engine.Raylib;

/// <summary>
/// One piece of a mesh small enough for 16-bit indices, already in Raylib's space: positions and
/// normals mirrored, texture v flipped, triangles wound counter-clockwise.
/// </summary>
public sealed class RaylibMeshChunk
{
    public RaylibMeshChunk(int submesh, Vector3[] positions, Vector3[]? normals, Vector2[]? uv, byte[]? colors, ushort[] indices)
    {
        Submesh = submesh;
        Positions = positions;
        Normals = normals;
        Uv = uv;
        Colors = colors;
        Indices = indices;
    }

    /// <summary>The submesh (material slot) the chunk belongs to.</summary>
    public int Submesh { get; }

    public Vector3[] Positions { get; }
    public Vector3[]? Normals { get; }
    public Vector2[]? Uv { get; }

    /// <summary>The second uv channel (terrain-space coordinates and the like), flipped like the first.</summary>
    public Vector2[]? Uv2 { get; init; }

    /// <summary>RGBA bytes, four per vertex, or null when the mesh has no vertex colours.</summary>
    public byte[]? Colors { get; }

    public ushort[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;
}
