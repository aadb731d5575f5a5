using System.Runtime.CompilerServices;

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
    /// template are re-bound to the clone; scene events are copied with their listeners retargeted;
    /// structs are copied with the engine objects, delegates and scene events they hold remapped;
    /// arrays, lists, dictionaries, hash sets, queues and stacks are copied with their elements remapped
    /// the same way. Any other reference is shared with the template.
    /// </summary>
    public object? MapValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject obj:
                return Map(obj);
            case Delegate d:
                return MapDelegate(d);
            case SceneEventBase e:
                return e.CloneWith(this);
        }
        var type = value.GetType();
        if (type.IsValueType) return MapStruct(value, type);
        if (type == typeof(string)) return value;
        var copier = FieldCopier.CollectionCopier(type);
        return copier is null ? value : copier(value, this);
    }

    /// <summary>A copy of a boxed struct whose engine objects, delegates and scene events are remapped; the box given is left alone.</summary>
    private object MapStruct(object boxed, Type type)
    {
        var fields = FieldCopier.StructReferenceFields(type);
        if (fields is null) return boxed;
        object copy = RuntimeHelpers.GetObjectValue(boxed);
        foreach (var field in fields)
            field.SetValue(copy, MapValue(field.GetValue(copy)));
        return copy;
    }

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
