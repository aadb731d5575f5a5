using Qel.Core.UI.Screens;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Qel.Core.Tests.UI.Screens;

/// <summary>A default world with a screen manager, its entity and helpers to make registered screens.</summary>
public sealed class ScreenWorld : IDisposable
{
    public ScreenWorld(bool withManagerEntity = true)
    {
        World = new World("Screens");
        World.Default = World;
        System = World.GetOrCreateSystem<UIScreensManagerSystem>();
        if (withManagerEntity) Manager = UIScreensManagerBaker.CreateEmpty(World.EntityManager);
    }

    public World World { get; }

    public UIScreensManagerSystem System { get; }

    public Entity Manager { get; set; }

    public EntityManager Entities => World.EntityManager;

    /// <summary>A screen that wakes (and so registers) active; the manager decides from its next update on.</summary>
    public T Screen<T>(string name, string? category = null, bool createEntity = true) where T : UIScreen
    {
        var obj = new SceneObject(name + " object", active: false);
        var screen = obj.AddComponent<T>();
        screen.Name = name;
        screen.Category = category;
        screen.IsCreateEntity = createEntity;
        obj.SetActive(true);
        return screen;
    }

    public UIScreen Screen(string name, string? category = null) => Screen<UIScreen>(name, category);

    /// <summary>The visible names as the manager entity holds them, sorted.</summary>
    public string[] VisibleNames()
    {
        var names = Entities.GetBuffer<VisibleUIScreen>(Manager).ToArray().Select(v => v.Name.ToString()).ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public void Update() => System.Update();

    public void Dispose()
    {
        if (World.IsCreated) World.Dispose();
        World.Default = null;
    }
}
