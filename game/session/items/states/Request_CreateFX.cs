using Assets.Scripts.BoardItems.Data;
using Assets.Scripts.GameSession.Data;
using Torvane.Engine.Entities;

namespace Assets.Scripts.BoardItems.ItemStates;

/// <summary>A board effect to play for an item that has just entered a state: where, for which board and kind.</summary>
public struct Request_CreateFX
{
    public Entity ItemEntity;
    public Config_BoardItem? ItemConfig;
    public Data_Coordinate2d Coordinate;
    public SharedData_BoardReference BoardReference;
}
