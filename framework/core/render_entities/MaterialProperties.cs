using Torvane.Engine.Scene.Rendering;

namespace Qel.Core.RenderEntities;

/// <summary>
/// A set of named shader property values from which a property block is built. Two sets are equal when
/// their five lists hold the same properties in the same order; a missing list equals only a missing list.
/// </summary>
/// <remarks>
/// The hash is always taken from the lists as they are now: <see cref="GetHashCode"/> computes it afresh and
/// refreshes the stored copy, so a set whose lists were changed never keeps answering with its old hash.
/// </remarks>
[Serializable]
public struct MaterialProperties : IEquatable<MaterialProperties>
{
    public List<MaterialProperty_Color>? Colors;
    public List<MaterialProperty_Float>? Floats;
    public List<MaterialProperty_Vector>? Vectors;
    public List<MaterialProperty_Matrix>? Matrices;
    public List<MaterialProperty_Texture>? Textures;

    public int _hashCode;
    public bool _isHashCodeRecalculated;

    /// <summary>True when every list is missing or empty.</summary>
    public readonly bool IsEmpty =>
        (Colors is null || Colors.Count == 0) && (Floats is null || Floats.Count == 0) && (Vectors is null || Vectors.Count == 0)
        && (Matrices is null || Matrices.Count == 0) && (Textures is null || Textures.Count == 0);

    /// <summary>A new block with every property set by name: colours, floats, vectors, matrices, then textures, each list in order.</summary>
    public readonly MaterialPropertyBlock CreateMaterialPropertyBlock()
    {
        var block = new MaterialPropertyBlock();
        if (Colors is not null) foreach (var p in Colors) block.SetColor(p.Name, p.Value);
        if (Floats is not null) foreach (var p in Floats) block.SetFloat(p.Name, p.Value);
        if (Vectors is not null) foreach (var p in Vectors) block.SetVector(p.Name, p.Value);
        if (Matrices is not null) foreach (var p in Matrices) block.SetMatrix(p.Name, p.Value);
        if (Textures is not null) foreach (var p in Textures) block.SetTexture(p.Name, p.Value);
        return block;
    }

    /// <summary>The hash of the lists as they are now.</summary>
    public readonly int CalcHashCode()
    {
        unchecked
        {
            int hash = 17;
            hash = hash * 23 + MaterialPropertyHash.OfList(Colors);
            hash = hash * 23 + MaterialPropertyHash.OfList(Floats);
            hash = hash * 23 + MaterialPropertyHash.OfList(Vectors);
            hash = hash * 23 + MaterialPropertyHash.OfList(Matrices);
            hash = hash * 23 + MaterialPropertyHash.OfList(Textures);
            return hash;
        }
    }

    /// <summary>Stores the current hash.</summary>
    public void RecalcHashCode()
    {
        _hashCode = CalcHashCode();
        _isHashCodeRecalculated = true;
    }

    /// <summary>The hash of the lists as they are now; the stored copy is refreshed when it differs.</summary>
    public override int GetHashCode()
    {
        int hash = CalcHashCode();
        if (!_isHashCodeRecalculated || _hashCode != hash)
        {
            _hashCode = hash;
            _isHashCodeRecalculated = true;
        }
        return hash;
    }

    public readonly bool Equals(MaterialProperties other) =>
        MaterialPropertyHash.ListsEqual(Colors, other.Colors)
        && MaterialPropertyHash.ListsEqual(Floats, other.Floats)
        && MaterialPropertyHash.ListsEqual(Vectors, other.Vectors)
        && MaterialPropertyHash.ListsEqual(Matrices, other.Matrices)
        && MaterialPropertyHash.ListsEqual(Textures, other.Textures);

    public override readonly bool Equals(object? obj) => obj is MaterialProperties other && Equals(other);

    /// <summary>A copy with lists of its own, so later changes to this set's lists do not reach it.</summary>
    public readonly MaterialProperties Clone() => new()
    {
        Colors = Colors is null ? null : new List<MaterialProperty_Color>(Colors),
        Floats = Floats is null ? null : new List<MaterialProperty_Float>(Floats),
        Vectors = Vectors is null ? null : new List<MaterialProperty_Vector>(Vectors),
        Matrices = Matrices is null ? null : new List<MaterialProperty_Matrix>(Matrices),
        Textures = Textures is null ? null : new List<MaterialProperty_Texture>(Textures),
        _hashCode = _hashCode,
        _isHashCodeRecalculated = _isHashCodeRecalculated,
    };

    public static bool operator ==(MaterialProperties a, MaterialProperties b) => a.Equals(b);

    public static bool operator !=(MaterialProperties a, MaterialProperties b) => !a.Equals(b);
}
