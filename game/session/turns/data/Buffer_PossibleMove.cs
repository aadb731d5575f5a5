using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;

namespace Assets.Scripts.GameSession.TurnStages.Data;

/// <summary>One cell the player piece may move to this turn, with the kind of the figure standing there.</summary>
public struct Buffer_PossibleMove : IBufferElementData
{
    public Int2 Coordinate;
    public int FigureColor;
}
