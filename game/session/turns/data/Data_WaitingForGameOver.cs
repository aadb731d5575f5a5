using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.TurnStages.Data;

/// <summary>The last pause before the result is shown, in seconds; note that the time comes first here.</summary>
public struct Data_WaitingForGameOver : IComponentData
{
    public float Time;
    public float Duration;
}
