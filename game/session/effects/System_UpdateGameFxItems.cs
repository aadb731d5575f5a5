using Assets.Scripts.GameFx.Data;

namespace Assets.Scripts.GameFx;

/// <summary>
/// Removes each effect once it has lived its duration; the test comes before the clock moves, so an effect
/// is seen for one frame past its duration and one of duration 0 goes at the first update.
/// </summary>
public sealed class System_UpdateGameFxItems : SystemBase_TimedEffects<Data_GameFxItemLifetime>
{
}
