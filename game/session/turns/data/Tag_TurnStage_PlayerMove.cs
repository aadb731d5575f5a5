using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.TurnStages.Data;

/// <summary>Marks a session in the stage PlayerMove.</summary>
public struct Tag_TurnStage_PlayerMove : IComponentData
{
}
