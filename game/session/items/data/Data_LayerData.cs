using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;

namespace Assets.Scripts.BoardItems.Data;

/// <summary>
/// The layer of an item and its kind on that layer: a chess figure on the figure, player and waypoint
/// layers, the checker colour (1 or 2) on the floor, the configured item number elsewhere.
/// </summary>
public struct Data_LayerData : IComponentData
{
    public Enum_PuzzleLayers ItemLayer;
    public int ItemColor;

    public Data_LayerData(Enum_PuzzleLayers itemLayer, int itemColor)
    {
        ItemLayer = itemLayer;
        ItemColor = itemColor;
    }
}
