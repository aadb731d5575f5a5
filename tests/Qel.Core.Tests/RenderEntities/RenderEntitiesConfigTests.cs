/*
 * Follows render entities from registration to the draw calls they cause. Assets are registered
 * with a RenderEntitiesConfig, which returns table indexes; settings carry these indexes, and
 * entities pair settings with a matrix. Draw hands entities to the config, and the tests then read
 * Graphics.QueuedCalls to see how they were grouped, split or skipped. The remaining tests cover
 * the sorting step alone and the upkeep of the tables: duplicates, missing assets, authored
 * content and clearing.
 */
using System.Numerics;
using Torvane.Engine.Collections;
using Torvane.Engine.Jobs;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Rendering;

namespace Qel.Core.Tests.RenderEntities;

// Inside the namespace, so these names win over the entity toolkit's render types of the same short name.
using Qel.Core.RenderEntities;

public sealed class RenderEntitiesConfigTests : SceneTestBase
{
    // Made in the constructor body: field initialisers would run before the base clears the scene.
    private readonly RenderEntitiesConfig _config;
    private readonly Mesh _mesh;
    private readonly Material _material;

    public RenderEntitiesConfigTests()
    {
        _config = AssetObject.Create<RenderEntitiesConfig>("Config");
        _mesh = new Mesh("Quad");
        _material = new Material("Unlit");
        // A single triangle in sub-mesh 0 makes the mesh drawable and leaves sub-mesh index 1 out
        // of range.
        _mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
        _mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
    }

    /// <summary>
    /// Registers the mesh and material on each call, but repeats return the same indexes, so equal
    /// arguments give equal settings. The default of -1 means no property block.
    /// </summary>
    private RenderEntitySettings Settings(int propertyBlock = -1, int layer = 0) => new()
    {
        MeshIndex = _config.RegisterMesh(_mesh),
        SubmeshIndex = 0,
        MaterialIndex = _config.RegisterMaterial(_material),
        ShadowMode = ShadowCastingMode.Off,
        ReceiveShadows = true,
        Layer = layer,
        PropertyBlockIndex = propertyBlock,
    };

    /// <summary>
    /// The list is freed when this returns, so RenderEntities must have finished reading it by
    /// then. The queued calls outlive it and can be inspected afterwards.
    /// </summary>
    private void Draw(IEnumerable<RenderEntity> entities, Camera? camera = null)
    {
        using var list = new NativeList<RenderEntity>(Allocator.Persistent);
        foreach (var e in entities) list.Add(e);
        _config.RenderEntities(list, camera, default(JobHandle));
    }

    /// <summary>
    /// The X translation numbers the entities, so a test can tell from the matrices which ones were
    /// drawn.
    /// </summary>
    private static IEnumerable<RenderEntity> Many(RenderEntitySettings settings, int count) =>
        Enumerable.Range(0, count).Select(i => new RenderEntity(settings, Matrix4x4.CreateTranslation(i, 0, 0)));

    [Fact]
    public void Equal_settings_are_drawn_in_calls_of_at_most_1023_instances()
    {
        Draw(Many(Settings(), 2500));

        var calls = Graphics.QueuedCalls;
        // 2500 = 1023 + 1023 + 454, with the remainder drawn last.
        Assert.Equal(new[] { 1023, 1023, 454 }, calls.Select(c => c.InstanceCount));
        Assert.All(calls, c => Assert.True(c.IsInstanced));
        // Sorted because the order of entities within the batches is not under test. Matching 0 to
        // 2499 shows that each entity was drawn exactly once.
        var xs = calls.SelectMany(c => Graphics.GetMatrices(c).ToArray()).Select(m => m.Translation.X).OrderBy(x => x);
        Assert.Equal(Enumerable.Range(0, 2500).Select(i => (float)i), xs);
    }

    [Fact]
    public void An_entity_with_a_negative_index_is_skipped_without_splitting_the_batch()
    {
        var good = Settings();
        // Settings are a struct, so this is a copy and good keeps its own index.
        var noMesh = good;
        noMesh.MeshIndex = -1;
        var noSubmesh = good;
        noSubmesh.SubmeshIndex = -1;
        // The bad entities sit between good ones, where ending a batch at a skipped entity would
        // give three calls instead of one.
        Draw(new[]
        {
            new RenderEntity(good, Matrix4x4.Identity),
            new RenderEntity(noMesh, Matrix4x4.Identity),
            new RenderEntity(good, Matrix4x4.Identity),
            new RenderEntity(noSubmesh, Matrix4x4.Identity),
            new RenderEntity(good, Matrix4x4.Identity),
        });

        var call = Assert.Single(Graphics.QueuedCalls);
        Assert.Equal(3, call.InstanceCount);
    }

