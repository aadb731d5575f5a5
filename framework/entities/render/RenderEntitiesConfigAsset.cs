/*
 * Hands out list positions as mesh and material indexes, with a dictionary beside each list for
 * the reverse lookup. Lists only grow until ClearAll, so an index keeps its meaning until then.
 */
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Rendering;

namespace Qel.Core;

/// <summary>The meshes and materials that the render entities of an entity name by index.</summary>
public sealed class RenderEntitiesConfigAsset : AssetObject
{
    public List<Material>? Materials;
    public List<Mesh>? Meshes;
    public Dictionary<Material, int>? MaterialIndexes;
    public Dictionary<Mesh, int>? MeshIndexes;

    /// <summary>The mesh's index, appending it when new; −1 for a missing mesh.</summary>
    public int AddMesh(Mesh? mesh) => Add(mesh, ref Meshes, ref MeshIndexes);

    public int AddMaterial(Material? material) => Add(material, ref Materials, ref MaterialIndexes);

    public Mesh? GetMesh(int meshIndex) => Get(Meshes, meshIndex);

    public Material? GetMaterial(int materialIndex) => Get(Materials, materialIndex);

    /// <summary>Forgets every mesh and material.</summary>
    public void ClearAll()
    {
        // Lists and dictionaries are emptied together: a leftover dictionary entry would make Add
        // return an index that the emptied list no longer has.
        Materials?.Clear();
        Meshes?.Clear();
        MaterialIndexes?.Clear();
        MeshIndexes?.Clear();
    }

    private static int Add<T>(T? asset, ref List<T>? list, ref Dictionary<T, int>? indexes) where T : EngineObject
    {
        if (IsNull(asset))
            return -1;
        list ??= new List<T>();
        indexes ??= new Dictionary<T, int>();
        // A known asset keeps its first index: adding A, B, A, C to an empty list returns 0, 1, 0,
        // 2.
        if (indexes.TryGetValue(asset, out var index))
            return index;
        index = list.Count;
        list.Add(asset);
        indexes[asset] = index;
        return index;
    }

    /// <summary>
    /// A destroyed asset reads as null but keeps its slot, so the indexes after it do not shift.
    /// </summary>
    private static T? Get<T>(List<T>? list, int index) where T : EngineObject =>
        list is not null && index >= 0 && index < list.Count && IsAlive(list[index]) ? list[index] : null;
}
