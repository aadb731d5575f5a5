using System.Numerics;
using Torvane.Engine.Entities;

namespace Assets.Scripts.BoardItems.Data;

/// <summary>The scale given to the item's view root (the appearing growth, the bounce of a move).</summary>
public struct Data_ItemScale : IComponentData
{
    public Vector3 Value;

    public Data_ItemScale(Vector3 value) => Value = value;
}
