namespace Assets.Scripts.App;

/// <summary>The authored form of <see cref="Config_Application"/>: templates are named, not held.</summary>
public sealed class Json_ApplicationConfig
{
    /// <summary>The name of the application view template; empty for none.</summary>
    public string AppViewPrefab = string.Empty;

    /// <summary>The board asset file in the content folder, without ".json"; empty for none.</summary>
    public string GameBoardConfig = string.Empty;

    public int TargetFrameRate = 30;

    public string UserDataPreferencesKey = "UserData";
}
