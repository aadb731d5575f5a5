namespace Torvane.Engine.Scene;

/// <summary>
/// A part attached to a scene object. Built-in kinds (transforms, cameras, renderers, colliders …) and
/// scene scripts share one lifecycle: <see cref="Awake"/> once when the object first becomes active in
/// the hierarchy, <see cref="OnEnable"/> on every transition to active-and-enabled, <see cref="OnDisable"/>
/// on every transition away, <see cref="OnDestroy"/> at destruction (only after a wake).
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    internal bool Awoken;
    internal bool Live;
    private bool _dying;

    protected Component() : base(null)
    {
    }

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The name of the scene object.</summary>
    public override string Name
    {
        get => _sceneObject?.Name ?? base.Name;
        set
        {
            if (_sceneObject is not null) _sceneObject.Name = value;
            else base.Name = value;
        }
    }

    internal bool IsAttached => _sceneObject is not null;

    internal SceneObject? SceneObjectOrNull => _sceneObject;

    /// <summary>Whether the component's own switch is on; always true for kinds without one.</summary>
    internal virtual bool IsEnabledSelf => true;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInParent<T>(includeInactive);

    public void SendMessage(string methodName, object? value = null, bool requireReceiver = false) =>
        SceneObject.SendMessage(methodName, value, requireReceiver);

    /// <summary>Runs once, when the object first becomes active in the hierarchy.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Runs on every transition to active in the hierarchy and enabled.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Runs on every transition away from active and enabled, destruction included.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Runs when the component is destroyed, if it ever woke.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>A hook for editors and loaders to check authored values; the engine never calls it on its own.</summary>
    protected virtual void OnValidate()
    {
    }

    /// <summary>Runs <see cref="OnValidate"/>.</summary>
    public void Validate() => OnValidate();

    /// <summary>Called by the engine when the component has become live (scripts join the update list here).</summary>
    private protected virtual void OnBecameLive()
    {
    }

    /// <summary>Called by the engine when the component stops being live.</summary>
    private protected virtual void OnStoppedBeingLive()
    {
    }

    /// <summary>Called by the engine just before the destroy hook.</summary>
    private protected virtual void OnBeforeDestroy()
    {
    }

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>Wake (once) and enable, if the owner is active in the hierarchy.</summary>
    internal void RunActivation()
    {
        if (IsDestroyed || _sceneObject is null || !_sceneObject.IsActiveInHierarchy) return;
        if (!Awoken)
        {
            Awoken = true;
            try { Awake(); }
            catch (Exception ex) { SceneRuntime.ReportException(ex); }
            if (IsDestroyed || !_sceneObject.IsActiveInHierarchy) return;
        }
        if (IsEnabledSelf && !Live)
        {
            Live = true;
            OnBecameLive();
            try { OnEnable(); }
            catch (Exception ex) { SceneRuntime.ReportException(ex); }
        }
    }

    internal void RunDeactivation()
    {
        if (!Live) return;
        Live = false;
        OnStoppedBeingLive();
        try { OnDisable(); }
        catch (Exception ex) { SceneRuntime.ReportException(ex); }
    }

    internal void RunDestroyHook()
    {
        OnBeforeDestroy();
        if (!Awoken) return;
        try { OnDestroy(); }
        catch (Exception ex) { SceneRuntime.ReportException(ex); }
    }

    internal void FinishDestroy()
    {
        MarkDestroyed();
    }

    internal override void DestroyImmediately()
    {
        if (IsDestroyed) return;
        if (_sceneObject is null)
        {
            MarkDestroyed();
            return;
        }
        if (this is Transform)
            throw TransformAloneError();
        if (_sceneObject.IsDying || _dying) return;
        _dying = true;
        RunDeactivation();
        RunDestroyHook();
        _sceneObject.DetachComponent(this);
        MarkDestroyed();
    }

    internal override bool IsVisibleToLookup(bool includeInactive) =>
        _sceneObject is not null && _sceneObject.IsVisibleToLookup(includeInactive);

    internal static InvalidOperationException TransformAloneError() =>
        new("A transform cannot be destroyed on its own; destroy its scene object.");
}
