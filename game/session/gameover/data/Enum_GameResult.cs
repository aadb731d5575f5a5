namespace Assets.Scripts.GameSession.GameOver.Data;

/// <summary>How a game ended.</summary>
public enum Enum_GameResult
{
    Defeat = 0,
    Victory = 1,
}
