/*
 * Holds the text keys that System_OnAppRoomChanged passes to ShowUIScreen when the room changes.
 */
namespace Assets.Scripts.App;

/// <summary>The names of the screens the game asks for.</summary>
public static class Enum_UIScreens
{
    public const string Loading = "Loading";
    public const string Lobby = "Lobby";
    public const string Campaign = "Campaign";
    public const string Library = "Library";
    /// <summary>
    /// Shown with GameFx after the room's own screen, because HideAllUIScreens runs before it; the
    /// Loading room shows neither.
    /// </summary>
    public const string UserBar = "UserBar";
    public const string GameFx = "GameFx";
    public const string Settings = "Settings";
    public const string Credits = "Credits";
    public const string PauseGamePopup = "PauseGamePopup";
    public const string PauseEditorPopup = "PauseEditorPopup";
    /// <summary>
    /// Feature_UI opens this popup through a component look-up, not through this name.
    /// </summary>
    public const string HowToPlayPopup = "HowToPlayPopup";
    public const string ConfirmationPopup = "ConfirmationPopup";
    public const string InputTextPopup = "InputTextPopup";
    /// <summary>
    /// Entering the Gameplay room does not request this screen.
    /// </summary>
    public const string Gameplay = "Gameplay";
    public const string PuzzleEditor = "PuzzleEditor";
    public const string ObjectivesPopup = "ObjectivesPopup";
    public const string VictoryPopup = "VictoryPopup";
    public const string DefeatPopup = "DefeatPopup";
}
