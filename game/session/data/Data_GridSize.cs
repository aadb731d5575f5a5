using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;

namespace Assets.Scripts.GameSession.Data;

/// <summary>The board size of a session (x columns, y rows); writing it makes the board follow.</summary>
public struct Data_GridSize : IComponentData
{
    public Int2 Value;

    public Data_GridSize(Int2 value) => Value = value;
}
