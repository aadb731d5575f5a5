using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.Data;

/// <summary>One board item as the last snapshot rebuild saw it; the default record is an empty cell.</summary>
public struct Snapshot_BoardItem
{
    public Entity Entity;
    public Data_LayerData LayerData;
    public Data_Coordinate2d Coordinate;
    public Data_Position2d Position2d;
    public Data_ItemScale ItemScale;
    public Data_GridSize BoardSize;
    public Data_BoardItemState ItemState;
    public Config_BoardItem? ItemConfig;
    public Data_ItemStateTime ItemStateTime;

    /// <summary>True for the empty-cell record of a layer grid.</summary>
    public readonly bool IsEmpty => Entity == Entity.Null;
}
