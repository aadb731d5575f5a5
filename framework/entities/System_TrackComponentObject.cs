using Torvane.Engine.Collections;
using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Qel.Core;

/// <summary>
/// Binds a managed object to an entity and releases it when the entity loses it. Binding adds the cleanup
/// component <typeparamref name="TCache"/> beside the object; a destroyed entity keeps that component, so
/// the next update finds it without the object, releases the object (to the scene-object pool or by
/// destroying it) and removes the cleanup component, which lets the entity vanish.
/// </summary>
public abstract class System_TrackComponentObject<TObject, TCache> : SystemBase
    where TObject : class
    where TCache : struct, ICleanupComponentData
{
    private readonly Dictionary<Entity, TObject> _cachedItems = new();
    private EntityQuery? _removedEntities;
    private ObjectPoolSystem_SceneObject? _poolSystem;

    /// <summary>Entities bound with the inverse policy whose object has not been released yet.</summary>
    public HashSet<Entity>? PoolExclusions { get; set; }

    /// <summary>When set, released scene objects go to the pool instead of being destroyed.</summary>
    public bool IsSendRemoveObjectsToPool { get; set; }

    /// <summary>True when <typeparamref name="TObject"/> is an engine object kind; only then are objects released at all.</summary>
    public bool IsDestroyObjectWithEntity { get; set; }

    /// <summary>When a released object is a scene script, its scene object is destroyed too.</summary>
    public virtual bool IsDestroyComponentSceneObject => true;

    /// <summary>The world's scene-object pool, looked up until found; null while the world has none.</summary>
    public ObjectPoolSystem_SceneObject? PoolSystem => _poolSystem ??= World.GetExistingSystem<ObjectPoolSystem_SceneObject>();

    /// <summary>The number of objects tracked now.</summary>
    public int TrackedCount => _cachedItems.Count;

    protected override void OnCreate()
    {
        base.OnCreate();
        var type = typeof(TObject);
        IsDestroyObjectWithEntity = typeof(SceneObject).IsAssignableFrom(type)
            || typeof(AssetObject).IsAssignableFrom(type)
            || typeof(SceneScript).IsAssignableFrom(type);
        _removedEntities = GetEntityQuery(new EntityQueryBuilder()
            .WithNone(ComponentType.ReadOnly<TObject>())
            .WithAll(ComponentType.ReadOnly<TCache>()));
        RequireForUpdate(_removedEntities);
    }

    /// <summary>Binds <paramref name="obj"/> to <paramref name="entity"/>; a missing object or entity is ignored.</summary>
    public virtual void AttachObjectToEntity(Entity entity, TObject? obj)
    {
        if (IsMissing(obj) || !EntityManager.Exists(entity))
            return;
        _cachedItems[entity] = obj!;
        EntityManager.AddComponent<TCache>(entity);
        EntityManager.AddComponentObject(entity, obj!);
    }

    /// <summary>Binds so that the release takes the opposite pool-or-destroy decision from <see cref="IsSendRemoveObjectsToPool"/>.</summary>
    public virtual void AttachObjectToEntityInversePolicy(Entity entity, TObject? obj)
    {
        AttachObjectToEntity(entity, obj);
        PoolExclusions ??= new HashSet<Entity>();
        PoolExclusions.Add(entity);
    }

    protected override void OnUpdate()
    {
        var entities = _removedEntities!.ToEntityArray(Allocator.Temp);
        var commandBuffer = new EntityCommandBuffer(Allocator.Temp);
        try
        {
            foreach (var entity in entities)
            {
                commandBuffer.RemoveComponent<TCache>(entity);
                DestroyCachedObject(entity);
            }
            commandBuffer.Playback(EntityManager);
        }
        finally
        {
            commandBuffer.Dispose();
            entities.Dispose();
        }
    }

    /// <summary>Releases the object cached for <paramref name="entity"/> and forgets it.</summary>
    public virtual void DestroyCachedObject(Entity entity)
    {
        if (!_cachedItems.TryGetValue(entity, out var obj))
            return;
        if (IsDestroyObjectWithEntity)
        {
            var inverse = PoolExclusions is { Count: > 0 } exclusions && exclusions.Remove(entity);
            DestroyCachedObject(obj, inverse);
        }
        _cachedItems.Remove(entity);
    }

    /// <summary>Releases one object now: a scene object to the pool when pooling is wanted, else destroyed.</summary>
    public virtual void DestroyCachedObject(TObject? obj, bool inverseSendRemoveObjectsPolicy)
    {
        if (IsMissing(obj))
            return;
        if (inverseSendRemoveObjectsPolicy != IsSendRemoveObjectsToPool && PoolSystem is { } pool && obj!.GetType() == typeof(SceneObject))
        {
            pool.ReleaseInstance((SceneObject)(object)obj);
            return;
        }
        if (IsDestroyComponentSceneObject && obj is SceneScript script && EngineObject.IsAlive(script))
            EngineObject.Destroy(script.SceneObject);
        if (obj is EngineObject engineObject)
            EngineObject.Destroy(engineObject);
    }

    private static bool IsMissing(TObject? obj) => obj is null || (obj is EngineObject engineObject && EngineObject.IsNull(engineObject));
}
