namespace Torvane.Engine.Scene;

/// <summary>
/// The originals and clones of one <see cref="EngineObject.Instantiate{T}(T)"/> call: objects and
/// components of the template map to their clones; anything else maps to itself.
/// </summary>
public interface ICloneMap
{
    /// <summary>The clone of <paramref name="original"/> when it was part of the template, else <paramref name="original"/>.</summary>
    T? Map<T>(T? original) where T : EngineObject;

    /// <summary>True when <paramref name="original"/> was part of the template.</summary>
    bool Contains(EngineObject original);

    /// <summary>A reference value remapped by the default cloning rules (objects, components, delegates, events, structs holding them, lists and arrays).</summary>
    object? MapValue(object? value);
}
