using System.Numerics;
using Qel.Core.Collections;
using Torvane.Engine.Collections;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Rendering;

namespace Qel.Core;

/// <summary>
/// Procedurally generated geometry gathered in native lists: vertices, one colour per vertex, up to
/// <see cref="UvChannelCount"/> texture-coordinate channels and up to <see cref="SubMeshCount"/> index
/// lists, written into an engine mesh by <see cref="FillMesh"/>.
/// </summary>
/// <remarks>
/// Lists start uncreated and are made on first use. They are native handles, so copies of this value
/// share them and <see cref="Dispose"/> on one copy releases them for all. Only the vertex and colour
/// lists made by <see cref="InitAll"/>, <c>AddTriangle</c> and <c>AddQuad</c> use <see cref="Allocator"/>;
/// every other list is persistent. A sub-mesh index outside 0 to 15 or a channel outside 0 to 3 makes an
/// add do nothing at all, so vertices, colours, indices and uvs never fall out of step.
/// </remarks>
public struct GeneratorMeshData : IDisposable
{
    public const int UvChannelCount = 4;
    public const int SubMeshCount = 16;

    public Allocator Allocator;
    public MeshTopology MeshTopology;
    public NativeList<Vector3> Verts;
    public NativeList<Color> Colors;
    public FixedArray4<NativeList<Vector2>> Uvs;
    public FixedArray16<NativeList<int>> Tris;

    /// <summary>True when there is no vertex.</summary>
    public readonly bool IsEmpty => !Verts.IsCreated || Verts.Length == 0;

    /// <summary>Makes every missing list (vertices and colours with <paramref name="allocator"/>), then empties them all.</summary>
    public void InitAll(Allocator allocator)
    {
        Allocator = allocator;
        if (!Verts.IsCreated) Verts = new NativeList<Vector3>(allocator);
        if (!Colors.IsCreated) Colors = new NativeList<Color>(allocator);
        for (int i = 0; i < UvChannelCount; i++)
            if (!Uvs[i].IsCreated) Uvs[i] = new NativeList<Vector2>(Allocator.Persistent);
        for (int i = 0; i < SubMeshCount; i++)
            if (!Tris[i].IsCreated) Tris[i] = new NativeList<int>(Allocator.Persistent);
        Clear();
    }

    /// <summary>Empties every created list; capacities stay.</summary>
    public readonly void Clear()
    {
        if (Verts.IsCreated) Verts.Clear();
        if (Colors.IsCreated) Colors.Clear();
        for (int i = 0; i < SubMeshCount; i++)
            if (Tris[i].IsCreated) Tris[i].Clear();
        for (int i = 0; i < UvChannelCount; i++)
            if (Uvs[i].IsCreated) Uvs[i].Clear();
    }

    /// <summary>True when every list exists.</summary>
    public readonly bool IsInitialized()
    {
        if (!Verts.IsCreated || !Colors.IsCreated) return false;
        for (int i = 0; i < SubMeshCount; i++)
            if (!Tris[i].IsCreated) return false;
        for (int i = 0; i < UvChannelCount; i++)
            if (!Uvs[i].IsCreated) return false;
        return true;
    }

    /// <summary>Releases every list; uncreated ones are skipped and a failing release is ignored.</summary>
    public void Dispose()
    {
        Verts.TryDispose();
        Colors.TryDispose();
        var uvs = Uvs.AsSpan();
        for (int i = 0; i < uvs.Length; i++) uvs[i].TryDispose();
        var tris = Tris.AsSpan();
        for (int i = 0; i < tris.Length; i++) tris[i].TryDispose();
    }

    // ---- single streams ----

    public void AddVertex(Vector3 vert)
    {
        EnsureVerts(Allocator.Persistent);
        Verts.Add(vert);
    }

    public void AddVertex(Vector3 vert0, Vector3 vert1, Vector3 vert2)
    {
        EnsureVerts(Allocator.Persistent);
        Verts.AddRange(stackalloc[] { vert0, vert1, vert2 });
    }

    public void AddVertex(Vector3 vert0, Vector3 vert1, Vector3 vert2, Vector3 vert3)
    {
        EnsureVerts(Allocator.Persistent);
        Verts.AddRange(stackalloc[] { vert0, vert1, vert2, vert3 });
    }

    public void AddColor(Color color)
    {
        EnsureColors(Allocator.Persistent);
        Colors.Add(color);
    }

    /// <summary>Appends one point to channel <paramref name="uvChannel"/>; nothing for a channel outside 0 to 3.</summary>
    public void AddUv(int uvChannel, Vector2 uv)
    {
        if (!IsChannel(uvChannel)) return;
        EnsureUvs(uvChannel).Add(uv);
    }

    /// <summary>Appends every point of <paramref name="uvs"/> in order; nothing for a channel outside 0 to 3.</summary>
    public void AddUv(int uvChannel, ReadOnlySpan<Vector2> uvs)
    {
        if (!IsChannel(uvChannel)) return;
        EnsureUvs(uvChannel).AddRange(uvs);
    }

