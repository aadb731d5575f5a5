/*
 * Scales each appearing item evenly on its three axes by the progress of its state clock, and
 * sends it to Idle once it carries the Finished tag. OnUpdate runs the Grow job over the query;
 * state changes wait in a command buffer until the pass is over. The clock system must run first,
 * so that progress and tag are this frame's.
 */
using System.Numerics;
using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession.Data;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Assets.Scripts.BoardItems.ItemStates;

/// <summary>An appearing item grows from nothing to full size over its state, then rests.</summary>
[UpdateAfter(typeof(System_UpdateItemStateTime))]
[UpdateAfter(typeof(System_DataTag_ItemState))]
public sealed class System_ItemState_Appearing : SystemBase_Torvane
{
    private EntityQuery _items = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _items = GetEntityQuery(new EntityQueryBuilder()
            .WithAll<Data_ItemStateTime, Config_BoardItem, Tag_BoardItemState_Appearing>()
            .WithAllRW<Data_ItemScale>());
    }

    protected override void OnUpdate()
    {
        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            var grow = new Grow
            {
                Times = EntityManager.GetComponentLookup<Data_ItemStateTime>(true),
                Finished = EntityManager.GetComponentLookup<Tag_BoardItemState_Finished>(true),
                CommandBuffer = commandBuffer,
            };
            // Passed by ref so that the AnyFinished set inside Execute can be read here
            // afterwards.
            _items.ForEach<Grow, Data_ItemScale>(ref grow);
            if (grow.AnyFinished)
                commandBuffer.Playback(EntityManager);
        }
        finally
        {
            commandBuffer.Dispose();
        }
    }

    private struct Grow : IEntityJob<Data_ItemScale>
    {
        public ComponentLookup<Data_ItemStateTime> Times;
        public ComponentLookup<Tag_BoardItemState_Finished> Finished;
        public EntityCommandBuffer CommandBuffer;
        public bool AnyFinished;

        public void Execute(Entity entity, ref Data_ItemScale scale)
        {
            var progress = Times[entity].Progress;
            scale.Value = new Vector3(progress);
            // The scale is written before this check, so a finishing item still gets its last
            // size, 1. At 0.5 s of 0.5 s progress is already 1 but the tag is missing, so the item
            // waits for a later tick.
            if (!Finished.HasComponent(entity))
                return;
            Feature_ItemState.Record(entity, Enum_BoardItemStates.Idle, null, CommandBuffer, 0f);
            AnyFinished = true;
        }
    }
}
