using Assets.Scripts.BoardItems.ItemStates.Data;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Assets.Scripts.BoardItems.ItemStates;

/// <summary>
/// Advances every item's state clock by the frame's time and marks the state Finished once its time is
/// strictly over, so a state of 0 s ends on the first frame that has any time at all.
/// </summary>
public sealed class System_UpdateItemStateTime : SystemBase
{
    private EntityQuery _items = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _items = GetEntityQuery(new EntityQueryBuilder().WithAllRW<Data_ItemStateTime>());
    }

    protected override void OnUpdate()
    {
        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            var tick = new Tick
            {
                DeltaTime = World.Time.DeltaTime,
                Finished = EntityManager.GetComponentLookup<Tag_BoardItemState_Finished>(true),
                CommandBuffer = commandBuffer,
            };
            _items.ForEach<Tick, Data_ItemStateTime>(ref tick);
            if (tick.AnyFinished)
                commandBuffer.Playback(EntityManager);
        }
        finally
        {
            commandBuffer.Dispose();
        }
    }

    private struct Tick : IEntityJob<Data_ItemStateTime>
    {
        public float DeltaTime;
        public ComponentLookup<Tag_BoardItemState_Finished> Finished;
        public EntityCommandBuffer CommandBuffer;
        public bool AnyFinished;

        public void Execute(Entity entity, ref Data_ItemStateTime time)
        {
            time.CurrentTime += DeltaTime;
            time.Progress = time.TotalDuration > 0f ? Math.Clamp(time.CurrentTime / time.TotalDuration, 0f, 1f) : 1f;
            // An item already marked keeps its mark; recording it again every frame would only be work.
            if (time.CurrentTime > time.TotalDuration && !Finished.HasComponent(entity))
            {
                CommandBuffer.AddComponent<Tag_BoardItemState_Finished>(entity);
                AnyFinished = true;
            }
        }
    }
}
