using Assets.Scripts.GameFx.Data;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameFx;

/// <summary>
/// Removes each effect once it has lived its duration; the test comes before the clock moves, so an effect
/// is seen for one frame past its duration and one of duration 0 goes at the first update.
/// </summary>
public sealed class System_UpdateGameFxItems : SystemBase_Torvane
{
    private EntityQuery _effects = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _effects = GetEntityQuery(new EntityQueryBuilder().WithAllRW<Data_GameFxItemLifetime>());
    }

    protected override void OnUpdate()
    {
        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            var tick = new Tick { DeltaTime = World.Time.DeltaTime, CommandBuffer = commandBuffer };
            _effects.ForEach<Tick, Data_GameFxItemLifetime>(ref tick);
            if (tick.AnyEnded)
                commandBuffer.Playback(EntityManager);
        }
        finally
        {
            commandBuffer.Dispose();
        }
    }

    private struct Tick : IEntityJob<Data_GameFxItemLifetime>
    {
        public float DeltaTime;
        public EntityCommandBuffer CommandBuffer;
        public bool AnyEnded;

        public void Execute(Entity entity, ref Data_GameFxItemLifetime lifetime)
        {
            if (lifetime.Duration <= lifetime.Time)
            {
                CommandBuffer.DestroyEntity(entity);
                AnyEnded = true;
                return;
            }
            lifetime.Time += DeltaTime;
        }
    }
}
