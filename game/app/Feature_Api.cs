using Assets.Scripts.App;
using Assets.Scripts.Campaigns;
using Assets.Scripts.GameSession;
using Assets.Scripts.GameSession.Data;
using Torvane.Engine.Scene;
using Assets.Scripts.Library;
using Assets.Scripts.ObjectPools;
using Assets.Scripts.GameFx;
using Assets.Scripts.UserProfiles;
using Assets.Scripts.Views;
using Qel.Core.ChildEntities;
using Qel.Core.Features;
using Torvane.Engine.Entities;

namespace Assets.Scripts;

/// <summary>
/// The root of the game's features and the one command set that views, popups and systems call. Creating
/// it builds the whole feature tree. Every command does nothing when the feature it needs is missing.
/// </summary>
public sealed partial class Feature_Api : FeatureBase_Torvane
{
    private static Feature_Api? s_instance;

    /// <summary>The root feature of the default world, got or created there; null without a default world.</summary>
    public static Feature_Api? Instance
    {
        get
        {
            if (s_instance is null || !s_instance.IsIn(World.Default))
                s_instance = FindInstance();
            return s_instance;
        }
    }

    public static Feature_Api? FindInstance() => FeatureBase.GetOrCreateFeature<Feature_Api>(World.Default);

    private bool IsIn(World? world) => world is not null && world.IsCreated && ReferenceEquals(World, world);

    protected override void CreateChildSystems()
    {
        CreateChildSystem<Feature_Application>();
        CreateChildSystem<Feature_UserProfiles>();
        CreateChildSystem<Feature_Campaigns>();
        CreateChildSystem<Feature_GameSession>();
        CreateChildSystem<Feature_Library>();
        CreateChildSystem<Feature_UI>();
        CreateChildSystem<Feature_ObjectPools>();
        CreateChildSystem<Feature_GameFx>();
        CreateChildSystem<Feature_ChildEntities>();
    }

    // ---------------------------------------------------------------- application and rooms

    public Entity? CreateApplication(Args_CreateApp args) => AppFeature?.CreateNewApplication(args);

    public void NavigateToLobby() => AppFeature?.SetAppRoom(Enum_AppRooms.Lobby);

    public void NavigateToCampaign() => AppFeature?.SetAppRoom(Enum_AppRooms.Campaign);

    public void NavigateToLibrary() => AppFeature?.SetAppRoom(Enum_AppRooms.Library);

    /// <summary>Ends the game session, hides every screen and goes to the lobby.</summary>
    public void ReturnToLobby()
    {
        SessionFeature?.DestroyGameSession();
        UiFeature?.HideAllUIScreens();
        AppFeature?.SetAppRoom(Enum_AppRooms.Lobby);
    }

    // ---------------------------------------------------------------- puzzles

    /// <summary>
    /// Starts a session of the puzzle in the arguments, replacing the running one, and goes to the game.
    /// The command owns the puzzle it is given: when nothing starts, the puzzle is destroyed here.
    /// </summary>
    public Entity? PlayPuzzle(Args_PlayPuzzle args)
    {
        if (SessionFeature?.PlayPuzzle(args) is { } session)
        {
            AppFeature?.SetAppRoom(Enum_AppRooms.Gameplay);
            return session;
        }
        if (args.PuzzleConfig is { } puzzle && !EngineObject.IsNull(puzzle))
            EngineObject.Destroy(puzzle);
        return null;
    }

    // ---------------------------------------------------------------- screens

    public void ShowSettingsPopup() => UiFeature?.ShowUIScreen(Enum_UIScreens.Settings);

    public void HideSettingsPopup() => UiFeature?.HideUIScreen(Enum_UIScreens.Settings);

    public void ShowCreditsPopup() => UiFeature?.ShowUIScreen(Enum_UIScreens.Credits);

    public void HideCreditsPopup() => UiFeature?.HideUIScreen(Enum_UIScreens.Credits);

    /// <summary>Opens the how-to-play popup at the page it holds.</summary>
    public void ShowHowToPlayPopup() => UiFeature?.ShowHowToPlayPopup();

    /// <summary>Hides the gameplay pause screen, then the editor's.</summary>
    public void HidePausePopup()
    {
        var ui = UiFeature;
        if (ui is null) return;
        ui.HideUIScreen(Enum_UIScreens.PauseGamePopup);
        ui.HideUIScreen(Enum_UIScreens.PauseEditorPopup);
    }

    // ---------------------------------------------------------------- settings

    public void ResetUserSettings() => AppFeature?.ResetUserSettings();

    public void SaveUserSettings() => AppFeature?.SaveUserSettings();

    public void ToggleSoundSetting() => AppFeature?.ToggleSoundSetting();

    public void SetIsSoundEnabled(bool isEnabled) => AppFeature?.SetSoundEnabled(isEnabled);

    /// <summary>Turns the stored sound setting off, not only the sound of this moment.</summary>
    public void MuteSounds() => SetIsSoundEnabled(false);

    public void SetIsLoadPuzzlesFromLibraryEnabled(bool isEnabled) => AppFeature?.SetIsLoadPuzzlesFromLibraryEnabled(isEnabled);

    // ---------------------------------------------------------------- sounds

    public void PlaySoundClip(Args_PlaySoundClip args) => SoundsFeature?.PlaySoundClip(args);

    // ---------------------------------------------------------------- campaign and library

    public const string ResetCampaignQuestion = "Reset all Progress in Campaign?";
    public const string RemovePuzzleQuestion = "Remove Puzzle?";

    /// <summary>Asks before resetting the campaign; Yes resets it, No leaves it.</summary>
    public void AskResetCampaignProgress() =>
        UiFeature?.ShowConfirmationDialog(UiView_ConfirmationPopup.Args.YesNo(ResetCampaignQuestion, answer =>
        {
            if (answer == true)
                ResetCampaignProgress();
        }));

    /// <summary>Asks before removing the library puzzle of that name; Yes removes it.</summary>
    public void AskRemoveLibraryPuzzle(string puzzleName) =>
        UiFeature?.ShowConfirmationDialog(UiView_ConfirmationPopup.Args.YesNo(RemovePuzzleQuestion, answer =>
        {
            if (answer == true)
                RemoveLibraryPuzzle(puzzleName);
        }));

    public void ResetCampaignProgress() => CampaignsFeature?.ResetCampaignProgress();

    public void RemoveLibraryPuzzle(string puzzleName) => LibraryFeature?.RemovePuzzle(puzzleName);
}
