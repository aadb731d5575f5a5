using Assets.Scripts.BoardItems.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;

namespace Assets.Scripts.GameSession.Data;

/// <summary>The data of a recorded conversion: the cell and the item before and after.</summary>
public struct Buf_ActionData_ConvertBoardItem : IBufferElementData
{
    public Int2 Coord;
    public Data_LayerData LayerDataFrom;
    public Data_LayerData LayerDataTo;
}
