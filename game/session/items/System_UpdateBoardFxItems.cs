using Assets.Scripts.BoardItems.Data;

namespace Assets.Scripts.BoardItems;

/// <summary>Ages every board effect and removes it at the end of its lifetime; its view goes with it through the tracker.</summary>
public sealed class System_UpdateBoardFxItems : SystemBase_TimedEffects<Data_FxItemTime>
{
}