    public void AddUv(int uvChannel, NativeList<Vector2> uvs)
    {
        if (!IsChannel(uvChannel) || !uvs.IsCreated) return;
        AddUv(uvChannel, uvs.AsReadOnlySpan());
    }

    public void AddUv(int uvChannel, Vector2 uv0, Vector2 uv1, Vector2 uv2)
    {
        if (!IsChannel(uvChannel)) return;
        EnsureUvs(uvChannel).AddRange(stackalloc[] { uv0, uv1, uv2 });
    }

    public void AddUv(int uvChannel, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        if (!IsChannel(uvChannel)) return;
        EnsureUvs(uvChannel).AddRange(stackalloc[] { uv0, uv1, uv2, uv3 });
    }

    /// <summary>Appends one index to sub-mesh <paramref name="submeshIndex"/>; nothing for an index outside 0 to 15.</summary>
    public void AddIndice(int submeshIndex, int indice)
    {
        if (!IsSubMesh(submeshIndex)) return;
        EnsureTris(submeshIndex).Add(indice);
    }

    public void AddIndice(int submeshIndex, ReadOnlySpan<int> indices)
    {
        if (!IsSubMesh(submeshIndex)) return;
        EnsureTris(submeshIndex).AddRange(indices);
    }

    public void AddIndice(int submeshIndex, NativeList<int> indices)
    {
        if (!IsSubMesh(submeshIndex) || !indices.IsCreated) return;
        AddIndice(submeshIndex, indices.AsReadOnlySpan());
    }

    // ---- triangles and quads ----

    /// <summary>Appends a triangle: three vertices, three colours and the indices first, first + 1, first + 2 in the sub-mesh.</summary>
    public void AddTriangle(int submeshIndex, Vector3 vert0, Vector3 vert1, Vector3 vert2, Color color0, Color color1, Color color2)
    {
        if (!IsSubMesh(submeshIndex)) return;
        var first = AddCorners(stackalloc[] { vert0, vert1, vert2 }, stackalloc[] { color0, color1, color2 });
        EnsureTris(submeshIndex).AddRange(stackalloc[] { first, first + 1, first + 2 });
    }

    /// <summary>The triangle with one uv point per corner in channel <paramref name="uvChannel"/>.</summary>
    public void AddTriangle(int submeshIndex, int uvChannel, Vector3 vert0, Vector3 vert1, Vector3 vert2,
        Color color0, Color color1, Color color2, Vector2 uv0, Vector2 uv1, Vector2 uv2)
    {
        if (!IsSubMesh(submeshIndex) || !IsChannel(uvChannel)) return;
        AddTriangle(submeshIndex, vert0, vert1, vert2, color0, color1, color2);
        AddUv(uvChannel, uv0, uv1, uv2);
    }

    /// <summary>The triangle with a uv point per corner in each of the four channels (uvC_K: corner C, channel K).</summary>
    public void AddTriangle(int submeshIndex, Vector3 vert0, Vector3 vert1, Vector3 vert2, Color color0, Color color1, Color color2,
        Vector2 uv0_0, Vector2 uv0_1, Vector2 uv0_2, Vector2 uv0_3,
        Vector2 uv1_0, Vector2 uv1_1, Vector2 uv1_2, Vector2 uv1_3,
        Vector2 uv2_0, Vector2 uv2_1, Vector2 uv2_2, Vector2 uv2_3)
    {
        if (!IsSubMesh(submeshIndex)) return;
        AddTriangle(submeshIndex, vert0, vert1, vert2, color0, color1, color2);
        AddUv(0, uv0_0, uv1_0, uv2_0);
        AddUv(1, uv0_1, uv1_1, uv2_1);
        AddUv(2, uv0_2, uv1_2, uv2_2);
        AddUv(3, uv0_3, uv1_3, uv2_3);
    }

    /// <summary>
    /// Appends a quad: four vertices, four colours and the indices of two triangles sharing the diagonal
    /// from corner 0 to corner 2 (first, first + 1, first + 2, first, first + 2, first + 3).
    /// </summary>
    public void AddQuad(int submeshIndex, Vector3 vert0, Vector3 vert1, Vector3 vert2, Vector3 vert3,
        Color color0, Color color1, Color color2, Color color3)
    {
        if (!IsSubMesh(submeshIndex)) return;
        var first = AddCorners(stackalloc[] { vert0, vert1, vert2, vert3 }, stackalloc[] { color0, color1, color2, color3 });
        EnsureTris(submeshIndex).AddRange(stackalloc[] { first, first + 1, first + 2, first, first + 2, first + 3 });
    }

    /// <summary>The quad with one uv point per corner in channel <paramref name="uvChannel"/>.</summary>
    public void AddQuad(int submeshIndex, int uvChannel, Vector3 vert0, Vector3 vert1, Vector3 vert2, Vector3 vert3,
        Color color0, Color color1, Color color2, Color color3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        if (!IsSubMesh(submeshIndex) || !IsChannel(uvChannel)) return;
        AddQuad(submeshIndex, vert0, vert1, vert2, vert3, color0, color1, color2, color3);
        AddUv(uvChannel, uv0, uv1, uv2, uv3);
    }

