/*
 * Retags entities whose state value is shared by a whole chunk. Each update walks the chunks the
 * query yields, reads the value once per chunk and lets the inherited CheckEntity record the tag
 * changes entity by entity.
 */
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Qel.Core.Registries;

/// <summary>The data-tag registry for a shared value component, read once per chunk.</summary>
public abstract class System_DataTag_S<TComponent> : System_DataTag<TComponent> where TComponent : struct, ISharedComponentData
{
    protected override void OnCreate()
    {
        base.OnCreate();
        Query.SetChangeFilter<TComponent>();
    }

    protected override void OnUpdate()
    {
        if (Query.IsEmpty)
            return;
        // Changes are only recorded during the walk and applied after it, so the chunks and entity
        // lists being read stay as they are meanwhile.
        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            var any = false;
            foreach (var chunk in Query.ToChunkArray())
            {
                var value = chunk.GetSharedComponent<TComponent>();
                foreach (var entity in chunk.Entities)
                    any |= CheckEntity(entity, value, commandBuffer);
            }
            if (any)
                commandBuffer.Playback(EntityManager);
        }
        finally
        {
            commandBuffer.Dispose();
        }
    }
}
