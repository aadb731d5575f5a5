using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.GameOver.Data;

/// <summary>How the session's game ended; set when it is decided.</summary>
public struct Data_GameResult : IComponentData
{
    public Enum_GameResult Value;

    public Data_GameResult(Enum_GameResult value) => Value = value;
}
