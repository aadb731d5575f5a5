namespace Qel.Core.RenderEntities;

/// <summary>The hash combinations shared by the material property types.</summary>
internal static class MaterialPropertyHash
{
    public static int OfProperty(string? name, int valueHash, bool hasValue = true)
    {
        unchecked
        {
            int hash = 17;
            if (name is not null) hash = hash * 23 + name.GetHashCode(StringComparison.Ordinal);
            if (hasValue) hash = hash * 23 + valueHash;
            return hash;
        }
    }

    public static int OfFour(float x, float y, float z, float w) =>
        x.GetHashCode() ^ (y.GetHashCode() << 2) ^ (z.GetHashCode() >> 2) ^ (w.GetHashCode() >> 1);

    public static int OfList<T>(List<T>? list) where T : struct
    {
        if (list is null) return 0;
        unchecked
        {
            int hash = 17;
            foreach (var item in list) hash = hash * 23 + item.GetHashCode();
            return hash;
        }
    }

    public static bool ListsEqual<T>(List<T>? a, List<T>? b) where T : struct, IEquatable<T>
    {
        if (a is null || b is null) return a is null && b is null;
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!a[i].Equals(b[i])) return false;
        return true;
    }

    /// <summary>What a value compared within a tolerance adds to its property's hash: the same for every value.</summary>
    public const int NearValue = 0;

    /// <summary>The largest squared difference at which two vectors or matrix columns count as equal.</summary>
    public const float SquaredTolerance = 9.9999994e-11f;
}
