using System.Numerics;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Rendering;

namespace Qel.Core;

/// <summary>
/// Draws the sorted render entities of every entity with a camera, a config and a cache: one instanced draw
/// per batch key and at most <see cref="MaxMeshesPerCall"/> instances per draw, for every camera.
/// </summary>
[UpdateInPhase(SystemPhase.Presentation)]
public sealed class DrawRenderEntitiesSystem : SystemBase
{
    public const int MaxMeshesPerCall = 1023;

    private readonly List<Entity> _entities = new();
    private readonly HashSet<RenderEntity> _drawnKeys = new();
    private List<Matrix4x4>? _transforms;
    private EntityQuery? _query;

    protected override void OnCreate()
    {
        base.OnCreate();
        _query = GetEntityQuery(new EntityQueryBuilder()
            .WithAll(ComponentType.ReadOnly<Camera>(), ComponentType.ReadOnly<RenderEntitiesConfigAsset>(),
                ComponentType.ReadOnly<RenderEntitiesCache>()));
        RequireForUpdate(_query);
    }

    protected override void OnUpdate()
    {
        _query!.GetEntities(_entities);
        foreach (var entity in _entities)
            DrawEntity(entity);
    }

    private void DrawEntity(Entity entity)
    {
        var manager = EntityManager;
        var config = manager.GetComponentObject<RenderEntitiesConfigAsset>(entity);
        if (EngineObject.IsNull(config))
            return;
        var transforms = _transforms ??= new List<Matrix4x4>(MaxMeshesPerCall);
        transforms.Clear();
        var cache = manager.GetComponentData<RenderEntitiesCache>(entity);
        cache.JobHandle.Complete();
        if (!cache.IsValid || cache.SortedEntities.IsEmpty)
            return;

        // Walk the pairs; the first pair of each batch key draws every transform filed under that key.
        var map = cache.SortedEntities;
        _drawnKeys.Clear();
        foreach (var pair in map)
        {
            var key = pair.Key;
            if (!_drawnKeys.Add(key))
                continue;
            var mesh = config.GetMesh(key.MeshIndex);
            var material = config.GetMaterial(key.MaterialIndex);
            foreach (var transform in map.GetValuesForKey(key))
            {
                if (transforms.Count == MaxMeshesPerCall)
                {
                    DrawMesh(mesh, key.SubmeshIndex, material, transforms);
                    transforms.Clear();
                }
                transforms.Add(transform);
            }
            DrawMesh(mesh, key.SubmeshIndex, material, transforms);
            transforms.Clear();
        }
    }

    /// <summary>One instanced draw for every camera; false, drawing nothing, for a missing mesh, material or list or a bad sub-mesh.</summary>
    public static bool DrawMesh(Mesh? mesh, int submeshIndex, Material? material, List<Matrix4x4>? transforms)
    {
        if (EngineObject.IsNull(mesh) || EngineObject.IsNull(material) || submeshIndex < 0 || submeshIndex >= mesh.SubMeshCount
            || transforms is null || transforms.Count == 0)
            return false;
        Graphics.DrawMeshInstanced(mesh, submeshIndex, material, transforms);
        return true;
    }
}
