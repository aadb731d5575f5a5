/*
 * Wraps an item's state as a component compared by value, so two items in the same state hold
 * equal data.
 */
using Torvane.Engine.Entities;

namespace Assets.Scripts.BoardItems.ItemStates.Data;

/// <summary>The item's current state; written only through the item-state feature.</summary>
public struct Data_BoardItemState : IComponentData, IEquatable<Data_BoardItemState>
{
    public Enum_BoardItemStates Value;

    public Data_BoardItemState(Enum_BoardItemStates value) => Value = value;

    public readonly bool Equals(Data_BoardItemState other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is Data_BoardItemState other && Equals(other);

    /// <summary>
    /// Agrees with Equals: the hash is the enum's number, 4 for Moving.
    /// </summary>
    public override readonly int GetHashCode() => (int)Value;
}
