using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Qel.Core;
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.TurnStages;

/// <summary>
/// A stage that only waits for the board to settle: once every item of the session is idle (as the
/// snapshot at the start of the frame saw it) the next turn is checked. A session without a snapshot waits.
/// </summary>
public abstract class System_WaitForIdleBoard<TStageTag> : SystemBase_EachSession
{
    private EntityQuery _sessions = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _sessions = GetEntityQuery(ComponentType.ReadOnly<TStageTag>());
        RequireForUpdate(_sessions);
    }

    protected override void OnUpdate() => UpdateEachSession(_sessions);

    protected override void UpdateSession(Entity session, EntityCommandBuffer commandBuffer)
    {
        var snapshot = EntityManager.GetComponentObjectOrDefault<Snapshot_GameBoard>(session);
        if (snapshot is not null && snapshot.IsAllItemsIdle)
            commandBuffer.AddComponent(session, new Data_TurnStage(Enum_TurnStage.CheckingGameOver));
    }
}
