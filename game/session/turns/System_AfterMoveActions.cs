using Assets.Scripts.GameSession.TurnStages.Data;

namespace Assets.Scripts.GameSession.TurnStages;

/// <summary>After a move: waits until the landing cell's items have finished reacting, then checks the next turn.</summary>
public sealed class System_AfterMoveActions : System_WaitForIdleBoard<Tag_TurnStage_AfterMoveActions>
{
}
