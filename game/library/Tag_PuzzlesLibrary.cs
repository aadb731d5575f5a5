using Torvane.Engine.Entities;

namespace Assets.Scripts.Library;

/// <summary>Marks the puzzle-library entity.</summary>
public struct Tag_PuzzlesLibrary : IComponentData
{
}
