/*
 * Measures two separate parts of the toolkit in one world: keeping tag components in step with a
 * data value, and queuing draws for sorted render entities. Setup brings both to a settled state
 * by tagging all entities and sorting the render entities once, so the benchmarks see only the
 * repeated work. The draw benchmark also empties the global draw queue each time.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Qel.Core;
using Qel.Core.Registries;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Rendering;

namespace Torvane.Bench.EntityToolkit;

/// <summary>
/// Frames of the entity toolkit: a data-tag system over 500 entities whose values did not change (the usual
/// frame), the same with one value changed, and drawing 1,030 sorted render entities.
/// </summary>
[MemoryDiagnoser]
public class EntityToolkitBenchmarks
{
    public struct Stage : IComponentData
    {
        public int Value;
    }

    public struct StageA : IComponentData
    {
    }

    public struct StageB : IComponentData
    {
    }

    public sealed class StageTags : System_DataTag_C<Stage>
    {
        protected override void SetupDataTags()
        {
            // Ties each value to a tag: an entity whose Stage is 0 belongs to StageA, and one
            // whose Stage is 1 to StageB.
            RegisterDataTag<StageA>(new Stage { Value = 0 });
            RegisterDataTag<StageB>(new Stage { Value = 1 });
        }
    }

    private World _world = null!;
    private StageTags _tags = null!;
    private DrawRenderEntitiesSystem _draw = null!;
    /// <summary>
    /// Ends up as the last of the 500 entities created in Setup, the only one whose value changes
    /// later.
    /// </summary>
    private Entity _changing;
    private int _flip;

    [GlobalSetup]
    public void Setup()
    {
        SceneRuntime.Reset();
        _world = new World("bench");
        var manager = _world.EntityManager;
        for (var i = 0; i < 500; i++)
            _changing = manager.CreateEntity(ComponentType.ReadWrite<Stage>());
        _tags = _world.GetOrCreateSystem<StageTags>();
        // The first update handles all 500 new entities, which leaves nothing changed for the
        // quiet frame.
        _tags.Update();

        var config = AssetObject.Create<RenderEntitiesConfigAsset>("config");
        var mesh = new Mesh("cell");
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX });
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        var meshIndex = config.AddMesh(mesh);
        var materialIndex = config.AddMaterial(new Material("Unlit"));
        var renderer = manager.CreateEntity();
        manager.AddComponentObject(renderer, config);
        manager.AddComponentObject(renderer, new SceneObject("camera").AddComponent<Camera>());
        manager.AddComponent<RenderEntitiesDirty>(renderer);
        manager.AddComponent<RenderEntitiesCache>(renderer);
        // The buffer is taken after the other components are added, so no structural change to the
        // entity comes between getting it and filling it.
        var items = manager.AddBuffer<RenderEntity>(renderer);
        for (var i = 0; i < 1030; i++)
            items.Add(new RenderEntity { MeshIndex = meshIndex, MaterialIndex = materialIndex, Transform = Matrix4x4.CreateTranslation(i, 0, 0) });
        // Sorting runs once, after the buffer is full and the dirty tag is set; the draw benchmark
        // then reuses the sorted result.
        _world.GetOrCreateSystem<SortRenderEntitiesSystem>().Update();
        _draw = _world.GetOrCreateSystem<DrawRenderEntitiesSystem>();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Must come before the world is disposed. The system is never updated here, so it can act
        // only when it is created or torn down.
        _world.GetOrCreateSystem<CleanupRenderEntityCacheSystem>();
        _world.Dispose();
        Graphics.EndFrame();
        SceneRuntime.Reset();
    }

    [Benchmark]
    public void DataTagsQuietFrame() => _tags.Update();

    [Benchmark]
    public void DataTagsOneValueChanged()
    {
        // Switches between 0 and 1. Entities start at 0, so the first call writes 1, the next 0,
        // and each call is a real change of tag.
        _flip ^= 1;
        _world.EntityManager.SetComponentData(_changing, new Stage { Value = _flip });
        _tags.Update();
    }

    [Benchmark]
    public int DrawSortedRenderEntities()
    {
        _draw.Update();
        // The count is read before EndFrame clears the queue; without that clearing, the queue
        // would grow with every call.
        var calls = Graphics.QueuedCalls.Count;
        Graphics.EndFrame();
        return calls;
    }
}
