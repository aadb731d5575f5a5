using System.Numerics;
using Assets.Scripts.BoardItems.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Assets.Scripts.BoardItems;

/// <summary>
/// Copies each item's board position and scale onto its view root. Only items whose position or scale
/// was written since the last pass are visited, so a board at rest costs nothing and a view placed by
/// other code is left where it is.
/// </summary>
[UpdateAfter(typeof(System_UpdateBoardFxItems))]
public sealed class System_UpdateItemsTransforms : SystemBase_Torvane
{
    private readonly List<Entity> _entities = new();
    private EntityQuery _items = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _items = GetEntityQuery(new EntityQueryBuilder()
            .WithAll<Transform, Data_Position2d, Data_ItemScale>()
            .WithChangeFilter<Data_Position2d, Data_ItemScale>());
    }

    protected override void OnUpdate()
    {
        var manager = EntityManager;
        _items.GetEntities(_entities);
        foreach (var entity in _entities)
        {
            var transform = manager.GetComponentObject<Transform>(entity);
            if (EngineObject.IsNull(transform))
                continue;
            var position = manager.GetComponentData<Data_Position2d>(entity).Value;
            transform!.Position = new Vector3(position.X, position.Y, 0f);
            transform.LocalScale = manager.GetComponentData<Data_ItemScale>(entity).Value;
        }
        _entities.Clear();
    }
}
