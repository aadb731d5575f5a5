using System.Numerics;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;

namespace Assets.Scripts.GameSession.TurnStages.Data;

/// <summary>A tapped or painted cell waiting for its consumer, with the world point the pointer hit.</summary>
public struct Data_CellClick : IComponentData
{
    public Int2 Coordinate;
    public Vector3 WorldPosition;
}
