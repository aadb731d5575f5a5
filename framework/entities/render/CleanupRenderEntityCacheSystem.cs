/*
 * Frees the native maps held by render caches, along two paths. While the world runs, each update
 * takes the caches left without a RenderEntity buffer or component, disposes them and removes them
 * through a command buffer. When the system is destroyed, the remaining caches are disposed in
 * place.
 */
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Qel.Core;

/// <summary>
/// Disposes and removes the cache of every entity that lost its render entities (or was destroyed, which
/// lets it vanish). Caches still held when the world closes are disposed then.
/// </summary>
[UpdateInPhase(SystemPhase.Presentation)]
public sealed class CleanupRenderEntityCacheSystem : SystemBase
{
    private EntityQuery? _orphanedCaches;

    protected override void OnCreate()
    {
        base.OnCreate();
        _orphanedCaches = GetEntityQuery(new EntityQueryBuilder()
            .WithAll(ComponentType.ReadOnly<RenderEntitiesCache>())
            .WithNone(ComponentType.ReadOnly<RenderEntity>()));
        RequireForUpdate(_orphanedCaches);
    }

    protected override void OnUpdate()
    {
        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            foreach (var chunk in _orphanedCaches!.ToChunkArray())
            {
                var caches = chunk.GetComponents<RenderEntitiesCache>(isReadOnly: true);
                var entities = chunk.Entities;
                for (var i = 0; i < chunk.Count; i++)
                {
                    // Dispose first completes the cache's job, so the map is not freed while that
                    // job may still use it.
                    caches[i].Dispose();
                    // Once played back, the removal keeps later updates and OnDestroy from meeting
                    // this disposed cache again.
                    commandBuffer.RemoveComponent<RenderEntitiesCache>(entities[i]);
                }
            }
            commandBuffer.Playback(EntityManager);
        }
        finally
        {
            commandBuffer.Dispose();
        }
    }

    protected override void OnDestroy()
    {
        // Unlike the update's query, this one has no exclusion, so it also finds caches whose
        // entities still have their render entities.
        using var all = EntityManager.CreateEntityQuery(ComponentType.ReadOnly<RenderEntitiesCache>());
        foreach (var chunk in all.ToChunkArray())
        {
            var caches = chunk.GetComponents<RenderEntitiesCache>(isReadOnly: true);
            for (var i = 0; i < chunk.Count; i++)
                caches[i].Dispose();
        }
        base.OnDestroy();
    }
}
