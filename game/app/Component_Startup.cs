using System.Collections;
using Assets.Scripts.App;
using Qel.Core.Features;
using Qel.Core.UI.Screens;
using Torvane.Engine.Entities;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.UI;

namespace Assets.Scripts;

/// <summary>
/// Brings the game up in the first scene: applies the frame rate, instantiates the interface templates
/// under <see cref="UI_Root"/> so their screens register, stores the session start time, and one frame
/// later creates the screen manager's entity and asks <see cref="Feature_Api"/> to build the application.
/// </summary>
public sealed class Component_Startup : SceneScript
{
    public const string SessionStartTimeKey = "SessionStartTime";

    private const string WarmUpErrorFormat = "Error during warming up player prefs: \r\n{0};\r\n{1};";

    public Transform? UI_Root;
    public Camera? UI_Camera;
    public Camera? Gameplay_Camera;

    /// <summary>The interface templates, instantiated in this order (later ones draw on top).</summary>
    public SceneObject?[]? Prefabs_UI;

    public Enum_AppRooms AppRoom = Enum_AppRooms.Lobby;
    public Config_Application? AppConfig;
    public bool IsInitOnStart = true;

    /// <summary>Kept for the phone build; the desktop applies <see cref="TargetFrameRateDefault"/>.</summary>
    public int TargetFrameRateAndroid = 60;
    public int TargetFrameRateWebGl = 60;
    public int TargetFrameRateDefault = 60;

    protected override void Start()
    {
        base.Start();
        if (!IsInitOnStart)
            return;
        AppInfo.TargetFrameRate = SelectTargetFrameRate();
        InitAll();
    }

    /// <summary>The frame rate of this platform: the phone's, the web's or the default for the desktop.</summary>
    public int SelectTargetFrameRate() =>
        AppInfo.IsAndroid ? TargetFrameRateAndroid
        : AppInfo.IsWeb ? TargetFrameRateWebGl
        : TargetFrameRateDefault;

    public void InitAll()
    {
        InitUI();
        StartRoutine(WaitAndInitApp());
        WarmUpStoredPreferences();
    }

    /// <summary>Instantiates each template under the root and points its first canvas at the interface camera.</summary>
    public void InitUI()
    {
        if (Prefabs_UI is null)
            return;
        foreach (var prefab in Prefabs_UI)
        {
            if (EngineObject.IsNull(prefab))
                continue;
            var clone = EngineObject.Instantiate(prefab, UI_Root, worldPositionStays: false);
            var canvas = clone.GetComponentInChildren<Canvas>(includeInactive: true);
            if (canvas is not null)
                canvas.WorldCamera = UI_Camera;
        }
    }

    /// <summary>Waits one frame, then builds the application. A routine that cannot be reset.</summary>
    public IEnumerator WaitAndInitApp()
    {
        yield return null;
        InitApplication();
    }

    /// <summary>Stores the local start time and flushes; a failing store is logged and start-up goes on.</summary>
    public void WarmUpStoredPreferences()
    {
        try
        {
            Preferences.SetString(SessionStartTimeKey, DateTime.Now.ToString("G", System.Globalization.CultureInfo.CurrentCulture));
            Preferences.Save();
        }
        catch (Exception exception)
        {
            Log.ErrorFormat(WarmUpErrorFormat, exception.Message, exception.StackTrace);
        }
    }

    public void InitApplication()
    {
        var world = World.Default;
        if (world is null || !world.IsCreated)
        {
            Log.Error("The application cannot start: there is no default world.");
            return;
        }
        var manager = world.EntityManager;
        var screensManager = manager.CreateEntity(ComponentType.ReadWrite<UIScreensManager>());
        manager.AddBuffer<VisibleUIScreen>(screensManager);
        manager.AddBuffer<ChangeUIScreensRequest>(screensManager);

        var api = FeatureBase.GetOrCreateFeature<Feature_Api>(world);
        if (api is null)
            return;
        var app = api.AppFeature;
        if (app is not null)
        {
            app.UICamera = UI_Camera;
            app.UIRoot = UI_Root;
            app.GameplayCamera = Gameplay_Camera;
        }
        api.CreateApplication(new Args_CreateApp(AppConfig, AppRoom));
    }
}
