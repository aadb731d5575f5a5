using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.Data;

/// <summary>
/// One recorded board change of the session, oldest first: explicit for the player's own move, implicit
/// for what it caused. Its data is the matching entry of the buffer of its type.
/// </summary>
public struct Buf_GameAction : IBufferElementData
{
    public GameActionType ActionType;
    public bool IsExplicit;
}
