using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.BoardItems.Views;
using Assets.Scripts.GameSession.Data;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Assets.Scripts.BoardItems.ItemStates;

/// <summary>
/// An item hit by a move or a blast: on entry it asks for its Activating effect, while it lasts its view
/// squashes along the configured curves, and when its time is over it starts Destroying.
/// </summary>
[UpdateAfter(typeof(System_UpdateItemStateTime))]
[UpdateAfter(typeof(System_DataTag_ItemState))]
public sealed class System_ItemState_Activating : SystemBase_Torvane
{
    private readonly List<Request_CreateFX> _fxRequests = new();
    private readonly List<Entity> _entities = new();
    private EntityQuery _entered = null!;
    private EntityQuery _finished = null!;
    private EntityQuery _animated = null!;

    /// <summary>The effects asked for by this frame's newly activated items, one per item.</summary>
    public IReadOnlyList<Request_CreateFX> FxRequests => _fxRequests;

    protected override void OnCreate()
    {
        base.OnCreate();
        _entered = GetEntityQuery(new EntityQueryBuilder()
            .WithAll<Data_Coordinate2d, SharedData_BoardReference, Config_BoardItem>()
            .WithAll<Tag_BoardItemState_Activating>()
            .WithChangeFilter<Tag_BoardItemState_Activating>());
        _finished = GetEntityQuery(new EntityQueryBuilder()
            .WithAll<Config_BoardItem, Tag_BoardItemState_Activating, Tag_BoardItemState_Finished>());
        _animated = GetEntityQuery(new EntityQueryBuilder()
            .WithAll<View_BoardItem, Config_BoardItem, Data_ItemStateTime>()
            .WithAll<Tag_BoardItemState_Activating>());
    }

    protected override void OnUpdate()
    {
        var manager = EntityManager;
        _fxRequests.Clear();
        _entered.GetEntities(_entities);
        foreach (var entity in _entities)
            _fxRequests.Add(CreateFxRequest(manager, entity));

        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            _finished.GetEntities(_entities);
            foreach (var entity in _entities)
                Feature_ItemState.Record(entity, Enum_BoardItemStates.Destroying, manager.GetComponentObject<Config_BoardItem>(entity), commandBuffer, -1f);

            // Items leaving the state this frame are posed too, so they end on the curves' last value.
            _animated.GetEntities(_entities);
            foreach (var entity in _entities)
            {
                var view = manager.GetComponentObject<View_BoardItem>(entity);
                view?.PlayActivationAnimation(manager.GetComponentObject<Config_BoardItem>(entity), manager.GetComponentData<Data_ItemStateTime>(entity).Progress);
            }
            _entities.Clear();
            commandBuffer.Playback(manager);
        }
        finally
        {
            commandBuffer.Dispose();
        }
    }

    internal static Request_CreateFX CreateFxRequest(EntityManager manager, Entity entity) => new()
    {
        ItemEntity = entity,
        ItemConfig = manager.GetComponentObject<Config_BoardItem>(entity),
        Coordinate = manager.GetComponentData<Data_Coordinate2d>(entity),
        BoardReference = manager.GetSharedComponent<SharedData_BoardReference>(entity),
    };
}
