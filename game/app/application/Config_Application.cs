using Assets.Scripts.Campaigns;
using Assets.Scripts.GameFx;
using Assets.Scripts.GameSession.Data;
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

    /// <summary>The board every session is built with; none leaves the game without puzzles to play.</summary>
    public Config_GameBoard? GameBoardConfig;

    /// <summary>Kept with the configuration; the frame rate applied comes from the start-up script.</summary>
    public int TargetFrameRate = 30;

    /// <summary>Kept with the configuration for the user data that later stores use.</summary>
    public string UserDataPreferencesKey = "UserData";

    /// <summary>The overlay effects and the flying rewards; none shows no effects and credits rewards at once.</summary>
    public Config_GameFx? GameFxConfig;

    /// <summary>The game's campaign; none until the campaign's content is authored.</summary>
    public Config_Campaign? CampaignConfig;
}
