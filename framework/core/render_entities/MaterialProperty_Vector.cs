using System.Numerics;

namespace Qel.Core.RenderEntities;

[Serializable]
public struct MaterialProperty_Vector : IEquatable<MaterialProperty_Vector>
{
    public string Name;
    public Vector4 Value;

    public MaterialProperty_Vector(string name, Vector4 value)
    {
        Name = name;
        Value = value;
    }

    /// <summary>Same name and vectors within a hair of each other.</summary>
    public readonly bool Equals(MaterialProperty_Vector other) =>
        string.Equals(Name, other.Name, StringComparison.Ordinal)
        && Vector4.DistanceSquared(Value, other.Value) < MaterialPropertyHash.SquaredTolerance;

    public override readonly bool Equals(object? obj) => obj is MaterialProperty_Vector other && Equals(other);

    /// <summary>
    /// The name's hash alone: vectors a hair apart are equal, and no hash of the values could keep equal
    /// properties together (nearness is not transitive), so the value stays out of it.
    /// </summary>
    public override readonly int GetHashCode() => MaterialPropertyHash.OfProperty(Name, MaterialPropertyHash.NearValue);
}
