namespace Torvane.Engine.UI;

/// <summary>
/// A node of a retained-mode document: a name, a kind (its class), children in order and the
/// callbacks registered on it. Events raised on an element run the trickle-down callbacks of its
/// ancestors from the root down, then the element's own callbacks, then the bubbling callbacks of
/// its ancestors from the parent up.
/// </summary>
public class DocumentElement
{
    private List<DocumentElement> _children = new();
    private List<Registration>? _callbacks;

    public DocumentElement(string? name = null) => Name = name;

    public string? Name { get; set; }

    /// <summary>The kind of element, as authored documents name it.</summary>
    public virtual string Kind => "element";

    public DocumentElement? Parent { get; private set; }

    public IReadOnlyList<DocumentElement> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>Adds a child at the end, taking it from its former parent.</summary>
    public T Add<T>(T child) where T : DocumentElement
    {
        ArgumentNullException.ThrowIfNull(child);
        for (var ancestor = this; ancestor is not null; ancestor = ancestor.Parent)
            if (ReferenceEquals(ancestor, child))
                throw new InvalidOperationException("An element cannot be added under itself.");
        child.Parent?._children.Remove(child);
        child.Parent = this;
        _children.Add(child);
        return child;
    }

    public bool Remove(DocumentElement child)
    {
        if (!ReferenceEquals(child.Parent, this)) return false;
        _children.Remove(child);
        child.Parent = null;
        return true;
    }

    /// <summary>
    /// The first element of kind <typeparamref name="T"/> (subclasses included) whose name equals
    /// <paramref name="name"/> (any name when null), searching this element and then its descendants
    /// depth first in child order; null when there is none.
    /// </summary>
    public T? Query<T>(string? name = null) where T : DocumentElement
    {
        if (this is T match && (name is null || string.Equals(Name, name, StringComparison.Ordinal))) return match;
        foreach (var child in _children)
        {
            var found = child.Query<T>(name);
            if (found is not null) return found;
        }

        return null;
    }

    public void RegisterCallback<TEvent>(Action<TEvent> callback, TrickleDown phase = TrickleDown.NoTrickleDown)
        where TEvent : DocumentEvent
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks ??= new List<Registration>();
        foreach (var registration in _callbacks)
            if (registration.Callback.Equals(callback) && registration.Phase == phase) return;
        _callbacks.Add(new Registration(typeof(TEvent), callback, phase));
    }

    public void UnregisterCallback<TEvent>(Action<TEvent> callback, TrickleDown phase = TrickleDown.NoTrickleDown)
        where TEvent : DocumentEvent =>
        _callbacks?.RemoveAll(r => r.EventType == typeof(TEvent) && r.Phase == phase && r.Callback.Equals(callback));

    /// <summary>Sends an event to this element and along its ancestors (see the class summary).</summary>
    public void SendEvent<TEvent>(TEvent documentEvent) where TEvent : DocumentEvent
    {
        documentEvent.Target = this;
        var depth = 0;
        for (var ancestor = Parent; ancestor is not null; ancestor = ancestor.Parent) depth++;
        var path = depth == 0 ? Array.Empty<DocumentElement>() : new DocumentElement[depth];
        var index = 0;
        for (var ancestor = Parent; ancestor is not null; ancestor = ancestor.Parent) path[index++] = ancestor;

        for (var i = path.Length - 1; i >= 0 && !documentEvent.IsPropagationStopped; i--)
            path[i].Invoke(documentEvent, TrickleDown.TrickleDown, atTarget: false);
        if (!documentEvent.IsPropagationStopped) Invoke(documentEvent, TrickleDown.NoTrickleDown, atTarget: true);
        for (var i = 0; i < path.Length && !documentEvent.IsPropagationStopped; i++)
            path[i].Invoke(documentEvent, TrickleDown.NoTrickleDown, atTarget: false);
        documentEvent.CurrentTarget = null;
    }

    private void Invoke<TEvent>(TEvent documentEvent, TrickleDown phase, bool atTarget) where TEvent : DocumentEvent
    {
        if (_callbacks is null) return;
        documentEvent.CurrentTarget = this;
        // A callback may register or unregister others: run over a copy.
        var snapshot = _callbacks.ToArray();
        foreach (var registration in snapshot)
        {
            if (registration.EventType != typeof(TEvent)) continue;
            if (!atTarget && registration.Phase != phase) continue;
            if (documentEvent.IsPropagationStopped) return;
            UIHandlers.Run((Action<TEvent>)registration.Callback, documentEvent);
        }
    }

    /// <summary>
    /// A copy of this element and everything below it, with names, kinds and values but without
    /// parent or registered callbacks.
    /// </summary>
    public DocumentElement DeepCopy()
    {
        var copy = (DocumentElement)MemberwiseClone();
        copy._children = new List<DocumentElement>();
        copy._callbacks = null;
        copy.Parent = null;
        copy.OnCopied();
        foreach (var child in _children) copy.Add(child.DeepCopy());
        return copy;
    }

    /// <summary>Runs on a fresh copy made by <see cref="DeepCopy"/>: replace shared per-instance state here.</summary>
    protected virtual void OnCopied()
    {
    }

    public override string ToString() => $"{Kind} '{Name}'";

    private readonly record struct Registration(Type EventType, Delegate Callback, TrickleDown Phase);
}
