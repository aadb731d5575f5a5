using System.Numerics;
using BenchmarkDotNet.Attributes;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Rendering;

namespace Torvane.Bench.Assets;

/// <summary>One frame of immediate draws: 20 instanced batches of 100 and 50 single meshes, queued then cleared.</summary>
[MemoryDiagnoser]
public class DrawQueueBenchmarks
{
    private Mesh _mesh = null!;
    private Material _material = null!;
    private readonly Matrix4x4[] _matrices = new Matrix4x4[100];

    [GlobalSetup]
    public void Setup()
    {
        SceneRuntime.Reset();
        _mesh = new Mesh("cell");
        _mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX });
        _mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        _material = new Material("Unlit");
        for (int i = 0; i < _matrices.Length; i++)
            _matrices[i] = Matrix4x4.CreateTranslation(i, 0, 0);
        Frame(); // grow the queue once, as the first frames of the game do
    }

    [GlobalCleanup]
    public void Cleanup() => SceneRuntime.Reset();

    [Benchmark]
    public int Frame()
    {
        for (int batch = 0; batch < 20; batch++)
            Graphics.DrawMeshInstanced(_mesh, 0, _material, _matrices);
        for (int i = 0; i < 50; i++)
            Graphics.DrawMesh(_mesh, _matrices[i], _material, 0);
        int count = Graphics.QueuedCalls.Count;
        Graphics.EndFrame();
        return count;
    }
}
