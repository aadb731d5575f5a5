using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Qel.Core.Features;

/// <summary>
/// A system group that builds its own children when the world creates it. Creating the root feature
/// therefore builds the whole tree of features and systems, depth first, in one call.
/// </summary>
public abstract class FeatureBase : SystemGroup
{
    protected override void OnCreate()
    {
        base.OnCreate();
        CreateChildSystems();
    }

    /// <summary>Creates this feature's children through <see cref="CreateChildSystem{TSystem}()"/>.</summary>
    protected abstract void CreateChildSystems();

    /// <summary>
    /// The world's instance of <typeparamref name="TSystem"/>, created (with its whole subtree) when there is
    /// none, appended to this feature's update list.
    /// </summary>
    protected TSystem CreateChildSystem<TSystem>() where TSystem : SystemBase, new() => CreateChildSystem<TSystem>(this);

    /// <summary>As <see cref="CreateChildSystem{TSystem}()"/>, appending to <paramref name="systemGroup"/> instead of this feature.</summary>
    protected TSystem CreateChildSystem<TSystem>(SystemGroup systemGroup) where TSystem : SystemBase, new()
    {
        ArgumentNullException.ThrowIfNull(systemGroup);
        var system = World.GetOrCreateSystem<TSystem>();
        systemGroup.AddSystemToUpdateList(system);
        return system;
    }

    // ---------------------------------------------------------------- singletons

    /// <summary>The one entity holding <typeparamref name="TComponent"/>; no value when there is none or more than one.</summary>
    public Entity? GetSingletonEntityOrDefault<TComponent>()
    {
        var query = GetEntityQuery(ComponentType.ReadOnly<TComponent>());
        return query.TryGetSingleEntity(out var entity) ? entity : null;
    }

    protected virtual Entity GetOrCreateSingletonEntity<TComponent>() =>
        GetSingletonEntityOrDefault<TComponent>() ?? CreateSingletonEntity<TComponent>();

    /// <summary>A new entity holding only <typeparamref name="TComponent"/> with its default value.</summary>
    protected virtual Entity CreateSingletonEntity<TComponent>() => EntityManager.CreateEntity(ComponentType.ReadWrite<TComponent>());

    protected virtual string GetSingletonEntityName<TComponent>() => typeof(TComponent).Name;

    // ---------------------------------------------------------------- component objects

    /// <summary>The first entity, in query order, holding a <typeparamref name="TObject"/> object, and that object.</summary>
    public bool FindComponentObject<TObject>(out Entity entity, out TObject? obj) where TObject : class
    {
        entity = Entity.Null;
        obj = null;
        using var query = EntityManager.CreateEntityQuery(ComponentType.ReadOnly<TObject>());
        if (query.IsEmptyIgnoringFilters)
            return false;
        var entities = query.ToEntityArray();
        if (entities.Length == 0)
            return false;
        entity = entities[0];
        obj = EntityManager.GetComponentObject<TObject>(entity);
        return true;
    }

    public TObject? FindComponentObject<TObject>() where TObject : class
    {
        FindComponentObject<TObject>(out _, out var obj);
        return obj;
    }

    public void FindComponentObject<TObject>(out TObject? obj) where TObject : class => obj = FindComponentObject<TObject>();

    /// <summary>
    /// The cached object, searched again (and the cache written, found or not) when the cache is empty or
    /// its object has been destroyed.
    /// </summary>
    public TObject? GetOrFindComponentObject<TObject>(ref TObject? obj) where TObject : class
    {
        if (IsMissing(obj))
            obj = FindComponentObject<TObject>();
        return obj;
    }

    private static bool IsMissing(object? obj) => obj is null || (obj is EngineObject engineObject && EngineObject.IsNull(engineObject));

    // ---------------------------------------------------------------- stand-alone creation

    /// <summary>Creates <typeparamref name="TSystem"/> into the simulation phase; null on a disposed world.</summary>
    public static TSystem? GetOrCreateFeature<TSystem>(World? world) where TSystem : SystemBase, new() =>
        GetOrCreateFeature<TSystem, SimulationGroup>(world);

    /// <summary>Creates <typeparamref name="TSystem"/> into the root group <typeparamref name="TRootSystem"/>; null on a disposed world.</summary>
    public static TSystem? GetOrCreateFeature<TSystem, TRootSystem>(World? world)
        where TSystem : SystemBase, new()
        where TRootSystem : SystemGroup, new()
    {
        if (world is null || !world.IsCreated)
            return null;
        if (world.GetExistingSystem(typeof(TSystem)) is TSystem existing && existing.GetType() == typeof(TSystem))
            return existing;
        SystemGroup root = world.GetOrCreateSystem<TRootSystem>();
        var system = world.GetOrCreateSystem<TSystem>();
        root.AddSystemToUpdateList(system);
        return system;
    }

    /// <summary>Entity names are debug labels only.</summary>
    public void SetEntityName(Entity entity, string entityName) => EntityManager.SetName(entity, entityName);
}
