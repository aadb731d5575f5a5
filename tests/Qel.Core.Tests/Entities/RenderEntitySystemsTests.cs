/*
 * Checks the chain that turns RenderEntity buffers into instanced draw calls. The sort system
 * groups the items of marked entities by mesh, sub-mesh and material into a map in
 * RenderEntitiesCache, the draw system queues calls from that map, and the cleanup system disposes
 * maps whose entity has lost its buffer. Tests build an entity with Renderer, run one update with
 * Frame and compare the queued calls. Graphics is static and shared, so the constructor, Frame and
 * Dispose call EndFrame to keep old calls out of the results.
 */
using System.Numerics;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Rendering;

namespace Qel.Core.Tests.Entities;

public sealed class RenderEntitySystemsTests : SceneTestBase
{
    private readonly World _world = new("render");
    private readonly RenderEntitiesConfigAsset _config;
    private readonly Mesh[] _meshes;
    private readonly Material[] _materials;
    private readonly Camera _camera;

    public RenderEntitySystemsTests()
    {
        _world.RethrowSystemExceptions = true;
        _world.Bootstrap(new[]
        {
            (typeof(SortRenderEntitiesSystem), SystemPhase.Simulation),
            (typeof(DrawRenderEntitiesSystem), SystemPhase.Presentation),
            (typeof(CleanupRenderEntityCacheSystem), SystemPhase.Presentation),
        });
        _config = AssetObject.Create<RenderEntitiesConfigAsset>("config");
        // List positions become the indexes used by Item: mesh 0 is quad with sub-meshes 0 and 1,
        // mesh 1 is cube with sub-mesh 0. The materials follow the same scheme, red 0 and blue 1.
        _meshes = new[] { new Mesh("quad") { SubMeshCount = 2 }, new Mesh("cube") { SubMeshCount = 1 } };
        _materials = new[] { new Material("Unlit") { Name = "red" }, new Material("Unlit") { Name = "blue" } };
        foreach (var mesh in _meshes)
            _config.AddMesh(mesh);
        foreach (var material in _materials)
            _config.AddMaterial(material);
        _camera = new SceneObject("camera").AddComponent<Camera>();
        Graphics.EndFrame();
    }

    public override void Dispose()
    {
        Graphics.EndFrame();
        _world.Dispose();
        base.Dispose();
    }

    private EntityManager Manager => _world.EntityManager;

    /// <summary>
    /// The x value goes into the transform alone, so items that differ just in x share a batch but
    /// can still be told apart among the drawn matrices.
    /// </summary>
    private static RenderEntity Item(int mesh, int submesh, int material, float x = 0) =>
        new() { MeshIndex = mesh, SubmeshIndex = submesh, MaterialIndex = material, Transform = Matrix4x4.CreateTranslation(x, 0, 0) };

    /// <summary>
    /// Builds an entity ready for its first sort. The cache component starts without a map; the
    /// sort creates one because the dirty mark is present, so both are needed for anything to be
    /// drawn.
    /// </summary>
    private Entity Renderer(params RenderEntity[] items)
    {
        var entity = Manager.CreateEntity();
        Manager.AddComponentObject(entity, _config);
        Manager.AddComponentObject(entity, _camera);
        Manager.AddBuffer<RenderEntity>(entity).AddRange(items);
        Manager.AddComponent<RenderEntitiesDirty>(entity);
        Manager.AddComponent<RenderEntitiesCache>(entity);
        return entity;
    }

    /// <summary>
    /// EndFrame comes first, so the result holds the calls of this one update. The calls stay
    /// queued afterwards, which lets a test go on to read their matrices.
    /// </summary>
    private (string Mesh, int Submesh, string Material, int Count)[] Frame()
    {
        Graphics.EndFrame();
        _world.Update();
        return Graphics.QueuedCalls.Select(c => (c.Mesh.Name, c.SubmeshIndex, c.Material.Name, c.InstanceCount)).ToArray();
    }

