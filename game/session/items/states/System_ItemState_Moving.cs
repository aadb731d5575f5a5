using System.Numerics;
using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession.Data;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Assets.Scripts.BoardItems.ItemStates;

/// <summary>
/// Glides a moving item from its start to its target, swelling to 1.5 half way and landing at 1; on
/// landing the item takes its new cell and rests. It ends on its own clock, not on the Finished tag.
/// </summary>
[UpdateAfter(typeof(System_UpdateItemStateTime))]
[UpdateAfter(typeof(System_DataTag_ItemState))]
public sealed class System_ItemState_Moving : SystemBase_Torvane
{
    public static readonly Vector3 RestScale = Vector3.One;
    public static readonly Vector3 MiddleScale = new(1.5f);

    private EntityQuery _items = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _items = GetEntityQuery(new EntityQueryBuilder()
            .WithAll<Data_MoveTarget, Data_ItemStateTime, Config_BoardItem>()
            .WithAll<Tag_BoardItemState_Moving>()
            .WithAllRW<Data_Position2d, Data_ItemScale>());
    }

    /// <summary>The share of a move done at a clock reading; a move of no length is done at once.</summary>
    public static float MoveProgress(Data_ItemStateTime time) =>
        time.TotalDuration == 0f ? 1f : Math.Clamp(time.CurrentTime / time.TotalDuration, 0f, 1f);

    /// <summary>The bounce of a move: rest scale to the middle scale and back as the move goes from 0 to 1.</summary>
    public static Vector3 MoveScale(float t) =>
        t < 0.5f ? Vector3.Lerp(RestScale, MiddleScale, 2f * t) : Vector3.Lerp(MiddleScale, RestScale, 2f * (t - 0.5f));

    protected override void OnUpdate()
    {
        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            var glide = new Glide
            {
                Targets = EntityManager.GetComponentLookup<Data_MoveTarget>(true),
                Times = EntityManager.GetComponentLookup<Data_ItemStateTime>(true),
                CommandBuffer = commandBuffer,
            };
            _items.ForEach<Glide, Data_Position2d, Data_ItemScale>(ref glide);
            commandBuffer.Playback(EntityManager);
        }
        finally
        {
            commandBuffer.Dispose();
        }
    }

    private struct Glide : IEntityJob<Data_Position2d, Data_ItemScale>
    {
        public ComponentLookup<Data_MoveTarget> Targets;
        public ComponentLookup<Data_ItemStateTime> Times;
        public EntityCommandBuffer CommandBuffer;

        public void Execute(Entity entity, ref Data_Position2d position, ref Data_ItemScale scale)
        {
            var target = Targets[entity];
            var t = MoveProgress(Times[entity]);
            position.Value = target.StartPosition + (target.TargetPosition - target.StartPosition) * t;
            scale.Value = MoveScale(t);
            if (t < 1f)
                return;
            CommandBuffer.RemoveComponent<Data_MoveTarget>(entity);
            CommandBuffer.SetComponent(entity, new Data_Coordinate2d(target.TargetCoordinate));
            Feature_ItemState.Record(entity, Enum_BoardItemStates.Idle, null, CommandBuffer, 0f);
        }
    }
}
