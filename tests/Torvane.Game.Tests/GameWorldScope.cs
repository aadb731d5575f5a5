using Assets.Scripts;
using Assets.Scripts.App;
using Assets.Scripts.Startup;
using Qel.Core.UI.Screens;
using Torvane.Engine.Entities;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane.Game.Tests;

/// <summary>
/// A fresh game world without a frame loop: the root systems of the game made the default world, the
/// preferences in memory, a temporary data folder and an empty scene. Disposing puts everything back.
/// </summary>
public sealed class GameWorldScope : IDisposable
{
    private readonly IDisposable _dataFolder;

    public GameWorldScope(MemoryPreferenceStore? store = null, bool bootstrap = true)
    {
        SceneRuntime.Reset();
        Torvane.Engine.Runtime.App.Reset();
        DataFolder = Path.Combine(Path.GetTempPath(), "torvane-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        _dataFolder = DataPaths.Use(DataFolder);
        Store = store ?? new MemoryPreferenceStore();
        Preferences.Use(Store);
        World = bootstrap ? GameBootstrap.CreateDefaultWorld() : new World("Test World");
        if (!bootstrap) World.Default = World;
        World.RethrowSystemExceptions = true;
    }

    public string DataFolder { get; }

    public MemoryPreferenceStore Store { get; }

    public World World { get; }

    public EntityManager Entities => World.EntityManager;

    public Feature_Api Api => World.GetExistingSystem<Feature_Api>()!;

    public Feature_Application AppFeature => World.GetExistingSystem<Feature_Application>()!;

    public Feature_UI UiFeature => World.GetExistingSystem<Feature_UI>()!;

    /// <summary>The screen manager's entity, as the start-up makes it.</summary>
    public Entity CreateScreensManager()
    {
        var entity = Entities.CreateEntity(ComponentType.ReadWrite<UIScreensManager>());
        Entities.AddBuffer<VisibleUIScreen>(entity);
        Entities.AddBuffer<ChangeUIScreensRequest>(entity);
        return entity;
    }

    /// <summary>A screen of that name registered in the default world.</summary>
    public static UIScreen RegisterScreen(string name)
    {
        var screenObject = new SceneObject(name, active: false);
        var screen = screenObject.AddComponent<UIScreen>();
        screen.Name = name;
        screen.IsCreateEntity = true;
        screenObject.SetActive(true);
        return screen;
    }

    /// <summary>A configuration, with the application view template when asked.</summary>
    public static Config_Application Config(bool withView)
    {
        var config = AssetObject.Create<Config_Application>("Test Config");
        if (withView)
            config.AppViewPrefab = ApplicationViewTemplate.Build();
        return config;
    }

    public Entity CreateApplication(bool withView = false, Enum_AppRooms room = Enum_AppRooms.Lobby) =>
        Api.CreateApplication(new Args_CreateApp(Config(withView), room)) ?? throw new InvalidOperationException("No application was made.");

    public void Dispose()
    {
        if (World.IsCreated)
            World.Dispose();
        World.Default = null;
        SceneRuntime.Reset();
        Preferences.UseDefault();
        _dataFolder.Dispose();
        Torvane.Engine.Runtime.App.Reset();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
