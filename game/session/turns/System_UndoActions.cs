using Assets.Scripts.GameSession.TurnStages.Data;

namespace Assets.Scripts.GameSession.TurnStages;

/// <summary>After an undo: waits until the restored items have appeared and moved back, then checks the turn again.</summary>
public sealed class System_UndoActions : System_WaitForIdleBoard<Tag_TurnStage_UndoActions>
{
}
