namespace Assets.Scripts.App;

/// <summary>The stored form of the user settings: the two choices, in this order.</summary>
public sealed class Json_UserSettings
{
    public bool IsSoundEnabled;
    public bool IsLoadCampaignPuzzleFromLibrary;
}
