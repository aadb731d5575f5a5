using Torvane.Engine.Entities;

namespace Assets.Scripts.BoardItems.Data.BoardLayers;

/// <summary>Marks a board item of the Background_Inner layer, so systems select one layer's items by a tag.</summary>
public struct Tag_BoardLayer_BackgroundInner : IComponentData
{
}
