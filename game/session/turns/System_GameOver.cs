using Assets.Scripts.App.Data;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.GameOver.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Assets.Scripts.Puzzles.Data;
using Qel.Core;
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.TurnStages;

/// <summary>
/// Shows the result once, on the first frame of the stage GameOver: the victory popup (and the campaign
/// record of the win) or the defeat popup. The session then stays in GameOver until it is replaced.
/// </summary>
[UpdateBefore(typeof(System_WaitForGameOver))]
public sealed class System_GameOver : SystemBase_Torvane
{
    private EntityQuery _sessions = null!;
    private readonly List<Entity> _entities = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        // The stage value is only read, so the filter passes once: in the frame the stage was entered.
        _sessions = GetEntityQuery(new EntityQueryBuilder()
            .WithAll<Data_GameResult, Tag_TurnStage_GameOver, Data_TurnStage>()
            .WithChangeFilter<Data_TurnStage>());
        RequireForUpdate(_sessions);
    }

    protected override void OnUpdate()
    {
        var manager = EntityManager;
        _entities.Clear();
        _sessions.GetEntities(_entities);
        try
        {
            foreach (var session in _entities)
            {
                var result = manager.GetComponentData<Data_GameResult>(session).Value;
                var scores = manager.TryGetComponentData<Data_GameScores>(session, out var stored) ? stored : default;
                var puzzle = manager.GetComponentObjectOrDefault<Config_Puzzle>(session);
                if (puzzle is null)
                {
                    CustomLogger.LogWarningFormat("Puzzle Config is not found on GameSession Entity that is in CheckGameOver state!: {0}", session);
                    break;
                }
                var snapshot = manager.GetComponentObjectOrDefault<Snapshot_GameBoard>(session);
                if (result == Enum_GameResult.Victory)
                {
                    UiFeature?.ShowVictoryPopup(new Args_ShowVictoryPopup { GameScores = scores, PuzzleConfig = puzzle, BoardSnapshot = snapshot });
                    ApiFeature?.RegisterVictory(session, scores);
                }
                else
                {
                    UiFeature?.ShowDefeatPopup(new Args_ShowDefeatPopup { PuzzleConfig = puzzle, BoardSnapshot = snapshot });
                }
            }
        }
        finally
        {
            _entities.Clear();
        }
    }
}
