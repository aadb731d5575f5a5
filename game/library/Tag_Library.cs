using Torvane.Engine.Entities;

namespace Assets.Scripts.Library;

/// <summary>Marks the puzzle-library entity; the library feature finds its one entity by it.</summary>
public struct Tag_Library : IComponentData
{
}
