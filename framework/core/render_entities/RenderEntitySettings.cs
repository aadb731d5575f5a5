using Torvane.Engine.Scene.Rendering;

namespace Qel.Core.RenderEntities;

/// <summary>What a render entity draws and how: the key by which render entities are grouped into draw calls.</summary>
[Serializable]
public struct RenderEntitySettings : IEquatable<RenderEntitySettings>
{
    /// <summary>Index into the configuration's mesh table.</summary>
    public int MeshIndex;

    public int SubmeshIndex;

    /// <summary>Index into the configuration's material table.</summary>
    public int MaterialIndex;

    public ShadowCastingMode ShadowMode;

    public bool ReceiveShadows;

    public int Layer;

    /// <summary>Index into the configuration's property-block table; outside the table means no property block.</summary>
    public int PropertyBlockIndex;

    public readonly bool Equals(RenderEntitySettings other) =>
        MeshIndex == other.MeshIndex && SubmeshIndex == other.SubmeshIndex && MaterialIndex == other.MaterialIndex
        && ShadowMode == other.ShadowMode && ReceiveShadows == other.ReceiveShadows && Layer == other.Layer
        && PropertyBlockIndex == other.PropertyBlockIndex;

    public override readonly bool Equals(object? obj) => obj is RenderEntitySettings other && Equals(other);

    public override readonly int GetHashCode()
    {
        unchecked
        {
            int hash = 17;
            hash = hash * 23 + MeshIndex;
            hash = hash * 23 + SubmeshIndex;
            hash = hash * 23 + MaterialIndex;
            hash = hash * 23 + (int)ShadowMode;
            hash = hash * 23 + (ReceiveShadows ? 1 : 0);
            hash = hash * 23 + Layer;
            hash = hash * 23 + PropertyBlockIndex;
            return hash;
        }
    }

    public static bool operator ==(RenderEntitySettings a, RenderEntitySettings b) => a.Equals(b);

    public static bool operator !=(RenderEntitySettings a, RenderEntitySettings b) => !a.Equals(b);
}
