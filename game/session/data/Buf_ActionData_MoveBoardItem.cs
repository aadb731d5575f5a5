using Assets.Scripts.Puzzles.Data;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;

namespace Assets.Scripts.GameSession.Data;

/// <summary>The data of a recorded move: which layer's item went from where to where.</summary>
public struct Buf_ActionData_MoveBoardItem : IBufferElementData
{
    public Enum_PuzzleLayers ItemLayer;
    public Int2 FromCoord;
    public Int2 ToCoord;
}
