using Qel.Core.ChildEntities.Data;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Qel.Core.ChildEntities;

/// <summary>
/// Destroys the children of every parent that was destroyed (or lost its <see cref="ChildEntitiesCache"/>),
/// last linked first, then drops the parent's list, which lets a destroyed parent vanish. A child that is a
/// parent itself is handled in the next update, so each level of a hierarchy takes one more frame.
/// </summary>
public sealed class System_CleanupReferencedEntities : SystemBase
{
    private EntityQuery? _orphanedLists;

    protected override void OnCreate()
    {
        base.OnCreate();
        _orphanedLists = GetEntityQuery(new EntityQueryBuilder()
            .WithAll(ComponentType.ReadOnly<ChildEntity>())
            .WithNone(ComponentType.ReadOnly<ChildEntitiesCache>()));
        RequireForUpdate(_orphanedLists);
    }

    protected override void OnUpdate()
    {
        var commandBuffer = new EntityCommandBuffer(Allocator.TempJob);
        try
        {
            foreach (var chunk in _orphanedLists!.ToChunkArray())
                RecordChunk(chunk, commandBuffer);
            commandBuffer.Playback(EntityManager);
        }
        finally
        {
            commandBuffer.Dispose();
        }
    }

    private static void RecordChunk(QueryChunk chunk, EntityCommandBuffer commandBuffer)
    {
        var lists = chunk.GetBuffers<ChildEntity>(isReadOnly: true);
        var parents = chunk.Entities;
        for (var i = 0; i < chunk.Count; i++)
        {
            var children = lists[i];
            for (var c = children.Length - 1; c >= 0; c--)
                commandBuffer.DestroyEntity(children[c].Entity);
            commandBuffer.RemoveComponent<ChildEntity>(parents[i]);
        }
    }
}