    [Fact]
    public void A_single_entity_uses_the_single_mesh_draw_with_its_settings_and_camera()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // Layer, shadow mode and shadow receiving all differ from the values Settings gives by
        // default, so a setting that is not passed on is noticed.
        var settings = Settings(layer: 5);
        settings.ShadowMode = ShadowCastingMode.TwoSided;
        settings.ReceiveShadows = false;
        Draw(new[] { new RenderEntity(settings, Matrix4x4.CreateTranslation(1, 2, 3)) }, camera);

        var call = Assert.Single(Graphics.QueuedCalls);
        Assert.False(call.IsInstanced);
        Assert.Same(_mesh, call.Mesh);
        Assert.Same(_material, call.Material);
        Assert.Same(camera, call.Camera);
        Assert.Equal(5, call.Layer);
        Assert.Equal(ShadowCastingMode.TwoSided, call.ShadowMode);
        Assert.False(call.ReceiveShadows);
        Assert.Equal(new Vector3(1, 2, 3), Graphics.GetMatrices(call)[0].Translation);
    }

    [Fact]
    public void Different_settings_are_drawn_in_separate_calls()
    {
        // Layer 1 comes in two runs, of 3 and 2, around layer 2. They must merge into one call of
        // 5, so grouping goes by settings and not by adjacency.
        Draw(Many(Settings(layer: 1), 3).Concat(Many(Settings(layer: 2), 4)).Concat(Many(Settings(layer: 1), 2)));
        // Ordered by layer because the order of calls between groups is not fixed by this test.
        var calls = Graphics.QueuedCalls.OrderBy(c => c.Layer).ToArray();
        Assert.Equal(2, calls.Length);
        Assert.Equal((1, 5), (calls[0].Layer, calls[0].InstanceCount));
        Assert.Equal((2, 4), (calls[1].Layer, calls[1].InstanceCount));
    }

    /// <summary>
    /// One block is registered, so only index 0 is in the table. The others, including 1 just past
    /// the end, must still draw, only without a block.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(7, false)]
    public void A_property_block_index_outside_the_table_draws_without_a_block(int index, bool withBlock)
    {
        var block = new MaterialPropertyBlock();
        Assert.Equal(0, _config.RegisterPropertyBlock(block));
        Draw(Many(Settings(propertyBlock: index), 2));
        var call = Assert.Single(Graphics.QueuedCalls);
        Assert.Equal(withBlock ? block : null, call.PropertyBlock);
    }

    /// <summary>
    /// Ways in which settings can point at nothing. The tables hold one mesh and one material and
    /// the mesh has one sub-mesh, so index 1 is already past the end. Each action receives the test
    /// instance because a static member cannot reach its config and assets.
    /// </summary>
    public static TheoryData<string, Action<RenderEntitySettings, RenderEntitiesConfigTests>> Undrawable => new()
    {
        { "mesh beyond the table", (s, t) => t.DrawOne(s with { MeshIndex = 3 }) },
        { "material beyond the table", (s, t) => t.DrawOne(s with { MaterialIndex = 1 }) },
        { "sub-mesh beyond the mesh", (s, t) => t.DrawOne(s with { SubmeshIndex = 1 }) },
        { "destroyed mesh", (s, t) => { EngineObject.Destroy(t._mesh); t.DrawOne(s); } },
        { "destroyed material", (s, t) => { EngineObject.Destroy(t._material); t.DrawOne(s); } },
        { "missing tables", (s, t) => { t._config.Meshes = null; t.DrawOne(s); } },
    };

    /// <summary>
    /// Draws two entities with the same settings, so these cases cover a batch rather than the lone
    /// entity tested above.
    /// </summary>
    private void DrawOne(RenderEntitySettings settings) => Draw(Many(settings, 2));

    [Theory]
    [MemberData(nameof(Undrawable))]
    public void Out_of_range_indexes_and_missing_assets_draw_nothing_and_fail_nothing(string name, Action<RenderEntitySettings, RenderEntitiesConfigTests> draw)
    {
        // Settings() runs before the action, so the assets are registered first and only then
        // destroyed or their table removed. The indexes therefore stay in range while the asset
        // behind them is gone.
        draw(Settings(), this);
        Assert.True(Graphics.QueuedCalls.Count == 0, name);
    }

    [Fact]
    public void Empty_or_missing_inputs_draw_nothing()
    {
        // A default native list was never allocated, which is a different case from the allocated
        // but empty one below.
        _config.RenderEntities(default(NativeList<RenderEntity>), null, default);
        using var empty = new NativeList<RenderEntity>(Allocator.Persistent);
        _config.RenderEntities(empty, null, default);
        _config.RenderEntities(default(NativeParallelMultiHashMap<RenderEntitySettings, RenderEntity>), null);
        _config.Render(null, Settings(), new List<Matrix4x4>());
        _config.Render(null, Settings(), null);
        Assert.Empty(Graphics.QueuedCalls);
    }

    [Fact]
    public void Sorting_files_every_entity_under_its_settings()
    {
        using var list = new NativeList<RenderEntity>(Allocator.Persistent);
        foreach (var e in Many(Settings(layer: 1), 40).Concat(Many(Settings(layer: 2), 9))) list.Add(e);
        // Each entity takes one entry, so the list length, 49 here, is the capacity needed.
        using var sorted = new NativeParallelMultiHashMap<RenderEntitySettings, RenderEntity>(list.Length, Allocator.Persistent);

        // Sorting is scheduled as a job, which must be complete before the map is read.
        _config.SortEntities(list, sorted, default).Complete();

        Assert.Equal(49, sorted.Count);
        // The key is built afresh, so it is found by value.
        Assert.Equal(40, sorted.CountValuesForKey(Settings(layer: 1)));
        Assert.Equal(9, sorted.CountValuesForKey(Settings(layer: 2)));
    }

    [Fact]
    public void Registering_twice_gives_the_same_index_and_a_missing_asset_gives_minus_one()
    {
        var other = new Mesh("Other");
        Assert.Equal(0, _config.RegisterMesh(_mesh));
        Assert.Equal(1, _config.RegisterMesh(other));
        Assert.Equal(0, _config.RegisterMesh(_mesh));
        Assert.Equal(-1, _config.RegisterMesh(null));
        Assert.Equal(0, _config.RegisterMaterial(_material));
        Assert.Equal(0, _config.RegisterMaterial(_material));
        Assert.Equal(-1, _config.RegisterMaterial(null));
        var block = new MaterialPropertyBlock();
        Assert.Equal(0, _config.RegisterPropertyBlock(block));
        Assert.Equal(0, _config.RegisterPropertyBlock(block));
        Assert.Equal(1, _config.RegisterPropertyBlock(new MaterialPropertyBlock()));
        Assert.Equal(-1, _config.RegisterPropertyBlock(null));
        // Repeated and null registrations must add no entries, so only the two distinct meshes
        // remain, in the order they were first registered.
        Assert.Equal(new Mesh?[] { _mesh, other }, _config.Meshes!);
    }

    [Fact]
    public void Authored_tables_are_indexed_when_the_asset_is_enabled_with_a_later_duplicate_winning()
    {
        var other = new Mesh("Other");
        // Built with its tables already filled, so that the index can only come from NotifyLoaded.
        // The mesh stands at 0 and 3, and the null at 1 keeps its place, which leaves the other
        // mesh at 2.
        var authored = new RenderEntitiesConfig { Meshes = new List<Mesh?> { _mesh, null, other, _mesh }, Materials = new List<Material?> { _material } };
        authored.NotifyLoaded();

        Assert.Equal(3, authored.RegisterMesh(_mesh));
        Assert.Equal(2, authored.RegisterMesh(other));
        Assert.Equal(0, authored.RegisterMaterial(_material));
        // Registering meshes that are already in the table must find them and not append, so the
        // count stays at 4.
        Assert.Equal(4, authored.Meshes!.Count);
    }

    [Fact]
    public void Clearing_empties_the_tables()
    {
        // Called only for its side effect of registering a mesh and a material, so that those
        // tables have something to clear.
        Settings();
        _config.RegisterMaterialProperties(new MaterialProperties { Floats = new() { new("_Glow", 1f) } });
        _config.ClearAll();
        Assert.Empty(_config.Meshes!);
        Assert.Empty(_config.Materials!);
        Assert.Empty(_config.PropertyBlocks!);
        Assert.Empty(_config.AddedMaterialProperties!);
        // Numbering must start again from 0 after clearing.
        Assert.Equal(0, _config.RegisterMesh(new Mesh("Fresh")));
    }
}
