using Assets.Scripts.Library.Views;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Assets.Scripts.Library;

/// <summary>
/// Hands the library's list to its screen whenever the list was bound or refilled, whether the screen is
/// shown or not, so it is up to date whenever it shows. It updates only while a library has a screen.
/// </summary>
public sealed class System_RefreshLibraryView : SystemBase_Torvane
{
    private readonly List<Entity> _changed = new();
    private EntityQuery _libraries = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        _libraries = GetEntityQuery(new EntityQueryBuilder()
            .WithAll<Obj_Library>()
            .WithAll<UiScreen_Library>()
            .WithChangeFilter<Obj_Library>());
        RequireAnyQueryForUpdate = true;
    }

    protected override void OnUpdate()
    {
        _libraries.GetEntities(_changed);
        try
        {
            foreach (var entity in _changed)
            {
                var screen = EntityManager.GetComponentObject<UiScreen_Library>(entity);
                if (EngineObject.IsNull(screen))
                    continue;
                screen.LibraryData = EntityManager.GetComponentObject<Obj_Library>(entity);
            }
        }
        finally
        {
            _changed.Clear();
        }
    }
}
