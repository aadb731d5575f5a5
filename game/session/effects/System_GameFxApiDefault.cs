using Assets.Scripts.GameFx.Views;

namespace Assets.Scripts.GameFx;

/// <summary>Effects that stay where they are made.</summary>
public sealed class System_GameFxApiDefault : System_GameFxApi<View_GameFxItem>
{
}
