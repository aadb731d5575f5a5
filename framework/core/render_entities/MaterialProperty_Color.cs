/*
 * Pairs a shader property name with a colour, which MaterialProperties writes to a property block
 * and compares as part of its own equality.
 */
using Torvane.Engine.Mathematics;

namespace Qel.Core.RenderEntities;

[Serializable]
public struct MaterialProperty_Color : IEquatable<MaterialProperty_Color>
{
    public string Name;
    public Color Value;

    public MaterialProperty_Color(string name, Color value)
    {
        Name = name;
        Value = value;
    }

    public readonly bool Equals(MaterialProperty_Color other) =>
        string.Equals(Name, other.Name, StringComparison.Ordinal)
        && Value.r == other.Value.r && Value.g == other.Value.g && Value.b == other.Value.b && Value.a == other.Value.a;

    public override readonly bool Equals(object? obj) => obj is MaterialProperty_Color other && Equals(other);

    /// <summary>
    /// The channels can enter the hash because equality compares them exactly, without the
    /// tolerance that keeps vector values out.
    /// </summary>
    public override readonly int GetHashCode() =>
        MaterialPropertyHash.OfProperty(Name, MaterialPropertyHash.OfFour(Value.r, Value.g, Value.b, Value.a));
}
