using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.Data;

/// <summary>Marks a session that plays a random puzzle, with the settings that made it, reused for the next one.</summary>
public struct Data_GeneratedPuzzle : IComponentData
{
    public Args_GeneratePuzzle GeneratorArgs;
}
