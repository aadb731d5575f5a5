using System.Numerics;
using Assets.Scripts.App;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.UI;

namespace Assets.Scripts.Startup;

/// <summary>
/// The first scene, built by code so tests boot what the window shows: the gameplay camera (orthographic,
/// looking along z at the board, posed by the board view's virtual camera), the interface camera, the event system, the scaled interface canvas
/// with <c>UI_Root</c>, and the start-up script with its templates.
/// </summary>
public sealed class GameScene
{
    public const string UiRootName = "UI_Root";

    private GameScene(Camera gameplayCamera, Camera uiCamera, Canvas canvas, Transform uiRoot, Component_Startup startup)
    {
        GameplayCamera = gameplayCamera;
        UICamera = uiCamera;
        Canvas = canvas;
        UIRoot = uiRoot;
        Startup = startup;
    }

    public Camera GameplayCamera { get; }

    public Camera UICamera { get; }

    public Canvas Canvas { get; }

    public Transform UIRoot { get; }

    public Component_Startup Startup { get; }

    /// <summary>
    /// The interface templates in draw order, later ones on top: the room screens, the user bar, the game's
    /// popups, the fixed popups, the dialogs and last the effects layer. New screens join their group here.
    /// </summary>
    public static SceneObject[] BuildPrefabsUI(UiSprites sprites, GameSounds sounds) => new[]
    {
        // Room screens.
        LoadingScreenTemplate.Build().SceneObject,
        LobbyScreenTemplate.Build(sprites, sounds).SceneObject,
        GameplayScreenTemplate.Build(sprites, sounds).SceneObject,
        // The user bar.
        UserBarScreenTemplate.Build(sprites).SceneObject,
        // Game popups.
        ObjectivesPopupTemplate.Build(sprites, sounds).SceneObject,
        GameOverPopupTemplate.BuildVictory(sprites, sounds).SceneObject,
        GameOverPopupTemplate.BuildDefeat(sprites, sounds).SceneObject,
        // Fixed popups: pause first, so that Settings and How to Play open above it.
        PausePopupTemplate.BuildGame(sprites, sounds).SceneObject,
        PausePopupTemplate.BuildEditor(sprites, sounds).SceneObject,
        SettingsScreenTemplate.Build(sprites, sounds).SceneObject,
        CreditsScreenTemplate.Build(sprites, sounds).SceneObject,
        HowToPlayScreenTemplate.Build(sprites, sounds).SceneObject,
        // Dialogs, above every other popup.
        ConfirmationPopupTemplate.Build(sprites, sounds).SceneObject,
        InputTextPopupTemplate.Build(sprites, sounds).SceneObject,
        // The effects layer, on top of everything.
        GameFxScreenTemplate.Build().SceneObject,
    };

    public static GameScene Build(GameSceneSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var gameplayCamera = new SceneObject("Gameplay Camera").AddComponent<Camera>();
        gameplayCamera.SceneObject.Tag = Camera.MainCameraTag;
        gameplayCamera.Orthographic = true;
        gameplayCamera.OrthographicSize = 6f;
        gameplayCamera.Depth = 0f;
        gameplayCamera.ClearFlags = CameraClearFlags.SolidColor;
        gameplayCamera.BackgroundColor = UiStyle.Background;
        gameplayCamera.Transform.Position = new Vector3(0f, 0f, -10f);
        // The board view's virtual camera frames the board through this rig; without one the camera stays put.
        gameplayCamera.SceneObject.AddComponent<CameraRig>();

        var uiCamera = new SceneObject("UI Camera").AddComponent<Camera>();
        uiCamera.Orthographic = true;
        uiCamera.Depth = 1f;
        uiCamera.ClearFlags = CameraClearFlags.Depth;
        uiCamera.CullingMask = 0;
        uiCamera.Transform.Position = new Vector3(0f, 0f, -1000f);

        new SceneObject("EventSystem").AddComponent<EventSystem>();

        var canvasObject = SceneObject.Create<RectTransform>("UI Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = uiCamera;
        canvas.PlaneDistance = 10f;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(UiStyle.ReferenceWidth, UiStyle.ReferenceHeight);
        canvasObject.AddComponent<Component_CanvasFit>().Fit(Screen.Width, Screen.Height);
        canvasObject.AddComponent<GraphicRaycaster>();
        var uiRoot = UiBuilder.Stretched(canvas.Transform, UiRootName);

        var startupObject = new SceneObject("Startup", active: false);
        var startup = startupObject.AddComponent<Component_Startup>();
        startup.UI_Root = uiRoot;
        startup.UI_Camera = uiCamera;
        startup.Gameplay_Camera = gameplayCamera;
        startup.Prefabs_UI = settings.PrefabsUI;
        startup.AppConfig = settings.AppConfig;
        startup.AppRoom = settings.AppRoom;
        startup.IsInitOnStart = settings.IsInitOnStart;
        if (settings.TargetFrameRate is { } rate)
            startup.TargetFrameRateDefault = rate;
        startupObject.SetActive(true);

        return new GameScene(gameplayCamera, uiCamera, canvas, uiRoot, startup);
    }
}
