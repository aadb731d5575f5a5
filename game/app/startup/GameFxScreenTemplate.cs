using Assets.Scripts.App;
using Qel.Core.UI.Screens;

namespace Assets.Scripts.Startup;

/// <summary>
/// The effects layer: a transparent full-screen screen drawn over everything. It holds no graphic the
/// pointer could hit, so taps pass through to the screens below.
/// </summary>
public static class GameFxScreenTemplate
{
    public static UIScreen Build() => ScreenTemplate.Create(Enum_UIScreens.GameFx);
}
