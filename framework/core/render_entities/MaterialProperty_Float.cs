/*
 * Pairs a shader property name with a float, compared and hashed by exact value within a
 * MaterialProperties set.
 */
namespace Qel.Core.RenderEntities;

[Serializable]
public struct MaterialProperty_Float : IEquatable<MaterialProperty_Float>
{
    public string Name;
    public float Value;

    public MaterialProperty_Float(string name, float value)
    {
        Name = name;
        Value = value;
    }

    /// <summary>
    /// Equals on float treats NaN as equal to NaN, which == would not, so a NaN property still
    /// matches itself.
    /// </summary>
    public readonly bool Equals(MaterialProperty_Float other) =>
        string.Equals(Name, other.Name, StringComparison.Ordinal) && Value.Equals(other.Value);

    public override readonly bool Equals(object? obj) => obj is MaterialProperty_Float other && Equals(other);

    public override readonly int GetHashCode() => MaterialPropertyHash.OfProperty(Name, Value.GetHashCode());
}
