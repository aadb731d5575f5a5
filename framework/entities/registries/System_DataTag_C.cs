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
        var check = new CheckPass { System = this, CommandBuffer = new EntityCommandBuffer(Allocator.Temp) };
        try
        {
            // The value is read only: the pass does not count as a write of it.
            Query.ForEach<CheckPass, TComponent>(ref check);
            if (check.Any)
                check.CommandBuffer.Playback(EntityManager);
        }
        finally
        {
            check.CommandBuffer.Dispose();
        }
    }

    private struct CheckPass : IEntityJob<TComponent>
    {
        public System_DataTag_C<TComponent> System;
        public EntityCommandBuffer CommandBuffer;
        public bool Any;

        public void Execute(Entity entity, ref TComponent value) => Any |= System.CheckEntity(entity, value, CommandBuffer);
    }
}
