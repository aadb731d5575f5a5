/*
 * Carries the stage that waiting systems write through a command buffer to move a session on,
 * compared by that value alone.
 */
using Torvane.Engine.Entities;

namespace Assets.Scripts.GameSession.TurnStages.Data;

/// <summary>The session's current turn stage, mirrored into one stage tag.</summary>
public struct Data_TurnStage : IComponentData, IEquatable<Data_TurnStage>
{
    /// <summary>
    /// A default instance holds None, which is 0.
    /// </summary>
    public Enum_TurnStage Value;

    public Data_TurnStage(Enum_TurnStage value) => Value = value;

    public readonly bool Equals(Data_TurnStage other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is Data_TurnStage other && Equals(other);

    /// <summary>
    /// Equal stages hash alike, such as 7 for GameOver.
    /// </summary>
    public override readonly int GetHashCode() => (int)Value;
}
