namespace Torvane.Engine.Scene.Animation;

/// <summary>
/// A clip's reference to a scene object that the clip itself cannot hold, since clips are shared: it names
/// a binding of the playing <see cref="Director"/>, whose table each clone remaps to its own objects.
/// </summary>
public readonly record struct ExposedReference<T>(string Name, T? DefaultValue = null) where T : EngineObject
{
    /// <summary>The director's binding for <see cref="Name"/>, else <see cref="DefaultValue"/>; null when destroyed or of another type.</summary>
    public T? Resolve(Director director)
    {
        ArgumentNullException.ThrowIfNull(director);
        var bound = director.GetReferenceValue(Name) as T;
        if (EngineObject.IsAlive(bound))
            return bound;
        return EngineObject.IsAlive(DefaultValue) ? DefaultValue : null;
    }
}
