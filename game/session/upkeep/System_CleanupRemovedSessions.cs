using Assets.Scripts.GameSession.Data;
using Torvane.Engine.Collections;
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession;

/// <summary>
/// Destroys the board items and board effects of a destroyed session in the frame it went; the session
/// entity lingers with its marker until then, so its items can still be found by their board.
/// </summary>
public sealed class System_CleanupRemovedSessions : SystemBase_Torvane
{
    private EntityQuery _removedSessions = null!;
    private EntityQuery _boardEntities = null!;

    /// <summary>Marks a session whose items are still to be destroyed after it went.</summary>
    public struct Cache : ICleanupComponentData
    {
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _removedSessions = GetEntityQuery(new EntityQueryBuilder().WithAll<Cache>().WithNone<Tag_GameSession>());
        _boardEntities = GetEntityQuery(new EntityQueryBuilder().WithAll<SharedData_BoardReference>());
        RequireForUpdate(_removedSessions);
    }

    /// <summary>Marks a new session so that its items go with it.</summary>
    public void AddSessionToCleanupList(Entity sessionEntity)
    {
        if (EntityManager.Exists(sessionEntity))
            EntityManager.AddComponent<Cache>(sessionEntity);
    }

    protected override void OnUpdate()
    {
        var sessions = _removedSessions.ToEntityArray(Allocator.Temp);
        try
        {
            foreach (var session in sessions)
            {
                _boardEntities.SetSharedComponentFilter(new SharedData_BoardReference { Value = session });
                try
                {
                    EntityManager.DestroyEntity(_boardEntities);
                }
                finally
                {
                    _boardEntities.ResetSharedComponentFilter();
                }
                EntityManager.RemoveComponent<Cache>(session);
            }
        }
        finally
        {
            sessions.Dispose();
        }
    }
}
