namespace Torvane.Engine.Scene;

/// <summary>Originals to clones for one instantiation, and the default rules for remapping field values.</summary>
internal sealed class CloneMap : ICloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> _clones = new(ReferenceEqualityComparer.Instance);

    public void Add(EngineObject original, EngineObject clone) => _clones[original] = clone;

    public void Clear() => _clones.Clear();

    public bool Contains(EngineObject original) => _clones.ContainsKey(original);

    public T? Map<T>(T? original) where T : EngineObject
    {
        if (original is null) return null;
        return _clones.TryGetValue(original, out var clone) ? (T)clone : original;
    }

    /// <summary>
    /// Objects and components of the template become their clones; delegates whose target is part of the
    /// template are re-bound to the clone; scene events are copied with their listeners retargeted; lists
    /// and arrays are copied with remapped elements. Any other reference is shared with the template.
    /// </summary>
    public object? MapValue(object? value) => value switch
    {
        null => null,
        EngineObject obj => Map(obj),
        Delegate d => MapDelegate(d),
        SceneEventBase e => e.CloneWith(this),
        _ when FieldCopier.IsCopiedCollection(value.GetType()) => FieldCopier.CopyCollection(value, this),
        _ => value,
    };

    /// <summary>An element of a copied list: objects, delegates and events remapped, nested collections shared.</summary>
    public object? MapElement(object? value) => value switch
    {
        null => null,
        EngineObject obj => Map(obj),
        Delegate d => MapDelegate(d),
        SceneEventBase e => e.CloneWith(this),
        _ => value,
    };

    public TDelegate MapDelegate<TDelegate>(TDelegate d) where TDelegate : Delegate
    {
        var parts = d.GetInvocationList();
        if (parts.Length == 1) return (TDelegate)MapSingle(parts[0]);
        Delegate? combined = null;
        foreach (var part in parts) combined = Delegate.Combine(combined, MapSingle(part));
        return (TDelegate)combined!;
    }

    private Delegate MapSingle(Delegate d)
    {
        if (d.Target is EngineObject target && _clones.TryGetValue(target, out var clone))
            return Delegate.CreateDelegate(d.GetType(), clone, d.Method);
        return d;
    }
}
