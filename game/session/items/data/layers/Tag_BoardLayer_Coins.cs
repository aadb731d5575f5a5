using Torvane.Engine.Entities;

namespace Assets.Scripts.BoardItems.Data.BoardLayers;

/// <summary>Marks a board item of layer 3.</summary>
public struct Tag_BoardLayer_Coins : IComponentData
{
}
