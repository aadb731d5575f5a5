using Assets.Scripts.GameSession.Data;
using Assets.Scripts.GameSession.GameOver.Data;
using Assets.Scripts.GameSession.TurnStages.Data;
using Qel.Core;
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.TurnStages;

/// <summary>
/// Decides, once the moves of the turn are known, whether the game goes on: with a move left the player
/// is asked for a tap; with none the puzzle is won when no coin is left and lost otherwise.
/// </summary>
public sealed class System_CheckGameOver : SystemBase_EachSession
{
    private EntityQuery _sessions = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _sessions = GetEntityQuery(ComponentType.ReadOnly<Tag_TurnStage_CheckingGameOver>());
        RequireForUpdate(_sessions);
    }

    /// <summary>The result once no move is left: a victory when no coin is left, else a defeat; no value while a move is left.</summary>
    public static Enum_GameResult? Decide(int possibleMovesCount, int coinsCount)
    {
        if (possibleMovesCount > 0)
            return null;
        return coinsCount <= 0 ? Enum_GameResult.Victory : Enum_GameResult.Defeat;
    }

    /// <summary>One star for the win, one more for no bomb left, one more for no figure left.</summary>
    public static int GetStarsCount(int bombsCount, int figuresCount) =>
        1 + (bombsCount <= 0 ? 1 : 0) + (figuresCount <= 0 ? 1 : 0);

    protected override void OnUpdate()
    {
        UpdateEachSession(_sessions);
    }

    protected override void UpdateSession(Entity session, EntityCommandBuffer commandBuffer)
    {
        var manager = EntityManager;
        var snapshot = manager.GetComponentObjectOrDefault<Snapshot_GameBoard>(session);
        if (snapshot is null)
            return;
        var movesCount = manager.TryGetBuffer<Buffer_PossibleMove>(session, out var moves, isReadOnly: true) ? moves.Length : 0;
        switch (Decide(movesCount, snapshot.CoinsCount))
        {
            case null:
                commandBuffer.AddComponent(session, new Data_TurnStage(Enum_TurnStage.RecievingInput));
                break;
            case Enum_GameResult.Victory:
                var scores = new Data_GameScores
                {
                    StarsCount = GetStarsCount(snapshot.BombsCount, snapshot.FiguresCount),
                    FinishedAtTurn = snapshot.TurnIndex,
                };
                ApiFeature?.WinGame(scores, false, commandBuffer);
                break;
            default:
                ApiFeature?.LoseGame(false, commandBuffer);
                break;
        }
    }
}
