namespace Assets.Scripts.GameSession.Data;

/// <summary>The kinds of recorded board change.</summary>
public enum GameActionType
{
    MoveBoardItem = 0,
    DeleteBoardItem = 1,
    ConvertBoardItem = 2,
}
