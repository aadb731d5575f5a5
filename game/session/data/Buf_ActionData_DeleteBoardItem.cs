using Assets.Scripts.BoardItems.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;

namespace Assets.Scripts.GameSession.Data;

/// <summary>The data of a recorded removal: the item's layer and kind and its cell.</summary>
public struct Buf_ActionData_DeleteBoardItem : IBufferElementData
{
    public Data_LayerData LayerData;
    public Int2 Coord;
}