    [Fact]
    public void Equal_render_entities_draw_in_batches_of_at_most_1023_whatever_their_transforms()
    {
        // 1030 items with one key and x from 0 to 1029 split into a full batch of 1023 and a rest
        // of 7.
        Renderer(Enumerable.Range(0, 1030).Select(i => Item(1, 0, 1, i)).ToArray());

        var calls = Frame();

        Assert.Equal(new[] { ("cube", 0, "blue", 1023), ("cube", 0, "blue", 7) }, calls);
        // Collects the x values from both batches and sorts them, since the order inside a batch
        // is not part of the check. A lost or repeated transform would break the match with 0 to
        // 1029.
        var drawn = Graphics.QueuedCalls.SelectMany(c => Graphics.GetMatrices(c).ToArray()).Select(m => m.Translation.X).OrderBy(x => x);
        Assert.Equal(Enumerable.Range(0, 1030).Select(i => (float)i), drawn);
        // The entity does hold a camera object, yet the calls name none.
        Assert.All(Graphics.QueuedCalls, c => Assert.True(c.IsInstanced && c.Camera is null));
    }

    [Fact]
    public void Different_render_entities_draw_one_call_each_with_their_own_mesh_submesh_and_material()
    {
        // The first and third items have the key (0, 1, 0) and merge into one call of two
        // instances; the other two keep a call each. Contains is used below because the order of
        // the calls is left open.
        Renderer(Item(0, 1, 0, 1), Item(1, 0, 1, 2), Item(0, 1, 0, 3), Item(0, 0, 1, 4));

        var calls = Frame();

        Assert.Equal(3, calls.Length);
        Assert.Contains(("quad", 1, "red", 2), calls);
        Assert.Contains(("cube", 0, "blue", 1), calls);
        Assert.Contains(("quad", 0, "blue", 1), calls);
    }

    [Fact]
    public void The_mark_is_taken_off_once_sorted_and_a_new_sort_replaces_the_old_content()
    {
        var entity = Renderer(Item(0, 0, 0), Item(0, 0, 0, 1));
        Assert.Equal(new[] { ("quad", 0, "red", 2) }, Frame());
        Assert.False(Manager.HasComponent<RenderEntitiesDirty>(entity));
        Assert.Equal(new[] { ("quad", 0, "red", 2) }, Frame()); // drawn again from the cache, not sorted twice

        var buffer = Manager.GetBuffer<RenderEntity>(entity);
        // Changing the buffer does not by itself reach the draw, which works from the cache;
        // adding the mark again is what causes a new sort. The old quad batch must then be gone,
        // not joined by the cube.
        buffer.Clear();
        buffer.Add(Item(1, 0, 1));
        Manager.AddComponent<RenderEntitiesDirty>(entity);

        Assert.Equal(new[] { ("cube", 0, "blue", 1) }, Frame());
    }

    /// <summary>
    /// Each row breaks one index: quad has two sub-meshes, so 2 is the first bad value, and the
    /// config holds two meshes and two materials, so 5 and 7 point past the end.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0)] // the sub-mesh count itself is out of range
    [InlineData(0, -1, 0)]
    [InlineData(5, 0, 0)]
    [InlineData(0, 0, 7)]
    public void A_render_entity_naming_something_missing_draws_nothing(int mesh, int submesh, int material)
    {
        Renderer(Item(mesh, submesh, material));
        Assert.Empty(Frame());
    }

    [Fact]
    public void DrawMesh_refuses_missing_parts_and_empty_lists()
    {
        var one = new List<Matrix4x4> { Matrix4x4.Identity };
        Assert.False(DrawRenderEntitiesSystem.DrawMesh(null, 0, _materials[0], one));
        Assert.False(DrawRenderEntitiesSystem.DrawMesh(_meshes[0], 0, null, one));
        Assert.False(DrawRenderEntitiesSystem.DrawMesh(_meshes[0], 0, _materials[0], new List<Matrix4x4>()));
        Assert.False(DrawRenderEntitiesSystem.DrawMesh(_meshes[0], 0, _materials[0], null));
        // The queue was emptied in the constructor, so this shows that a refusal queues nothing as
        // well as returning false.
        Assert.Empty(Graphics.QueuedCalls);
        // Sub-mesh 1 is the last valid one of quad.
        Assert.True(DrawRenderEntitiesSystem.DrawMesh(_meshes[0], 1, _materials[0], one));
        Assert.Single(Graphics.QueuedCalls);
    }

