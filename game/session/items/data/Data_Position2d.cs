using System.Numerics;
using Torvane.Engine.Entities;

namespace Assets.Scripts.BoardItems.Data;

/// <summary>Where the item's centre is on the board plane; cell (x, y) lies at (x, y).</summary>
public struct Data_Position2d : IComponentData
{
    public Vector2 Value;

    public Data_Position2d(Vector2 value) => Value = value;
}
