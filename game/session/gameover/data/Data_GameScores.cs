using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.GameOver.Data;

/// <summary>The result of a won game: its stars (1 to 3) and the number of moves it took.</summary>
public struct Data_GameScores : IComponentData
{
    public int StarsCount;
    public int FinishedAtTurn;
}
