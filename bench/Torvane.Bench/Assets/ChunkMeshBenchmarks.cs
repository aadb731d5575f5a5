/*
 * Measures a full refill of one terrain mesh from arrays that Setup prepares once. RebuildChunk
 * clears and reuses the same mesh, so building the source data stays out of the figure.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Rendering;

namespace Torvane.Bench.Assets;

/// <summary>Refilling a 16 × 16-cell terrain chunk mesh (1,536 unshared vertices) and recalculating normals, tangents and bounds.</summary>
[MemoryDiagnoser]
public class ChunkMeshBenchmarks
{
    private Mesh _mesh = null!;
    private Vector3[] _vertices = null!;
    private Vector2[] _uvs = null!;
    private int[] _triangles = null!;

    [GlobalSetup]
    public void Setup()
    {
        SceneRuntime.Reset();
        _mesh = new Mesh("chunk");
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var random = new Random(5);
        for (int r = 0; r < 16; r++)
        {
            for (int c = 0; c < 16; c++)
            {
                // Each call draws a new height of 0, 0.25, 0.5 or 0.75, so neighbouring cells do
                // not share corner heights. The fixed seed and the order of the four calls below
                // make the terrain the same in every run.
                float h() => random.Next(4) * 0.25f;
                var sw = new Vector3(c, h(), r);
                var nw = new Vector3(c, h(), r + 1);
                var ne = new Vector3(c + 1, h(), r + 1);
                var se = new Vector3(c + 1, h(), r);
                // Two triangles split the cell along its sw–ne diagonal, giving 6 vertices per
                // cell and 16 × 16 × 6 = 1,536 in all.
                vertices.AddRange(new[] { sw, nw, ne, sw, ne, se });
                uvs.AddRange(new[] { Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.Zero, Vector2.One, Vector2.UnitX });
            }
        }
        _vertices = vertices.ToArray();
        _uvs = uvs.ToArray();
        // No vertex is shared, so index i simply names vertex i.
        _triangles = Enumerable.Range(0, _vertices.Length).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => SceneRuntime.Reset();

    [Benchmark]
    public int RebuildChunk()
    {
        _mesh.Clear();
        _mesh.SetVertices(_vertices);
        _mesh.SetUVs(0, _uvs);
        _mesh.SetTriangles(_triangles, 0);
        // Normals come after the triangles they are computed from, and before the tangents, which
        // are built against them.
        _mesh.RecalculateNormals();
        _mesh.RecalculateTangents();
        _mesh.RecalculateBounds();
        return _mesh.Version;
    }
}
