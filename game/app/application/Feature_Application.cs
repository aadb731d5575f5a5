using System.Globalization;
using System.Numerics;
using Assets.Scripts.Campaigns;
using Assets.Scripts.GameFx;
using Assets.Scripts.GameSession.Data;
using Assets.Scripts.Lobby.Views;
using Torvane.Engine.Entities;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;

namespace Assets.Scripts.App;

/// <summary>
/// Owns the single application entity: its room, version, configuration, view and user settings. It
/// builds the application at start, switches screens when the room changes (through its child systems)
/// and keeps the user settings stored and pushed to the views.
/// </summary>
public sealed class Feature_Application : FeatureBase_Torvane
{
    public const string AppEntityName = "Application";

    private EntityQuery _appEntities = null!;

    public System_TrackUserSettings? TrackUserSettingsSystem;
    public System_TrackAppView? TrackAppViewSystem;

    /// <summary>The parent of the interface screens; set by the start-up.</summary>
    public Transform? UIRoot;

    /// <summary>The camera of the board; set by the start-up.</summary>
    public Camera? GameplayCamera;

    /// <summary>The camera of the interface canvases; set by the start-up.</summary>
    public Camera? UICamera;

    protected override void OnCreate()
    {
        _appEntities = GetEntityQuery(ComponentType.ReadOnly<Tag_Application>());
        base.OnCreate();
    }

    protected override void CreateChildSystems()
    {
        CreateChildSystem<System_OnAppRoomChanged>();
        TrackUserSettingsSystem = CreateChildSystem<System_TrackUserSettings>();
        TrackAppViewSystem = CreateChildSystem<System_TrackAppView>();
        CreateChildSystem<System_OnUserSettingsChanged>();
        CreateChildSystem<Feature_Sounds>();
    }

    // ---------------------------------------------------------------- application

    /// <summary>
    /// Destroys the application and builds it anew from <paramref name="args"/>. Without a configuration
    /// nothing is built (and nothing destroyed): one error names what is missing and no value comes back.
    /// </summary>
    public Entity? CreateNewApplication(Args_CreateApp args)
    {
        if (args.AppConfig is null || EngineObject.IsNull(args.AppConfig))
        {
            Log.Error("The application cannot start: its configuration (AppConfig, a Config_Application) is missing.");
            return null;
        }
        DestroyApplication();
        return CreateAppEntity(args);
    }

    public void DestroyApplication()
    {
        if (GetAppEntity() is { } entity)
            EntityManager.DestroyEntity(entity);
    }

    /// <summary>The single application entity; no value when there is none or more than one.</summary>
    public Entity? GetAppEntity() => _appEntities.TryGetSingleEntity(out var entity) ? entity : null;

    private Entity CreateAppEntity(Args_CreateApp args)
    {
        var manager = EntityManager;
        var entity = manager.CreateEntity(ComponentType.ReadWrite<Tag_Application>(), ComponentType.ReadWrite<Data_AppRoom>());
        manager.SetName(entity, AppEntityName);
        manager.AddComponentData(entity, ParseAppVersion());
        manager.SetComponentData(entity, new Data_AppRoom(args.AppRoom));
        manager.AddComponentObject<Config_Application>(entity, args.AppConfig!);
        CreateAppView(entity, args.AppConfig);
        LoadOrCreateUserProfile();
        CreateCampaign(entity, args.AppConfig);
        CreateLibrary();
        LoadUserSettings(entity);
        AttachUiToAppEntity(entity);
        UpdateSoundToSettings();
        return entity;
    }

    private void CreateAppView(Entity appEntity, Config_Application? config)
    {
        if (config is null || EngineObject.IsNull(config.AppViewPrefab))
            return;
        var view = EngineObject.Instantiate(config.AppViewPrefab);
        TrackAppViewSystem?.AttachObjectToEntityInversePolicy(appEntity, view);
        if (view.GetComponent<View_SoundPlayer>() is { } player)
            EntityManager.AddComponentObject<View_SoundPlayer>(appEntity, player);
    }

    /// <summary>Binds the settings popup of the scene (inactive or not) to the application entity, once.</summary>
    private void AttachUiToAppEntity(Entity appEntity)
    {
        if (EntityManager.HasComponent<UiView_Settings>(appEntity))
            return;
        if (UiFeature?.FindComponentObject<UiView_Settings>() is { } settingsView)
            EntityManager.AddComponentObject<UiView_Settings>(appEntity, settingsView);
    }

    private void CreateCampaign(Entity appEntity, Config_Application? config)
    {
        var campaigns = CampaignsFeature;
        if (campaigns is null)
            return;
        var campaign = campaigns.CreateNewCampaign(new Args_CreateCampaign { CampaignVisibility = false });
        EntityManager.AddComponentData(appEntity, new Data_CampaignEntity { Value = campaign });
    }

    private void CreateLibrary() => LibraryFeature?.CreateNewLibrary();

    /// <summary>Writes the room, also when it is the current one, so its screen switch runs again.</summary>
    public void SetAppRoom(Enum_AppRooms room)
    {
        if (GetAppEntity() is { } entity)
            EntityManager.SetComponentData(entity, new Data_AppRoom(room));
    }

    public Config_Application? GetAppConfig() =>
        GetAppEntity() is { } entity && EntityManager.HasComponent<Config_Application>(entity)
            ? EntityManager.GetComponentObject<Config_Application>(entity)
            : null;

    public Config_GameFx? GetGameFxConfig()
    {
        var config = GetAppConfig()?.GameFxConfig;
        return config is null || EngineObject.IsNull(config) ? null : config;
    }
    public Config_Campaign? GetCampaignConfig() => GetAppConfig()?.CampaignConfig;

