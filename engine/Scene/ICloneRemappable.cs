namespace Torvane.Engine.Scene;

/// <summary>
/// Implemented by components that hold references the default cloning rules cannot see (inside
/// plain objects, collections held by structs, or their own data). <see cref="Remap"/> runs on the clone after every field
/// was copied, before any hook of the clone runs; fields copied by reference still point at the
/// template's data, so replace them with copies rather than editing them. The map is valid only
/// during the call: do not keep it.
/// </summary>
public interface ICloneRemappable
{
    void Remap(ICloneMap map);
}
