using Torvane.Engine.Entities;

namespace Assets.Scripts.BoardItems.Data.BoardLayers;

/// <summary>Marks a board item of layer 4.</summary>
public struct Tag_BoardLayer_Bombs : IComponentData
{
}
