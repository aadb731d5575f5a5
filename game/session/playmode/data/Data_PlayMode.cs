/*
 * Wraps the play mode as a component compared by value, which System_DataTag_PlayMode pairs with
 * one tag per mode.
 */
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.PlayMode.Data;

/// <summary>The session's mode; it never changes during a session.</summary>
public struct Data_PlayMode : IComponentData, IEquatable<Data_PlayMode>
{
    public Enum_PlayMode Value;

    public Data_PlayMode(Enum_PlayMode value) => Value = value;

    public readonly bool Equals(Data_PlayMode other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is Data_PlayMode other && Equals(other);

    /// <summary>
    /// Equal modes hash alike: Gameplay 0, Editor 1.
    /// </summary>
    public override readonly int GetHashCode() => (int)Value;
}
