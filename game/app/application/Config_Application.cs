using Assets.Scripts.GameFx;
using Torvane.Engine.Scene;

namespace Assets.Scripts.App;

/// <summary>
/// The application configuration, read at start from the authored file config/application.json
/// (see <see cref="ApplicationConfigFile"/>).
/// </summary>
public sealed class Config_Application : AssetObject
{
    /// <summary>The template instantiated once as the application view; none leaves the application without view.</summary>
    public View_Application? AppViewPrefab;

    /// <summary>Kept with the configuration; the frame rate applied comes from the start-up script.</summary>
    public int TargetFrameRate = 30;

    /// <summary>Kept with the configuration for the user data that later stores use.</summary>
    public string UserDataPreferencesKey = "UserData";

    /// <summary>The overlay effects and the flying rewards; none shows no effects and credits rewards at once.</summary>
    public Config_GameFx? GameFxConfig;
}
