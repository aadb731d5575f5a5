using Torvane.Engine.Entities;

namespace Assets.Scripts.BoardItems.ItemStates.Data;

/// <summary>The clock of the item's current state: seconds since it was set, its length and the share done.</summary>
public struct Data_ItemStateTime : IComponentData
{
    public float CurrentTime;
    public float TotalDuration;
    public float Progress;
}
