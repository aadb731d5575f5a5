using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.TurnStages.Data;

/// <summary>The pause between the decided game and the clearing of the board, in seconds.</summary>
public struct Data_BeforeGameOverPause : IComponentData
{
    public float Duration;
    public float Time;
}
