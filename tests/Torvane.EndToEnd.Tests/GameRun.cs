using System.Numerics;
using Assets.Scripts.App;
using Assets.Scripts.Startup;
using Qel.Core.UI.Screens;
using Torvane.Engine.Entities;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Torvane.EndToEnd.Tests;

/// <summary>
/// The real game booted headless over a data folder of its own, in a 540 × 960 portrait screen, with the
/// stored preferences in that folder's file. Frames are stepped by the test; taps go through the input feed.
/// </summary>
public sealed class GameRun : IDisposable
{
    private readonly IDisposable _dataFolder;
    private readonly bool _ownsFolder;

    public GameRun(string? dataFolder = null, GameBootOptions? options = null, IPreferenceStore? store = null)
    {
        SceneRuntime.Reset();
        App.Reset();
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? NewFolder();
        _dataFolder = DataPaths.Use(DataFolder);
        if (store is null) Preferences.UseDefault();
        else Preferences.Use(store);
        Runner = new HeadlessRunner();
        Runner.SetScreenSize(540, 960);
        Game = GameBoot.Boot(options ?? new GameBootOptions());
    }

    public static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "torvane-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    public string DataFolder { get; }

    public HeadlessRunner Runner { get; }

    public BootedGame Game { get; }

    public World World => Game.World;

    public EntityManager Entities => World.EntityManager;

    public Feature_Application? AppFeature => World.IsCreated ? World.GetExistingSystem<Feature_Application>() : null;

    public void Step(int frames = 1) => Runner.RunFrames(frames);

    /// <summary>The entities holding <typeparamref name="T"/>.</summary>
    public Entity[] EntitiesWith<T>()
    {
        using var query = Entities.CreateEntityQuery(ComponentType.ReadOnly<T>());
        return query.ToEntityArray();
    }

    /// <summary>The names the screen manager holds visible, sorted.</summary>
    public string[] VisibleScreens()
    {
        var manager = Assert.Single(EntitiesWith<UIScreensManager>());
        var names = new List<string>();
        foreach (var screen in Entities.GetBuffer<VisibleUIScreen>(manager))
            names.Add(screen.Name.ToString());
        names.Sort(StringComparer.Ordinal);
        return names.ToArray();
    }

    /// <summary>The screens shown in the scene right now, by name, sorted.</summary>
    public string[] ShownScreens() => EngineObject.FindAll<UIScreen>()
        .Where(s => s.SceneObject.IsActiveInHierarchy)
        .Select(s => s.Name ?? string.Empty)
        .OrderBy(n => n, StringComparer.Ordinal)
        .ToArray();

    public T Find<T>(string objectName) where T : Component =>
        EngineObject.FindAll<T>(includeInactive: true).Single(c => c.SceneObject.Name == objectName);

    /// <summary>The one component of that type on an object of that name below <paramref name="root"/>.</summary>
    public static T FindIn<T>(Component root, string objectName) where T : Component =>
        root.GetComponentsInChildren<T>(includeInactive: true).Single(c => c.SceneObject.Name == objectName);

    /// <summary>The centre of a rectangle on screen, in pixels from the bottom-left.</summary>
    public Vector2 ScreenCentre(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var camera = Game.Scene.Canvas.EventCamera;
        var a = CanvasMath.WorldToScreen(camera, corners[0]);
        var b = CanvasMath.WorldToScreen(camera, corners[2]);
        return (a + b) / 2f;
    }

    public void Tap(RectTransform rect) => Runner.Tap(ScreenCentre(rect));

    public void Dispose()
    {
        Runner.Dispose();
        if (World.IsCreated) World.Dispose();
        World.Default = null;
        SceneRuntime.Reset();
        Preferences.UseDefault();
        _dataFolder.Dispose();
        App.Reset();
        if (_ownsFolder) DeleteFolder(DataFolder);
    }

    public static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
