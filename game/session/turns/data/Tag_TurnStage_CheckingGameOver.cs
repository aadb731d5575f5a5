using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.TurnStages.Data;

/// <summary>Marks a session in the stage CheckingGameOver.</summary>
public struct Tag_TurnStage_CheckingGameOver : IComponentData
{
}
