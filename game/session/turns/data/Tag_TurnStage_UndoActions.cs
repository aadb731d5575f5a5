using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.TurnStages.Data;

/// <summary>Marks a session in the stage UndoActions.</summary>
public struct Tag_TurnStage_UndoActions : IComponentData
{
}
