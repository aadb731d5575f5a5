/*
 * Setup registers one mesh and one material with a config, then fills a native list with entities
 * that refer to them by index. GroupAndDraw passes that same list to the config on each call,
 * reads how many draw calls were queued and ends the frame. Cleanup disposes the list before
 * resetting the scene runtime.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Qel.Core.RenderEntities;
using Torvane.Engine.Collections;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Rendering;

namespace Torvane.Bench.FrameworkCore;

/// <summary>Grouping and drawing 2,500 render entities of four settings, interleaved, as one frame would.</summary>
[MemoryDiagnoser]
public class RenderEntitiesBenchmarks
{
    private RenderEntitiesConfig _config = null!;
    private NativeList<RenderEntity> _entities;

    [GlobalSetup]
    public void Setup()
    {
        SceneRuntime.Reset();
        _config = AssetObject.Create<RenderEntitiesConfig>("Config");
        var mesh = new Mesh("cell");
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX });
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        int meshIndex = _config.RegisterMesh(mesh);
        int materialIndex = _config.RegisterMaterial(new Material("Unlit"));
        _entities = new NativeList<RenderEntity>(2500, Allocator.Persistent);
        for (int i = 0; i < 2500; i++)
        {
            // Only Layer varies: i % 4 gives 0, 1, 2, 3, 0 and so on, so neighbours in the list
            // always differ and each setting gets 625 entities.
            var settings = new RenderEntitySettings { MeshIndex = meshIndex, MaterialIndex = materialIndex, Layer = i % 4, PropertyBlockIndex = -1 };
            _entities.Add(new RenderEntity(settings, Matrix4x4.CreateTranslation(i, 0, 0)));
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _entities.Dispose();
        SceneRuntime.Reset();
    }

    [Benchmark]
    public int GroupAndDraw()
    {
        _config.RenderEntities(_entities, null, default);
        // The count is read before EndFrame, while this frame's calls are still queued.
        int calls = Graphics.QueuedCalls.Count;
        Graphics.EndFrame();
        return calls;
    }
}
