using Assets.Scripts.App;
using Assets.Scripts.GameFx.Views;
using Torvane.Engine.UI;

namespace Assets.Scripts.Startup;

/// <summary>
/// The effects layer: a transparent full-screen screen drawn over everything, the parent of flying
/// rewards. It holds no graphic the pointer could hit, so taps pass through to the screens below.
/// </summary>
public static class GameFxScreenTemplate
{
    public const string FxRootName = "FxRoot";

    public static UIScreen_GameFx Build()
    {
        var uiScreen = ScreenTemplate.Create(Enum_UIScreens.GameFx);
        var view = uiScreen.SceneObject.AddComponent<UIScreen_GameFx>();
        view.RootCanvas = uiScreen.SceneObject.GetComponent<Canvas>();
        view.FxRoot = UiBuilder.Stretched(uiScreen.Transform, FxRootName);
        return view;
    }
}
