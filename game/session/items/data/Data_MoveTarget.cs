using System.Numerics;
using Torvane.Engine.Entities;
using Torvane.Engine.Mathematics;

namespace Assets.Scripts.BoardItems.Data;

/// <summary>Where a running move goes; present only while the item is moving.</summary>
public struct Data_MoveTarget : IComponentData
{
    public Vector2 StartPosition;
    public Vector2 TargetPosition;
    public Int2 TargetCoordinate;
}
