/*
 * Each update runs the Tick job over the matching entities, advancing their clocks by the frame's
 * delta time and recording a destroy for each ended one, then plays those records back once the
 * walk is done.
 */
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Assets.Scripts;

/// <summary>Ages every entity that carries the clock <typeparamref name="TClock"/> and removes those whose time is over.</summary>
public abstract class SystemBase_TimedEffects<TClock> : SystemBase_Torvane where TClock : struct, ITimedEffectClock, IComponentData
{
    private EntityQuery _effects = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _effects = GetEntityQuery(new EntityQueryBuilder().WithAllRW<TClock>());
    }

    protected override void OnUpdate()
    {
        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            var tick = new Tick { DeltaTime = World.Time.DeltaTime, CommandBuffer = commandBuffer };
            // Tick is a struct, so it goes by ref; a copy would lose the AnyEnded flag read below.
            _effects.ForEach<Tick, TClock>(ref tick);
            if (tick.AnyEnded)
                commandBuffer.Playback(EntityManager);
        }
        finally
        {
            commandBuffer.Dispose();
        }
    }

    private struct Tick : IEntityJob<TClock>
    {
        public float DeltaTime;
        public EntityCommandBuffer CommandBuffer;
        public bool AnyEnded;

        /// <summary>
        /// The clock also comes by ref, so the time Advance adds stays in the component for the
        /// next update.
        /// </summary>
        public void Execute(Entity entity, ref TClock clock)
        {
            if (!clock.Advance(DeltaTime))
                return;
            CommandBuffer.DestroyEntity(entity);
            AnyEnded = true;
        }
    }
}
