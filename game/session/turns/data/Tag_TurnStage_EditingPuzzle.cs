using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.TurnStages.Data;

/// <summary>Marks a session in the stage EditingPuzzle.</summary>
public struct Tag_TurnStage_EditingPuzzle : IComponentData
{
}
