using System.Numerics;
using Torvane.Engine.Collections;
using Torvane.Engine.Jobs;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Rendering;

namespace Qel.Core.RenderEntities;

/// <summary>
/// The tables behind instanced drawing of render entities (meshes, materials, property blocks, referred to
/// by index from <see cref="RenderEntitySettings"/>) and the drawing itself: render entities are grouped
/// by their settings and each group is drawn in as few calls as possible, at most 1023 instances a call.
/// </summary>
public class RenderEntitiesConfig : AssetObject
{
    public List<Mesh?>? Meshes = new();
    public List<Material?>? Materials = new();
    public List<MaterialPropertyBlock?>? PropertyBlocks = new();

    /// <summary>Mesh instance id → index in <see cref="Meshes"/>.</summary>
    public Dictionary<int, int>? AddedMeshes;

    /// <summary>Material instance id → index in <see cref="Materials"/>.</summary>
    public Dictionary<int, int>? AddedMaterials;

    /// <summary>Property block (by identity) → index in <see cref="PropertyBlocks"/>.</summary>
    public Dictionary<MaterialPropertyBlock, int>? AddedPropertyBlocks;

    /// <summary>
    /// Property set → index of the block built from it. Sets with the same hash are told apart by their
    /// contents; each key is a copy taken at registration, so later changes to the caller's lists do not reach it.
    /// </summary>
    public Dictionary<MaterialProperties, int>? AddedMaterialProperties;

    private const int _maxTransformsPerPass = Graphics.MaxInstancesPerCall;

    private List<Matrix4x4>? _transforms;

    /// <summary>Makes each missing table and map; existing ones stay as they are.</summary>
    public virtual void InitAll()
    {
        Meshes ??= new List<Mesh?>();
        Materials ??= new List<Material?>();
        PropertyBlocks ??= new List<MaterialPropertyBlock?>();
        _transforms ??= new List<Matrix4x4>(_maxTransformsPerPass);
        AddedMeshes ??= new Dictionary<int, int>();
        AddedMaterials ??= new Dictionary<int, int>();
        AddedPropertyBlocks ??= new Dictionary<MaterialPropertyBlock, int>(ReferenceEqualityComparer.Instance);
        AddedMaterialProperties ??= new Dictionary<MaterialProperties, int>();
    }

    /// <summary>Empties every table and map.</summary>
    public virtual void ClearAll()
    {
        InitAll();
        Meshes!.Clear();
        Materials!.Clear();
        PropertyBlocks!.Clear();
        _transforms!.Clear();
        AddedMeshes!.Clear();
        AddedMaterials!.Clear();
        AddedPropertyBlocks!.Clear();
        AddedMaterialProperties!.Clear();
    }

    /// <summary>The index of <paramref name="mesh"/> in the mesh table, appending it the first time; -1 for a missing mesh.</summary>
    public virtual int RegisterMesh(Mesh? mesh)
    {
        if (EngineObject.IsNull(mesh)) return -1;
        AddedMeshes ??= new Dictionary<int, int>();
        Meshes ??= new List<Mesh?>();
        return Register(AddedMeshes, Meshes, mesh.InstanceId, mesh);
    }

    /// <summary>The index of <paramref name="material"/> in the material table, appending it the first time; -1 for a missing material.</summary>
    public virtual int RegisterMaterial(Material? material)
    {
        if (EngineObject.IsNull(material)) return -1;
        AddedMaterials ??= new Dictionary<int, int>();
        Materials ??= new List<Material?>();
        return Register(AddedMaterials, Materials, material.InstanceId, material);
    }

    /// <summary>The index of <paramref name="propertyBlock"/> in the block table, appending it the first time; -1 for a missing block.</summary>
    public virtual int RegisterPropertyBlock(MaterialPropertyBlock? propertyBlock)
    {
        if (propertyBlock is null) return -1;
        AddedPropertyBlocks ??= new Dictionary<MaterialPropertyBlock, int>(ReferenceEqualityComparer.Instance);
        PropertyBlocks ??= new List<MaterialPropertyBlock?>();
        return Register(AddedPropertyBlocks, PropertyBlocks, propertyBlock, propertyBlock);
    }

    /// <summary>
    /// The index of the property block built from a set equal to <paramref name="materialProperties"/>,
    /// building and registering one the first time such a set is seen.
    /// </summary>
    public virtual int RegisterMaterialProperties(MaterialProperties materialProperties)
    {
        AddedMaterialProperties ??= new Dictionary<MaterialProperties, int>();
        if (AddedMaterialProperties.TryGetValue(materialProperties, out int index)) return index;
        index = RegisterPropertyBlock(materialProperties.CreateMaterialPropertyBlock());
        AddedMaterialProperties.Add(materialProperties.Clone(), index);
        return index;
    }

