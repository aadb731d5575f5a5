namespace Assets.Scripts;

/// <summary>The clock of an effect that lives a set time: told how much time went by, it says whether the effect has ended.</summary>
public interface ITimedEffectClock
{
    /// <summary>Moves the clock on by <paramref name="deltaTime"/> seconds; true once the effect is over and must go.</summary>
    bool Advance(float deltaTime);
}
