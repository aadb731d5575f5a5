using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Qel.Core.Registries;

/// <summary>The data-tag registry for a plain value component read per entity.</summary>
public abstract class System_DataTag_C<TComponent> : System_DataTag<TComponent> where TComponent : struct, IComponentData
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
        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            var any = false;
            foreach (var chunk in Query.ToChunkArray())
            {
                var values = chunk.GetComponents<TComponent>(isReadOnly: true);
                var entities = chunk.Entities;
                for (var i = 0; i < chunk.Count; i++)
                    any |= CheckEntity(entities[i], values[i], commandBuffer);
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
