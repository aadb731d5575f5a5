using System.Reflection;
using Torvane.Engine.Runtime;

namespace Torvane.Engine.Scene;

/// <summary>
/// An object of the scene: a name, a layer, an active flag and an ordered list of components whose
/// first entry is always its transform. New objects are scene roots and active unless asked otherwise;
/// templates are kept under the inactive holder of <see cref="Templates"/>.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private Transform _transform;
    private bool _activeSelf;
    private bool _activeInHierarchy;
    private bool _deactivating;
    private int _layer;

    public SceneObject(string name = "SceneObject", bool active = true)
        : this(name, active, new Transform())
    {
    }

    private SceneObject(string name, bool active, Transform transform) : base(name)
    {
        _activeSelf = active;
        _transform = transform;
        _components.Add(transform);
        transform.Attach(this);
        SceneRuntime.AddRoot(transform);
        RefreshActiveInHierarchy();
    }

    /// <summary>Creates an object whose transform is of kind <typeparamref name="TTransform"/> (a rect transform, say).</summary>
    public static SceneObject Create<TTransform>(string name = "SceneObject", bool active = true) where TTransform : Transform, new() =>
        new(name, active, new TTransform());

    /// <summary>Creates an object whose transform is of the given kind.</summary>
    public static SceneObject Create(string name, Type transformType, bool active = true)
    {
        ArgumentNullException.ThrowIfNull(transformType);
        return new SceneObject(name, active, (Transform)ComponentFactory.Create(transformType, typeof(Transform)));
    }

    /// <summary>An object being filled in by a clone: no transform hooks, no activation yet.</summary>
    internal SceneObject(string name, Transform transform, bool activeSelf, int layer, string tag) : base(name)
    {
        _activeSelf = activeSelf;
        _layer = layer;
        Tag = tag;
        _transform = transform;
        _components.Add(transform);
        transform.Attach(this);
    }

    public Transform Transform => _transform;

    /// <summary>Layer 0–31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            _layer = value;
        }
    }

    public string Tag { get; set; } = "Untagged";

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>The object's own active flag.</summary>
    public bool IsActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool IsActiveInHierarchy => _activeInHierarchy;

    /// <summary>The components in order, transform first.</summary>
    public IReadOnlyList<Component> Components => _components;

    internal bool IsDying { get; private set; }

    internal bool IsBeingBuilt { get; set; }

    /// <summary>
    /// Sets the active flag. Equal values do nothing. Hooks (wake, enable, disable) of this object and
    /// its descendants run before the call returns.
    /// </summary>
    public void SetActive(bool active)
    {
        if (IsDestroyed || _activeSelf == active) return;
        if (active && _deactivating)
        {
            // Waking it again from its own disable hooks would leave some components on and some off.
            Log.Error($"{Name} cannot be activated while it is being deactivated.");
            return;
        }
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>
    /// Adds a component of the given type, first adding any component its required-component
    /// attributes name that the object lacks. Adding a transform kind replaces the plain transform.
    /// On an active object the new component wakes and enables before the call returns.
    /// </summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object {Name}.");
        if (typeof(Transform).IsAssignableFrom(type)) return ReplaceTransform(type);
        AddRequiredComponents(type);
        var component = ComponentFactory.Create(type, typeof(Component));
        _components.Add(component);
        component.Attach(this);
        if (_activeInHierarchy && !IsBeingBuilt) component.RunActivation();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
            if (component is T match) return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var component in _components)
            if (type.IsInstanceOfType(component)) return component;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
            if (component is T match) results.Add(match);
    }

    /// <summary>First match on this object or its descendants, depth first in sibling order; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var transform = _transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var found = transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results.ToArray();
    }

    /// <summary>First match on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj._activeInHierarchy) continue;
            var found = obj.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every match on this object and its ancestors, nearest first; inactive objects only when asked.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        for (var t = _transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj._activeInHierarchy) continue;
            obj.GetComponents(results);
        }
        return results.ToArray();
    }

    /// <summary>
    /// Calls the public or non-public instance method <paramref name="methodName"/> on every script of
    /// this object that has one taking no argument or one argument that accepts <paramref name="value"/>.
    /// With <paramref name="requireReceiver"/> a missing receiver is logged as an error.
    /// </summary>
    public void SendMessage(string methodName, object? value = null, bool requireReceiver = false)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        bool received = false;
        var snapshot = _components.ToArray();
        foreach (var component in snapshot)
        {
            if (component is not SceneScript script || script.IsDestroyed) continue;
            var method = MessageMethods.Find(script.GetType(), methodName, value);
            if (method is null) continue;
            received = true;
            try
            {
                method.Invoke(script, method.GetParameters().Length == 0 ? null : new[] { value });
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                SceneRuntime.ReportException(ex.InnerException);
            }
        }
        if (!received && requireReceiver)
            Log.Error($"SendMessage {methodName} has no receiver on {Name}.");
    }

    /// <summary>Appends every match on this object and its descendants, depth first in sibling order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < _transform.ChildCount; i++)
            _transform.GetChild(i).SceneObject.CollectInChildren(results, includeInactive);
    }

    internal void AddComponentWithoutHooks(Component component)
    {
        _components.Add(component);
        component.Attach(this);
    }

    internal void DetachComponent(Component component) => _components.Remove(component);

    /// <summary>Recomputes the active-in-hierarchy flag and runs the hooks of the transition, parents before children.</summary>
    internal void RefreshActiveInHierarchy()
    {
        if (IsDestroyed || IsDying || IsBeingBuilt) return;
        var parent = _transform.Parent;
        bool now = _activeSelf && (parent is null || parent.SceneObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now)
        {
            int count = _components.Count;
            for (int i = 0; i < count && i < _components.Count; i++)
            {
                _components[i].RunActivation();
                if (!_activeInHierarchy || IsDestroyed) return;
            }
        }
        else
        {
            _deactivating = true;
            try
            {
                for (int i = _components.Count - 1; i >= 0; i--)
                    if (i < _components.Count) _components[i].RunDeactivation();
                RefreshChildren(now);
            }
            finally
            {
                _deactivating = false;
            }
            return;
        }
        RefreshChildren(now);
    }

    private void RefreshChildren(bool now)
    {
        for (int i = 0; i < _transform.ChildCount; i++)
        {
            _transform.GetChild(i).SceneObject.RefreshActiveInHierarchy();
            if (_activeInHierarchy != now || IsDestroyed) return;
        }
    }

    internal override bool IsVisibleToLookup(bool includeInactive) =>
        _activeInHierarchy || (includeInactive && !Templates.IsHeld(this));

    internal override void DestroyImmediately()
    {
        if (IsDestroyed || IsDying) return;
        var subtree = s_spareSubtree ?? new List<SceneObject>();
        s_spareSubtree = null;
        CollectSubtree(subtree);
        foreach (var obj in subtree) obj.IsDying = true;

        foreach (var obj in subtree)
        {
            if (!obj._activeInHierarchy) continue;
            obj._activeInHierarchy = false;
            for (int i = obj._components.Count - 1; i >= 0; i--)
                if (i < obj._components.Count) obj._components[i].RunDeactivation();
        }
        foreach (var obj in subtree)
            for (int i = 0; i < obj._components.Count; i++)
                obj._components[i].RunDestroyHook();

        _transform.DetachFromParentForDestroy();
        foreach (var obj in subtree)
        {
            foreach (var component in obj._components) component.FinishDestroy();
            obj.MarkDestroyed();
        }
        subtree.Clear();
        s_spareSubtree = subtree;
    }

    // Reused by destructions that do not nest inside another's hooks.
    private static List<SceneObject>? s_spareSubtree;

    private void CollectSubtree(List<SceneObject> into)
    {
        into.Add(this);
        for (int i = 0; i < _transform.ChildCount; i++)
            _transform.GetChild(i).SceneObject.CollectSubtree(into);
    }

    private void AddRequiredComponents(Type type)
    {
        foreach (var attribute in type.GetCustomAttributes<RequireComponentAttribute>(inherit: true))
            foreach (var required in attribute.Types)
                if (GetComponent(required) is null) AddComponent(required);
    }

    private Component ReplaceTransform(Type type)
    {
        if (type.IsInstanceOfType(_transform)) return _transform;
        if (!_transform.GetType().IsAssignableFrom(type))
            throw new InvalidOperationException($"{Name} already has a {_transform.GetType().Name}; it cannot become a {type.Name}.");
        var old = _transform;
        var replacement = (Transform)ComponentFactory.Create(type, typeof(Transform));
        old.RunDeactivation();
        replacement.Attach(this);
        replacement.TakeOverFrom(old);
        _components[0] = replacement;
        _transform = replacement;
        old.FinishDestroy();
        if (_activeInHierarchy && !IsBeingBuilt) replacement.RunActivation();
        return replacement;
    }
}
