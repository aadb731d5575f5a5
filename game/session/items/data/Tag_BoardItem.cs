using Torvane.Engine.Entities;

namespace Assets.Scripts.BoardItems.Data;

/// <summary>Marks an entity that lies on the board: an item or a board effect.</summary>
public struct Tag_BoardItem : IComponentData
{
}
