using Assets.Scripts.GameFx.Views;
using Qel.Core.UI.Screens;

namespace Assets.Scripts.App;

/// <summary>
/// The game's screen manager: the framework's manager, created as a child of <see cref="Feature_Api"/>.
/// The popups add their getters and show operations here as they arrive.
/// </summary>
public class Feature_UI : UIScreensManagerSystem
{
    private UIScreen_GameFx? _gameFxScreen;

    /// <summary>The effects overlay (inactive included), found again once destroyed.</summary>
    public UIScreen_GameFx? GameFxScreen => GetOrFindComponentObject(ref _gameFxScreen);
}
