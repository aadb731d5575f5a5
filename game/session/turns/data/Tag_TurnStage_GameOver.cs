using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.TurnStages.Data;

/// <summary>Marks a session in the stage GameOver.</summary>
public struct Tag_TurnStage_GameOver : IComponentData
{
}
