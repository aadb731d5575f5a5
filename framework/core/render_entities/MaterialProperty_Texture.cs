/*
 * Pairs a shader property name with an optional texture, which MaterialProperties writes to a
 * property block and compares by identity.
 */
using Torvane.Engine.Scene.Rendering;

namespace Qel.Core.RenderEntities;

[Serializable]
public struct MaterialProperty_Texture : IEquatable<MaterialProperty_Texture>
{
    public string Name;
    public Texture? Value;

    public MaterialProperty_Texture(string name, Texture? value)
    {
        Name = name;
        Value = value;
    }

    /// <summary>Same name and the same texture object.</summary>
    public readonly bool Equals(MaterialProperty_Texture other) =>
        string.Equals(Name, other.Name, StringComparison.Ordinal) && ReferenceEquals(Value, other.Value);

    public override readonly bool Equals(object? obj) => obj is MaterialProperty_Texture other && Equals(other);

    /// <summary>
    /// A missing texture skips the value step rather than mixing in 0, so a property with neither
    /// name nor texture hashes to 17.
    /// </summary>
    public override readonly int GetHashCode() =>
        MaterialPropertyHash.OfProperty(Name, Value is null ? 0 : Value.GetHashCode(), hasValue: Value is not null);
}
