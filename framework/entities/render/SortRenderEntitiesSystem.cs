/*
 * Groups draw instances by mesh, sub-mesh and material in background jobs. OnUpdate copies the
 * render buffer of each entity the query finds, schedules a job that writes the transforms into
 * the map held by that entity's cache, and stores the job's handle beside the map. The update
 * returns without waiting for the new jobs, so whoever reads a map must complete its handle first.
 */
using System.Numerics;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using Torvane.Engine.Jobs;

namespace Qel.Core;

/// <summary>
/// Sorts the render entities of every marked entity into its cache. A new sort waits for the previous one
/// and starts from an empty map (made when the cache has none); the mark is taken off once served.
/// </summary>
[UpdateInPhase(SystemPhase.Simulation)]
public sealed class SortRenderEntitiesSystem : SystemBase
{
    private const int BatchSize = 16;
    private const int InitialMapCapacity = 64;

    private readonly List<Entity> _entities = new();
    private EntityQuery? _query;

    protected override void OnCreate()
    {
        base.OnCreate();
        _query = GetEntityQuery(new EntityQueryBuilder()
            .WithAll(ComponentType.ReadOnly<RenderEntitiesConfigAsset>(), ComponentType.ReadOnly<RenderEntity>(),
                ComponentType.ReadOnly<RenderEntitiesDirty>(), ComponentType.ReadWrite<RenderEntitiesCache>()));
        RequireForUpdate(_query);
    }

    protected override void OnUpdate()
    {
        _query!.GetEntities(_entities);
        var manager = EntityManager;
        foreach (var entity in _entities)
        {
            var cache = manager.GetComponentData<RenderEntitiesCache>(entity);
            // Clear below changes the map on this thread, so a job still writing to it has to end
            // first.
            cache.JobHandle.Complete();
            if (cache.SortedEntities.IsCreated)
                cache.SortedEntities.Clear();
            else
                cache.SortedEntities = new NativeParallelMultiHashMap<RenderEntity, Matrix4x4>(InitialMapCapacity, Allocator.Persistent);

            var renderEntities = new NativeList<RenderEntity>(Allocator.TempJob);
            // The job reads this copy, so it does not depend on the entity's buffer after this
            // call.
            renderEntities.AddRange(manager.GetBuffer<RenderEntity>(entity, isReadOnly: true).AsSpan());
            var job = new SortRenderEntitiesJob { RenderEntities = renderEntities, SortedEntities = cache.SortedEntities.AsParallelWriter() };
            var handle = job.Schedule(renderEntities.Length, BatchSize, cache.JobHandle);
            // Disposal is chained behind the sort, so the stored handle covers both the sort and
            // the release of the copy.
            cache.JobHandle = renderEntities.Dispose(handle);
            manager.SetComponentData(entity, cache);
        }
        // The query requires the mark, so removing it keeps the entity out of later updates until
        // it is marked again.
        foreach (var entity in _entities)
            manager.RemoveComponent<RenderEntitiesDirty>(entity);
    }
}
