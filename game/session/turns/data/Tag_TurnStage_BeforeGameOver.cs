using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.TurnStages.Data;

/// <summary>Marks a session in the stage BeforeGameOver.</summary>
public struct Tag_TurnStage_BeforeGameOver : IComponentData
{
}
