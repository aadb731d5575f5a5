using Assets.Scripts.BoardItems.Data;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Assets.Scripts.BoardItems;

/// <summary>Ages every board effect and removes it at the end of its lifetime; its view goes with it through the tracker.</summary>
public sealed class System_UpdateBoardFxItems : SystemBase_Torvane
{
    private EntityQuery _effects = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _effects = GetEntityQuery(new EntityQueryBuilder().WithAllRW<Data_FxItemTime>());
    }

    protected override void OnUpdate()
    {
        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            var tick = new Tick { DeltaTime = World.Time.DeltaTime, CommandBuffer = commandBuffer };
            _effects.ForEach<Tick, Data_FxItemTime>(ref tick);
            if (tick.AnyEnded)
                commandBuffer.Playback(EntityManager);
        }
        finally
        {
            commandBuffer.Dispose();
        }
    }

    private struct Tick : IEntityJob<Data_FxItemTime>
    {
        public float DeltaTime;
        public EntityCommandBuffer CommandBuffer;
        public bool AnyEnded;

        public void Execute(Entity entity, ref Data_FxItemTime time)
        {
            time.CurrentTime += DeltaTime;
            if (time.TotalDuration <= time.CurrentTime)
            {
                CommandBuffer.DestroyEntity(entity);
                AnyEnded = true;
            }
        }
    }
}
