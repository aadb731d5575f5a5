using Torvane.Engine.Entities;

namespace Assets.Scripts.BoardItems.ItemStates.Data;

/// <summary>Mirrors the state Destroying of an item, so systems select the items of one state by a tag.</summary>
public struct Tag_BoardItemState_Destroying : IComponentData
{
}
