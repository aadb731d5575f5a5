using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession.Data;
using Torvane.Engine.Entities;

namespace Assets.Scripts.BoardItems.ItemStates;

/// <summary>An item whose Destroying state is over, collected before any of them is removed.</summary>
public struct Request_ProcessBoardItem
{
    public Entity ItemEntity;
    public Config_BoardItem? ItemConfig;
    public SharedData_BoardReference BoardReference;
    public Data_Coordinate2d Coordinate2D;
    public Data_ItemStateTime StateTime;
    public bool IsFinished;
}