    /// <summary>Maps every present mesh and material of the tables to its index; a later duplicate wins, nothing is removed.</summary>
    public virtual void RecalcAssetIndexes()
    {
        InitAll();
        for (int i = 0; i < Meshes!.Count; i++)
        {
            var mesh = Meshes[i];
            if (EngineObject.IsAlive(mesh)) AddedMeshes![mesh.InstanceId] = i;
        }
        for (int i = 0; i < Materials!.Count; i++)
        {
            var material = Materials[i];
            if (EngineObject.IsAlive(material)) AddedMaterials![material.InstanceId] = i;
        }
    }

    protected override void OnEnable() => RecalcAssetIndexes();

    protected override void OnDisable()
    {
    }

    /// <summary>Schedules the job that files every render entity under its settings, in batches of 16, after <paramref name="dependency"/>.</summary>
    public virtual JobHandle SortEntities(NativeList<RenderEntity> renderEntities,
        NativeParallelMultiHashMap<RenderEntitySettings, RenderEntity> sortedEntities, JobHandle dependency)
    {
        var job = new SortRenderEntitiesJob
        {
            RenderEntities = renderEntities,
            SortedEntities = sortedEntities.AsParallelWriter(),
        };
        return job.Schedule(renderEntities.Length, 16, dependency);
    }

    /// <summary>Groups the render entities by their settings and draws every group; nothing for a missing or empty list.</summary>
    public virtual void RenderEntities(NativeList<RenderEntity> renderEntities, Camera? camera, JobHandle dependency)
    {
        if (!renderEntities.IsCreated || renderEntities.Length == 0) return;
        var sorted = new NativeParallelMultiHashMap<RenderEntitySettings, RenderEntity>(renderEntities.Length, Allocator.TempJob);
        try
        {
            SortEntities(renderEntities, sorted, dependency).Complete();
            RenderEntities(sorted, camera);
        }
        finally
        {
            sorted.Dispose();
        }
    }

    /// <summary>
    /// Draws the grouped render entities: one call per run of equal settings, at most 1023 instances each.
    /// Entities naming a negative mesh, material or sub-mesh are skipped without splitting a run.
    /// </summary>
    public virtual void RenderEntities(NativeParallelMultiHashMap<RenderEntitySettings, RenderEntity> sortedEntities, Camera? camera)
    {
        if (!sortedEntities.IsCreated || sortedEntities.IsEmpty) return;
        _transforms ??= new List<Matrix4x4>(_maxTransformsPerPass);
        _transforms.Clear();
        var keys = sortedEntities.GetUniqueKeyArray(Allocator.Temp);
        try
        {
            var current = default(RenderEntitySettings);
            foreach (var key in keys)
            {
                if (key.MeshIndex < 0 || key.MaterialIndex < 0 || key.SubmeshIndex < 0) continue;
                foreach (var entity in sortedEntities.GetValuesForKey(key))
                {
                    if (!entity.Settings.Equals(current) || _transforms.Count >= _maxTransformsPerPass)
                    {
                        if (_transforms.Count > 0) Render(camera, current, _transforms);
                        _transforms.Clear();
                        current = entity.Settings;
                    }
                    _transforms.Add(entity.Transform);
                }
            }
            Render(camera, current, _transforms);
        }
        finally
        {
            keys.Dispose();
            _transforms.Clear();
        }
    }

    /// <summary>Draws one batch with the settings' property block when its index is inside the table, else with none.</summary>
    public virtual void Render(Camera? camera, RenderEntitySettings settings, List<Matrix4x4>? transforms)
    {
        if (transforms is null || transforms.Count == 0) return;
        var blocks = PropertyBlocks;
        var properties = blocks is not null && settings.PropertyBlockIndex >= 0 && settings.PropertyBlockIndex < blocks.Count
            ? blocks[settings.PropertyBlockIndex]
            : null;
        RenderEntitiesUtils.Render(settings, transforms, Meshes, Materials, properties, camera);
    }

    private static int Register<TKey, TItem>(Dictionary<TKey, int> added, List<TItem?> table, TKey key, TItem item)
        where TKey : notnull where TItem : class
    {
        if (added.TryGetValue(key, out int index)) return index;
        index = table.Count;
        table.Add(item);
        added[key] = index;
        return index;
    }
}
