using Torvane.Engine.Entities;

namespace Assets.Scripts.GameFx.Data;

/// <summary>How long an effect lives and how long it has lived, in seconds.</summary>
public struct Data_GameFxItemLifetime : IComponentData, ITimedEffectClock
{
    public float Duration;
    public float Time;

    /// <summary>Looks before it moves: the effect stays one frame past its duration, and one of duration 0 goes at once.</summary>
    public bool Advance(float deltaTime)
    {
        if (Duration <= Time)
            return true;
        Time += deltaTime;
        return false;
    }
}
