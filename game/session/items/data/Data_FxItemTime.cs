using Torvane.Engine.Entities;

namespace Assets.Scripts.BoardItems.Data;

/// <summary>The clock of a board effect: it is removed once <see cref="CurrentTime"/> reaches <see cref="TotalDuration"/>.</summary>
public struct Data_FxItemTime : IComponentData, ITimedEffectClock
{
    /// <summary>The longest a board effect lives, whatever its particles do.</summary>
    public const float MaxLifetime = 10f;

    public float CurrentTime;
    public float TotalDuration;

    /// <summary>Moves first, then looks: the effect goes in the frame its time is reached.</summary>
    public bool Advance(float deltaTime)
    {
        CurrentTime += deltaTime;
        return TotalDuration <= CurrentTime;
    }
}
