/*
 * Keeps shader values in one dictionary per kind and counts changes in a version number, so a
 * reader can compare versions instead of contents. The typed setters all go through Put, which
 * checks the name and moves the version on; Clear and CopyFrom change the dictionaries directly
 * and bump it themselves. Any new way of writing must do the same, or readers that compare
 * versions will miss the change.
 */
using System.Numerics;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Scene.Rendering;

/// <summary>
/// Named shader values of five kinds, shared by materials and property blocks. Names are case-sensitive;
/// a name may hold one value of each kind. Every write bumps <see cref="Version"/>.
/// </summary>
public sealed class ShaderPropertySet
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Matrix4x4> _matrices = new(StringComparer.Ordinal);
    /// <summary>
    /// A null texture is stored as an entry of its own: Has then reports the name, while GetTexture
    /// returns null.
    /// </summary>
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    /// <summary>
    /// Goes up even when the value written equals the old one, so a new version does not prove that
    /// the contents differ.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>
    /// These properties expose the dictionaries themselves, not copies, so later writes show
    /// through them.
    /// </summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Color> Colors => _colors;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    public IReadOnlyDictionary<string, Matrix4x4> Matrices => _matrices;
    public IReadOnlyDictionary<string, Texture?> Textures => _textures;

    public bool IsEmpty => _floats.Count + _colors.Count + _vectors.Count + _matrices.Count + _textures.Count == 0;

    public void SetFloat(string name, float value) => Put(_floats, name, value);
    public void SetColor(string name, Color value) => Put(_colors, name, value);
    public void SetVector(string name, Vector4 value) => Put(_vectors, name, value);
    public void SetMatrix(string name, Matrix4x4 value) => Put(_matrices, name, value);
    public void SetTexture(string name, Texture? value) => Put(_textures, name, value);

    /// <summary>
    /// When the name is missing from that kind, the result is false and the value is the type's
    /// default.
    /// </summary>
    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);
    public bool TryGetColor(string name, out Color value) => _colors.TryGetValue(name, out value);
    public bool TryGetVector(string name, out Vector4 value) => _vectors.TryGetValue(name, out value);
    public bool TryGetMatrix(string name, out Matrix4x4 value) => _matrices.TryGetValue(name, out value);

    /// <summary>The texture under that name, or null when none is set or it was destroyed.</summary>
    public Texture? GetTexture(string name) =>
        _textures.TryGetValue(name, out var texture) && texture is not null && EngineObject.IsAlive(texture) ? texture : null;

    /// <summary>
    /// Looks through all five kinds and does not tell which one holds the name.
    /// </summary>
    public bool Has(string name) =>
        _floats.ContainsKey(name) || _colors.ContainsKey(name) || _vectors.ContainsKey(name)
        || _matrices.ContainsKey(name) || _textures.ContainsKey(name);

    public void Clear()
    {
        _floats.Clear();
        _colors.Clear();
        _vectors.Clear();
        _matrices.Clear();
        _textures.Clear();
        Version++;
    }

    /// <summary>Copies every value of <paramref name="other"/> into this set, replacing equal names.</summary>
    public void CopyFrom(ShaderPropertySet other)
    {
        // A merge, not a replacement: names missing from the other set keep their values here.
        // With A and B here and B and C there, the result has A, the other's B, and C. Textures
        // are copied by reference.
        foreach (var (k, v) in other._floats) _floats[k] = v;
        foreach (var (k, v) in other._colors) _colors[k] = v;
        foreach (var (k, v) in other._vectors) _vectors[k] = v;
        foreach (var (k, v) in other._matrices) _matrices[k] = v;
        foreach (var (k, v) in other._textures) _textures[k] = v;
        // One step for the whole copy, however many values were taken over.
        Version++;
    }

    private void Put<T>(Dictionary<string, T> map, string name, T value)
    {
        // Throws on a null or empty name before anything is written, so a refused call leaves
        // values and version as they were.
        ArgumentException.ThrowIfNullOrEmpty(name);
        map[name] = value;
        Version++;
    }
}
