using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Assets.Scripts.Library;

/// <summary>
/// Lists the library folder again for every library entity that asks (<see cref="Request_LoadLibrary"/>)
/// and binds the refilled list to it anew, which tells the library screen to follow. It updates only while
/// an entity asks.
/// </summary>
public sealed class System_SaveLoadLibrary : SystemBase_Torvane
{
    private readonly List<Entity> _requesting = new();
    private EntityQuery _requests = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _requests = GetEntityQuery(new EntityQueryBuilder().WithAll<Request_LoadLibrary>().WithAll<Obj_Library>());
        RequireAnyQueryForUpdate = true;
    }

    protected override void OnUpdate()
    {
        _requests.GetEntities(_requesting);
        try
        {
            // The requests go before the listing starts: a listing that fails is not retried every frame.
            var commands = new EntityCommandBuffer(Allocator.Temp);
            try
            {
                foreach (var entity in _requesting)
                    commands.RemoveComponent<Request_LoadLibrary>(entity);
                commands.Playback(EntityManager);
            }
            finally
            {
                commands.Dispose();
            }
            foreach (var entity in _requesting)
            {
                if (EntityManager.Exists(entity) && EntityManager.HasComponent<Obj_Library>(entity))
                    LoadLibraryPuzzles(entity, EntityManager.GetComponentObject<Obj_Library>(entity));
            }
        }
        finally
        {
            _requesting.Clear();
        }
    }

    /// <summary>Lists the folder into <paramref name="library"/> and binds it to the entity again; nothing for a missing list.</summary>
    public void LoadLibraryPuzzles(Entity entity, Obj_Library? library)
    {
        if (library is null || EngineObject.IsNull(library))
            return;
        library.LoadPuzzlesInfo();
        EntityManager.AddComponentObject(entity, library);
    }
}
