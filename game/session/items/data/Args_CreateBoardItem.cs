using Assets.Scripts.BoardItems.ItemStates.Data;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Assets.Scripts.BoardItems.Data;

/// <summary>What one new board item is: its board, layer, kind, cell, first state and the parent of its view.</summary>
public struct Args_CreateBoardItem
{
    public Config_GameBoard? BoardConfig;
    public Transform? ItemsRoot;
    public int ItemColor;
    public Enum_PuzzleLayers ItemLayer;
    public Enum_BoardItemStates StartingState;
    public Int2 Coordinate;
    public Entity BoardEntity;
}
