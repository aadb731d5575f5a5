using Assets.Scripts.UserProfiles.Views;
using Qel.Core.UI.Screens;

namespace Assets.Scripts.App;

/// <summary>
/// The game's screen manager: the framework's manager, created as a child of <see cref="Feature_Api"/>,
/// with cached getters for the game's permanent screens and popups. The popups add their getters and show
/// operations here as they arrive.
/// </summary>
public class Feature_UI : UIScreensManagerSystem
{
    private UiScreen_UserBar? _userBar;

    /// <summary>The user bar of the scene, shown or not; null when the scene has none.</summary>
    public UiScreen_UserBar? UserBar => GetOrFindComponentObject(ref _userBar);
}
