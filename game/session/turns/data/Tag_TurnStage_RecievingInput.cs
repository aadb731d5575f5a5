using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.TurnStages.Data;

/// <summary>Marks a session in the stage RecievingInput.</summary>
public struct Tag_TurnStage_RecievingInput : IComponentData
{
}
