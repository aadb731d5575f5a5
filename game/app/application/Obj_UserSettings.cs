using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Assets.Scripts.App;

/// <summary>
/// The user's settings, one object per application entity, stored under <see cref="PreferencesKey"/> as
/// {"IsSoundEnabled":…,"IsLoadCampaignPuzzleFromLibrary":…}.
/// </summary>
public sealed class Obj_UserSettings : AssetObject
{
    public const string PreferencesKey = "UserSettings";

    private const string SaveErrorFormat = "Error during saving user settings: \r\n{0};\r\n{1};";

    public bool IsSoundEnabled;
    public bool IsLoadCampaignPuzzleFromLibrary;

    /// <summary>
    /// Reads the stored settings. When there are none, or the stored text does not read as the settings,
    /// sound is off and the load-from-library choice keeps its value; a text that does not read is
    /// reported in one warning and left in place until the next save replaces it.
    /// </summary>
    public void LoadSettings()
    {
        string? text = null;
        try
        {
            if (Preferences.HasKey(PreferencesKey))
                text = Preferences.GetString(PreferencesKey);
        }
        catch (Exception exception)
        {
            Log.Warning($"The stored preference \"{PreferencesKey}\" could not be read ({exception.Message}); sound stays off.");
            IsSoundEnabled = false;
            return;
        }

        if (text is null)
        {
            IsSoundEnabled = false;
            return;
        }

        try
        {
            LoadJson(JsonFields.FromJson<Json_UserSettings>(text));
        }
        catch (Exception exception)
        {
            Log.Warning($"The stored preference \"{PreferencesKey}\" is not readable settings ({exception.Message}); sound stays off.");
            IsSoundEnabled = false;
        }
    }

    /// <summary>Writes the settings under <see cref="PreferencesKey"/> and flushes; a failure is logged and the values stay.</summary>
    public void SaveSettings()
    {
        try
        {
            Preferences.SetString(PreferencesKey, JsonFields.ToJson(ToJson()));
            Preferences.Save();
        }
        catch (Exception exception)
        {
            Log.ErrorFormat(SaveErrorFormat, exception.Message, exception.StackTrace);
        }
    }

    public void ClearSettings() => IsSoundEnabled = false;

    public void LoadJson(Json_UserSettings json)
    {
        ArgumentNullException.ThrowIfNull(json);
        IsSoundEnabled = json.IsSoundEnabled;
        IsLoadCampaignPuzzleFromLibrary = json.IsLoadCampaignPuzzleFromLibrary;
    }

    public Json_UserSettings ToJson() => new()
    {
        IsSoundEnabled = IsSoundEnabled,
        IsLoadCampaignPuzzleFromLibrary = IsLoadCampaignPuzzleFromLibrary,
    };
}