    /// <summary>The board of the application configuration, or null.</summary>
    public Config_GameBoard? GetGameBoardConfig() => GetAppConfig()?.GameBoardConfig;

    public Data_AppVersion GetAppVersion() =>
        GetAppEntity() is { } entity && EntityManager.HasComponent<Data_AppVersion>(entity)
            ? EntityManager.GetComponentData<Data_AppVersion>(entity)
            : default;

    // ---------------------------------------------------------------- version

    /// <summary>The application's version text as three numbers.</summary>
    public static Data_AppVersion ParseAppVersion() => ParseAppVersion(AppInfo.Version);

    public static void ParseAppVersion(out int majour, out int minor, out int patch)
    {
        var version = ParseAppVersion();
        majour = version.Majour;
        minor = version.Minor;
        patch = version.Patch;
    }

    /// <summary>
    /// The first three dot-separated parts as decimal integers; a missing part or one that is not a
    /// number gives 0, further parts are ignored, and null or empty text gives 0.0.0.
    /// </summary>
    public static Data_AppVersion ParseAppVersion(string? text)
    {
        var version = new Data_AppVersion();
        if (string.IsNullOrEmpty(text))
            return version;
        var parts = text.Split('.');
        version.Majour = PartOrZero(parts, 0);
        version.Minor = PartOrZero(parts, 1);
        version.Patch = PartOrZero(parts, 2);
        return version;
    }

    private static int PartOrZero(string[] parts, int index) =>
        index < parts.Length && int.TryParse(parts[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    // ---------------------------------------------------------------- cameras

    /// <summary>A point on the board in screen pixels through the gameplay camera; unchanged without one.</summary>
    public Vector3 ConvertFieldCoordinateToScreenPoint(Vector3 point) =>
        EngineObject.IsNull(GameplayCamera) ? point : GameplayCamera.WorldToScreen(point);

    public Vector3 ConvertFieldCoordinateToViewPortPoint(Vector3 point) =>
        EngineObject.IsNull(GameplayCamera) ? point : GameplayCamera.WorldToViewport(point);

    public Camera? GetGameplayCamera() => GameplayCamera;

    public Camera? GetUICamera() => UICamera;

    // ---------------------------------------------------------------- user profile

    /// <summary>Loads the player's profile, or creates and writes a new one when there is none to load.</summary>
    public bool LoadOrCreateUserProfile()
    {
        var profiles = UserProfilesFeature;
        if (profiles is null)
            return false;
        return profiles.LoadUserProfile() || profiles.CreateUserProfile();
    }

    public bool CreateUserProfile() => UserProfilesFeature?.CreateUserProfile() ?? false;

    // ---------------------------------------------------------------- user settings

    public Obj_UserSettings? GetUserSettings() => GetAppEntity() is { } entity ? GetUserSettings(entity) : null;

    public Obj_UserSettings? GetUserSettings(Entity appEntity) =>
        EntityManager.Exists(appEntity) && EntityManager.HasComponent<Obj_UserSettings>(appEntity)
            ? EntityManager.GetComponentObject<Obj_UserSettings>(appEntity)
            : null;

    public void LoadUserSettings()
    {
        if (GetAppEntity() is { } entity)
            LoadUserSettings(entity);
    }

    /// <summary>Creates and binds the settings object when missing, reads the stored settings and announces them.</summary>
    public void LoadUserSettings(Entity appEntity)
    {
        if (!EntityManager.Exists(appEntity))
            return;
        var settings = GetUserSettings(appEntity);
        if (settings is null)
        {
            settings = AssetObject.Create<Obj_UserSettings>(nameof(Obj_UserSettings));
            TrackUserSettingsSystem?.AttachObjectToEntity(appEntity, settings);
        }
        settings.LoadSettings();
        AnnounceSettings(appEntity, settings);
    }

    /// <summary>Mutes every sound source while the stored setting has sound off, unmutes them while on.</summary>
    public void UpdateSoundToSettings()
    {
        if (GetUserSettings() is { } settings)
            SoundsFeature?.SetIsSoundEnabled(settings.IsSoundEnabled);
    }

    public void SaveUserSettings()
    {
        if (GetAppEntity() is { } entity)
            SaveUserSettings(entity);
    }

    public void SaveUserSettings(Entity appEntity) => GetUserSettings(appEntity)?.SaveSettings();

    /// <summary>Sound off, stored; the load-from-library choice keeps its value.</summary>
    public void ResetUserSettings() => ChangeSettings(static (settings, _) => settings.IsSoundEnabled = false, false);

    public void ToggleSoundSetting() => ChangeSettings(static (settings, _) => settings.IsSoundEnabled = !settings.IsSoundEnabled, false);

    public void SetSoundEnabled(bool value) => ChangeSettings(static (settings, on) => settings.IsSoundEnabled = on, value);

    public void SetIsLoadPuzzlesFromLibraryEnabled(bool value) =>
        ChangeSettings(static (settings, on) => settings.IsLoadCampaignPuzzleFromLibrary = on, value);

    /// <summary>
    /// Changes, stores and announces the settings: the object is written to the application entity again,
    /// so the views receive the new values at the next update.
    /// </summary>
    private void ChangeSettings(Action<Obj_UserSettings, bool> change, bool value)
    {
        if (GetAppEntity() is not { } entity || GetUserSettings(entity) is not { } settings)
            return;
        change(settings, value);
        settings.SaveSettings();
        UpdateSoundToSettings();
        AnnounceSettings(entity, settings);
    }

    private void AnnounceSettings(Entity appEntity, Obj_UserSettings settings) =>
        EntityManager.AddComponentObject<Obj_UserSettings>(appEntity, settings);
}
