using Torvane.Engine.Entities;

namespace Assets.Scripts.BoardItems.Data.BoardLayers;

/// <summary>Marks a board item of layer 6.</summary>
public struct Tag_BoardLayer_Blockers : IComponentData
{
}
