/*
 * Each update collects the entities that hold both a settings object and an application view and
 * pass the change filter, then hands the settings object to the view and to a settings popup on
 * the same entity.
 */
using Assets.Scripts.Lobby.Views;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Assets.Scripts.App;

/// <summary>Pushes the user settings to the application view and the settings popup whenever the settings object is written.</summary>
public sealed class System_OnUserSettingsChanged : SystemBase
{
    private readonly List<Entity> _changed = new();
    private EntityQuery _settings = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _settings = GetEntityQuery(new EntityQueryBuilder()
            .WithAll<Obj_UserSettings, View_Application>()
            .WithChangeFilter<Obj_UserSettings>());
    }

    protected override void OnUpdate()
    {
        _settings.GetEntities(_changed);
        var manager = EntityManager;
        foreach (var entity in _changed)
        {
            var settings = manager.GetComponentObject<Obj_UserSettings>(entity);
            var view = manager.GetComponentObject<View_Application>(entity);
            // Assigning the same reference still matters: the setter compares nothing and calls
            // RefreshView.
            if (!EngineObject.IsNull(view))
                view.UserSettings = settings;
            // The popup is optional, so it is tested here; requiring it in the query would leave
            // views without one unrefreshed.
            if (manager.HasComponent<UiView_Settings>(entity) && manager.GetComponentObject<UiView_Settings>(entity) is { } settingsView
                && !EngineObject.IsNull(settingsView))
                settingsView.UserSettings = settings;
        }
        _changed.Clear();
    }
}
