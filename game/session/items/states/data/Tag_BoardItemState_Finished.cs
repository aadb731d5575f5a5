using Torvane.Engine.Entities;

namespace Assets.Scripts.BoardItems.ItemStates.Data;

/// <summary>The time of the item's current state is over; setting a state takes it away.</summary>
public struct Tag_BoardItemState_Finished : IComponentData
{
}
