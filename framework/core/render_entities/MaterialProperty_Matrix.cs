using System.Numerics;

namespace Qel.Core.RenderEntities;

[Serializable]
public struct MaterialProperty_Matrix : IEquatable<MaterialProperty_Matrix>
{
    public string Name;
    public Matrix4x4 Value;

    public MaterialProperty_Matrix(string name, Matrix4x4 value)
    {
        Name = name;
        Value = value;
    }

    /// <summary>Same name and every column within a hair of the other's.</summary>
    public readonly bool Equals(MaterialProperty_Matrix other)
    {
        if (!string.Equals(Name, other.Name, StringComparison.Ordinal)) return false;
        var a = Value;
        var b = other.Value;
        return Close(new Vector4(a.M11, a.M21, a.M31, a.M41), new Vector4(b.M11, b.M21, b.M31, b.M41))
            && Close(new Vector4(a.M12, a.M22, a.M32, a.M42), new Vector4(b.M12, b.M22, b.M32, b.M42))
            && Close(new Vector4(a.M13, a.M23, a.M33, a.M43), new Vector4(b.M13, b.M23, b.M33, b.M43))
            && Close(new Vector4(a.M14, a.M24, a.M34, a.M44), new Vector4(b.M14, b.M24, b.M34, b.M44));
    }

    public override readonly bool Equals(object? obj) => obj is MaterialProperty_Matrix other && Equals(other);

    /// <summary>The name's hash alone, as for vectors: matrices a hair apart are equal and must hash alike.</summary>
    public override readonly int GetHashCode() => MaterialPropertyHash.OfProperty(Name, MaterialPropertyHash.NearValue);

    private static bool Close(Vector4 a, Vector4 b) => Vector4.DistanceSquared(a, b) < MaterialPropertyHash.SquaredTolerance;
}