    /// <summary>The quad with a uv point per corner in each of the four channels (uvC_K: corner C, channel K).</summary>
    public void AddQuad(int submeshIndex, Vector3 vert0, Vector3 vert1, Vector3 vert2, Vector3 vert3,
        Color color0, Color color1, Color color2, Color color3,
        Vector2 uv0_0, Vector2 uv0_1, Vector2 uv0_2, Vector2 uv0_3,
        Vector2 uv1_0, Vector2 uv1_1, Vector2 uv1_2, Vector2 uv1_3,
        Vector2 uv2_0, Vector2 uv2_1, Vector2 uv2_2, Vector2 uv2_3,
        Vector2 uv3_0, Vector2 uv3_1, Vector2 uv3_2, Vector2 uv3_3)
    {
        if (!IsSubMesh(submeshIndex)) return;
        AddQuad(submeshIndex, vert0, vert1, vert2, vert3, color0, color1, color2, color3);
        AddUv(0, uv0_0, uv1_0, uv2_0, uv3_0);
        AddUv(1, uv0_1, uv1_1, uv2_1, uv3_1);
        AddUv(2, uv0_2, uv1_2, uv2_2, uv3_2);
        AddUv(3, uv0_3, uv1_3, uv2_3, uv3_3);
    }

    // ---- into a mesh ----

    /// <summary>
    /// Replaces the mesh's content: vertices and colours (when their lists exist), every non-empty uv
    /// channel and every non-empty index list as its sub-mesh with <see cref="MeshTopology"/>. The mesh
    /// ends with at least 16 sub-meshes. A colour list or uv channel whose length does not match the
    /// vertices, and a sub-mesh whose indices the mesh refuses, is logged and left empty; the rest is
    /// still set. Bounds, normals and tangents are recalculated at the end.
    /// </summary>
    public readonly void FillMesh(Mesh? mesh)
    {
        if (EngineObject.IsNull(mesh)) return;
        mesh.Clear();
        if (Verts.IsCreated) mesh.SetVertices(Verts.AsReadOnlySpan());
        if (Colors.IsCreated)
        {
            try { mesh.SetColors(Colors.AsReadOnlySpan()); }
            catch (ArgumentException exception) { Log.ErrorFormat("colors error: {0}", exception); }
        }
        for (int channel = 0; channel < UvChannelCount; channel++)
        {
            var uvs = Uvs[channel];
            if (!uvs.IsCreated || uvs.Length == 0) continue;
            try { mesh.SetUVs(channel, uvs.AsReadOnlySpan()); }
            catch (ArgumentException exception) { Log.ErrorFormat("{0} uvs error: {1}", channel, exception); }
        }
        for (int i = 0; i < SubMeshCount; i++)
        {
            if (mesh.SubMeshCount <= i) mesh.SubMeshCount = i + 1;
            var indices = Tris[i];
            if (!indices.IsCreated || indices.Length == 0) continue;
            try
            {
                mesh.SetIndices(indices.AsReadOnlySpan(), MeshTopology, i, calculateBounds: true, baseVertex: 0);
            }
            catch (Exception exception)
            {
                Log.ErrorFormat("{0} indices error: {1}", i, exception);
            }
        }
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();
    }

    /// <summary>Appends the corners of a triangle or quad with their colours; the index of the first corner.</summary>
    private int AddCorners(ReadOnlySpan<Vector3> verts, ReadOnlySpan<Color> colors)
    {
        EnsureVerts(Allocator);
        EnsureColors(Allocator);
        var first = Verts.Length;
        Verts.AddRange(verts);
        Colors.AddRange(colors);
        return first;
    }

    private static bool IsChannel(int channel) => (uint)channel < UvChannelCount;

    private static bool IsSubMesh(int index) => (uint)index < SubMeshCount;

    private void EnsureVerts(Allocator allocator)
    {
        if (!Verts.IsCreated) Verts = new NativeList<Vector3>(Usable(allocator));
    }

    private void EnsureColors(Allocator allocator)
    {
        if (!Colors.IsCreated) Colors = new NativeList<Color>(Usable(allocator));
    }

    private NativeList<Vector2> EnsureUvs(int channel)
    {
        if (!Uvs[channel].IsCreated) Uvs[channel] = new NativeList<Vector2>(Allocator.Persistent);
        return Uvs[channel];
    }

    private NativeList<int> EnsureTris(int submesh)
    {
        if (!Tris[submesh].IsCreated) Tris[submesh] = new NativeList<int>(Allocator.Persistent);
        return Tris[submesh];
    }

    /// <summary>A default-made value has no allocator kind yet; its lists are then persistent.</summary>
    private static Allocator Usable(Allocator allocator) => allocator == Allocator.Invalid ? Allocator.Persistent : allocator;
}
