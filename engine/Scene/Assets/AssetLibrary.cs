using Torvane.Engine.Scene.Animation;

namespace Torvane.Engine.Scene.Assets;

/// <summary>
/// The named things asset files may refer to: sprites, textures, templates, audio clips, animation
/// curves, components of templates and other assets, filled by the game at start. One name holds one
/// thing, whatever its kind; an asset file writes the name where the field holds the thing.
/// </summary>
public sealed class AssetLibrary
{
    private readonly Dictionary<string, object> _things = new(StringComparer.Ordinal);

    public int Count => _things.Count;

    public IEnumerable<string> Names => _things.Keys;

    /// <summary>Adds <paramref name="thing"/> under its own name.</summary>
    public void Add(EngineObject thing)
    {
        ArgumentNullException.ThrowIfNull(thing);
        Add(thing.Name, thing);
    }

    public void Add(string name, EngineObject thing)
    {
        ArgumentNullException.ThrowIfNull(thing);
        AddThing(name, thing);
    }

    public void Add(string name, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        AddThing(name, curve);
    }

    public bool Contains(string name) => _things.ContainsKey(name);

    public bool Remove(string name) => _things.Remove(name);

    /// <summary>The thing named <paramref name="name"/>: an <see cref="EngineObject"/> or an <see cref="AnimationCurve"/>.</summary>
    public bool TryGet(string name, out object thing)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _things.TryGetValue(name, out thing!);
    }

    /// <summary>The thing named <paramref name="name"/>, which must be a <typeparamref name="T"/>.</summary>
    public T Get<T>(string name) where T : class
    {
        if (!TryGet(name, out var thing))
            throw new KeyNotFoundException($"The asset library holds nothing named \"{name}\".");
        return thing as T
            ?? throw new InvalidCastException($"The asset library's \"{name}\" is a {thing.GetType().Name}, not a {typeof(T).Name}.");
    }

    /// <summary>
    /// What a field of type <paramref name="fieldType"/> takes from <paramref name="thing"/>: the thing
    /// itself when it is of that type, the component of that type on a template's root for component
    /// fields, else null.
    /// </summary>
    internal static object? Fit(object thing, Type fieldType)
    {
        if (fieldType.IsInstanceOfType(thing)) return thing;
        if (typeof(Component).IsAssignableFrom(fieldType) && thing is SceneObject template) return template.GetComponent(fieldType);
        return null;
    }

    /// <summary>The names, in order, of the live things a field of type <paramref name="fieldType"/> could take.</summary>
    internal List<string> NamesFitting(Type fieldType)
    {
        var names = new List<string>();
        foreach (var (name, thing) in _things)
            if (thing is not EngineObject { IsDestroyed: true } && Fit(thing, fieldType) is not null) names.Add(name);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private void AddThing(string name, object thing)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_things.TryAdd(name, thing))
            throw new ArgumentException($"The asset library already holds a {_things[name].GetType().Name} named \"{name}\".", nameof(name));
    }
}