    [Fact]
    public void A_cache_without_a_map_is_skipped_by_the_draw()
    {
        var entity = Renderer(Item(0, 0, 0));
        // Taken off before the first update, so the sort passes the entity by and the draw meets a
        // cache whose map was never created.
        Manager.RemoveComponent<RenderEntitiesDirty>(entity);

        Assert.Empty(Frame());
        Assert.False(Manager.GetComponentData<RenderEntitiesCache>(entity).SortedEntities.IsCreated);
    }

    [Fact]
    public void An_entity_whose_config_was_destroyed_draws_nothing()
    {
        Renderer(Item(0, 0, 0), Item(1, 0, 1));
        Assert.Equal(2, Frame().Length);

        // The map is already sorted and no mark asks for a new sort, so the draw itself has to
        // cope with a config that is gone.
        EngineObject.DestroyNow(_config);

        Assert.Empty(Frame());
    }

    [Fact]
    public void A_cache_whose_entity_lost_its_render_entities_is_disposed_and_removed_and_a_destroyed_entity_vanishes()
    {
        var kept = Renderer(Item(0, 0, 0));
        var destroyed = Renderer(Item(1, 0, 0));
        Frame();
        // Copies of the map handles, taken while the entities still have their caches. The checks
        // further down rely on a copy reporting the disposal that was done through the component.
        var keptMap = Manager.GetComponentData<RenderEntitiesCache>(kept).SortedEntities;
        var destroyedMap = Manager.GetComponentData<RenderEntitiesCache>(destroyed).SortedEntities;
        Assert.True(keptMap.IsCreated && destroyedMap.IsCreated);

        // Two ways to lose the buffer: here the entity lives on, while the next line destroys one
        // that still carries a cache.
        Manager.RemoveComponent<RenderEntity>(kept);
        Manager.DestroyEntity(destroyed);
        Frame();

        Assert.False(keptMap.IsCreated);
        Assert.False(destroyedMap.IsCreated);
        Assert.True(Manager.Exists(kept));
        Assert.False(Manager.HasComponent<RenderEntitiesCache>(kept));
        // Counts entities through a query, so a destroyed entity that still held its cache would
        // show up here.
        using var lingering = Manager.CreateEntityQuery(ComponentType.ReadOnly<RenderEntitiesCache>());
        Assert.Equal(0, lingering.Count());
    }

    [Fact]
    public void The_config_indexes_each_asset_once_and_answers_out_of_range_with_nothing()
    {
        // Quad is already at index 0, so that index comes back. Quad and cube fill 0 and 1, hence
        // the third mesh gets 2, and null gives -1 without taking a slot.
        Assert.Equal(0, _config.AddMesh(_meshes[0]));
        Assert.Equal(2, _config.AddMesh(new Mesh("third")));
        Assert.Equal(-1, _config.AddMesh(null));
        Assert.Equal(1, _config.AddMaterial(_materials[1]));
        Assert.Same(_meshes[1], _config.GetMesh(1));
        Assert.Null(_config.GetMesh(3));
        Assert.Null(_config.GetMaterial(-1));

        _config.ClearAll();
        Assert.Null(_config.GetMesh(0));
        // Numbering starts again after ClearAll: blue had index 1 and now gets 0, so indexes
        // stored in render entities before a clear no longer fit.
        Assert.Equal(0, _config.AddMaterial(_materials[1]));
    }

    [Fact]
    public void Render_entities_are_equal_only_with_equal_indexes_and_transforms()
    {
        Assert.Equal(Item(0, 1, 2, 3), Item(0, 1, 2, 3));
        Assert.NotEqual(Item(0, 1, 2, 3), Item(0, 1, 2, 4));
        // The same numbers with mesh and material swapped, so equality has to compare field by
        // field.
        Assert.NotEqual(Item(0, 1, 2), Item(2, 1, 0));
        Assert.True(Item(0, 1, 2, 3) != Item(0, 1, 2, 4));
        Assert.False(Item(0, 1, 2).Equals("render entity"));
        // The batch key leaves the transform out although equality includes it; this is what lets
        // the 1030 moved items above share batches.
        Assert.Equal(Item(0, 1, 2, 3).BatchKey, Item(0, 1, 2, 9).BatchKey);
    }
}
