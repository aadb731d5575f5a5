using Torvane.Engine.Entities;
using Torvane.Engine.Scene;

namespace Qel.Core;

/// <summary>
/// Pools of released instances per template, keyed by engine instance ids. Idle instances are parked under
/// an inactive root object and handed out again oldest first; at most <see cref="MaxObjectsInPool"/> idle
/// instances are kept per template. The system has no per-frame work.
/// </summary>
public abstract class System_ObjectPool<TObject> : SystemBase where TObject : EngineObject
{
    public const string PoolRootName = "Objects Pool";

    private int _maxObjectsInPool = 100;
    private Transform? _poolObjectsRoot;
    private Dictionary<int, int>? _prefabIdByObjectId;
    private Dictionary<int, List<TObject>>? _objectsPool;

    public virtual int MaxObjectsInPool
    {
        get => _maxObjectsInPool;
        set => _maxObjectsInPool = value;
    }

    /// <summary>The parking root, made again when it is missing or was destroyed.</summary>
    public Transform PoolObjectsRoot
    {
        get
        {
            if (EngineObject.IsNull(_poolObjectsRoot))
                _poolObjectsRoot = CreateObjectsRootTransform();
            return _poolObjectsRoot;
        }
    }

    /// <summary>For every instance handed out and not yet released: its instance id → its template's instance id.</summary>
    public Dictionary<int, int> PrefabIdByObjectId => _prefabIdByObjectId ??= new Dictionary<int, int>();

    /// <summary>Template instance id → idle instances, oldest first.</summary>
    public Dictionary<int, List<TObject>> ObjectsPool => _objectsPool ??= new Dictionary<int, List<TObject>>();

    protected override void OnUpdate()
    {
    }

    public TObject? Instantiate(TObject? template, bool isWorldPositionStays) => Instantiate(template, null, isWorldPositionStays);

    /// <summary>An idle instance of the template, or a new one, placed under <paramref name="parent"/>; null for a missing template.</summary>
    public TObject? Instantiate(TObject? template, Transform? parent, bool isWorldPositionStays)
    {
        if (EngineObject.IsNull(template))
            return null;
        var prefabId = template.InstanceId;
        var instance = ExtractObjectFromPool(prefabId) ?? EngineObject.Instantiate(template, parent, isWorldPositionStays);
        if (EngineObject.IsNull(instance))
            return null;
        instance.SmartGetGameSceneObject()?.Transform.SetParent(parent, isWorldPositionStays);
        RegisterCreatedInstance(prefabId, instance.InstanceId);
        return instance;
    }

    /// <summary>Parks the instance or destroys it; false only for a missing instance.</summary>
    public bool ReleaseInstance(TObject? instance)
    {
        if (EngineObject.IsNull(instance))
            return false;
        var id = instance.InstanceId;
        PutObjectToPoolOrDestroy(instance);
        UnregisterCreatedInstance(id);
        return true;
    }

    public void PutObjectToPoolOrDestroy(TObject obj)
    {
        if (!PutObjectToPool(obj))
            obj.SmartDestroy();
    }

    /// <summary>Parks a handed-out instance under its template; false for one this pool did not hand out.</summary>
    public bool PutObjectToPool(TObject? obj)
    {
        var prefabId = GetPrefabId(obj);
        return prefabId is { } id && PutObjectToPool(id, obj!);
    }

    /// <summary>Parks <paramref name="instance"/> under the template; false when it is missing or the template's pool is full.</summary>
    public bool PutObjectToPool(int prefabId, TObject? instance)
    {
        if (EngineObject.IsNull(instance))
            return false;
        if (!ObjectsPool.TryGetValue(prefabId, out var idle))
        {
            idle = new List<TObject>();
            ObjectsPool[prefabId] = idle;
        }
        if (idle.Count >= MaxObjectsInPool)
            return false;
        instance.SmartGetGameSceneObject()?.Transform.SetParent(PoolObjectsRoot, true);
        idle.Add(instance);
        return true;
    }

    /// <summary>The oldest idle instance of the template that was not destroyed meanwhile; destroyed ones are dropped.</summary>
    public TObject? ExtractObjectFromPool(int prefabId)
    {
        if (_objectsPool is null || !_objectsPool.TryGetValue(prefabId, out var idle))
            return null;
        while (idle.Count > 0)
        {
            var candidate = idle[0];
            idle.RemoveAt(0);
            if (!EngineObject.IsNull(candidate))
                return candidate;
        }
        return null;
    }

    public int? GetPrefabId(TObject? obj) => EngineObject.IsNull(obj) ? null : GetPrefabId(obj.InstanceId);

    public int? GetPrefabId(int objectId) =>
        _prefabIdByObjectId is not null && _prefabIdByObjectId.TryGetValue(objectId, out var prefabId) ? prefabId : null;

    public void DestroyObject(TObject? obj) => obj.SmartDestroy();

    /// <summary>Makes the inactive "Objects Pool" object under which idle instances are parked.</summary>
    public virtual Transform CreateObjectsRootTransform()
    {
        var root = new SceneObject(PoolRootName);
        root.SetActive(false);
        return root.Transform;
    }

    public virtual void RegisterCreatedInstance(int prefabId, int instanceId) => PrefabIdByObjectId[instanceId] = prefabId;

    public virtual void UnregisterCreatedInstance(TObject? instance)
    {
        if (!EngineObject.IsNull(instance))
            UnregisterCreatedInstance(instance.InstanceId);
    }

    public virtual void UnregisterCreatedInstance(int instanceId) => _prefabIdByObjectId?.Remove(instanceId);
}
