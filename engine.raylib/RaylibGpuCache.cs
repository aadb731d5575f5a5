/*
 * Maps scene assets to the GPU objects that draw them, uploading on demand. Mesh and Texture are
 * the lookups a drawer calls: they return the stored copy while it still matches the asset, and
 * otherwise replace it and store the new one with the version it was made from. Texture picks
 * between plain textures, render targets and the shared white pixel. The cache owns everything it
 * returns, so a handle is good only until its asset changes, Sweep finds the asset destroyed, or
 * Dispose runs. Apart from the static conversions Chunks and Rgba, the work needs the open
 * window's graphics context.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Rendering;
using EngineMesh = Torvane.Engine.Scene.Rendering.Mesh;
using EngineTexture2D = Torvane.Engine.Scene.Rendering.Texture2D;
using EngineRenderTexture = Torvane.Engine.Scene.Rendering.RenderTexture;
using EngineColor = Torvane.Engine.Mathematics.Color;
using RlTexture2D = Raylib_cs.Texture2D;

namespace Torvane.Engine.Raylib;

/// <summary>
/// GPU copies of the scene's meshes, textures and render textures, made on first use, made again
/// when the asset's version changes and freed once the asset is destroyed (<see cref="Sweep"/>).
/// </summary>
public sealed class RaylibGpuCache : IDisposable
{
    /// <summary>
    /// Keys compare by reference, so two assets with equal contents still get separate GPU copies.
    /// Version is the asset's version at its last upload.
    /// </summary>
    private readonly Dictionary<EngineMesh, (int Version, RaylibGpuMesh Gpu)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture2D, (int Version, RlTexture2D Gpu)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineRenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list for Sweep, kept as a field so its storage is reused.
    /// </summary>
    private readonly List<object> _dead = new();
    private RlTexture2D _white;

    /// <summary>Uploads of meshes so far (first uploads and re-uploads).</summary>
    public int MeshUploads { get; private set; }

    /// <summary>
    /// Counts in-place pixel updates as well as newly made textures.
    /// </summary>
    public int TextureUploads { get; private set; }

    /// <summary>
    /// Includes destroyed meshes until the next Sweep removes them.
    /// </summary>
    public int LiveMeshes => _meshes.Count;

    public int LiveTextures => _textures.Count;

    /// <summary>A 1×1 white texture for untextured quads.</summary>
    public RlTexture2D White
    {
        get
        {
            // Id 0 means not loaded yet; Dispose resets the field to that state.
            if (_white.Id == 0)
                _white = RaylibTextureUpload.FromPixels(new byte[] { 255, 255, 255, 255 }, 1, 1, mipmaps: false);
            return _white;
        }
    }

    public RaylibGpuMesh Mesh(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var known) && known.Version == mesh.Version)
            return known.Gpu;
        // On a first upload the failed lookup leaves known at its default, so Gpu is null and
        // nothing is disposed.
        known.Gpu?.Dispose();
        var gpu = new RaylibGpuMesh(Chunks(mesh));
        _meshes[mesh] = (mesh.Version, gpu);
        MeshUploads++;
        return gpu;
    }

    /// <summary>The mesh cut into pieces for upload: every submesh with its base vertex applied.</summary>
    public static List<RaylibMeshChunk> Chunks(EngineMesh mesh)
    {
        var submeshes = new List<(int[] Indices, bool Quads)>(mesh.SubMeshCount);
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var topology = mesh.GetTopology(s);
            if (topology is not (MeshTopology.Triangles or MeshTopology.Quads))
            {
                // Other topologies are not drawn, but an empty entry keeps the later submeshes at
                // their own index.
                submeshes.Add((Array.Empty<int>(), false));
                continue;
            }
            var source = mesh.GetIndices(s);
            var baseVertex = mesh.GetBaseVertex(s);
            var indices = new int[source.Length];
            // With base vertex 100, index 2 becomes 102. The result goes into a new array, so the
            // mesh's own indices stay relative.
            for (var i = 0; i < source.Length; i++)
                indices[i] = source[i] + baseVertex;
            submeshes.Add((indices, topology == MeshTopology.Quads));
        }
        // Reinterprets the colours without converting them, which holds only while the engine's
        // colour is four consecutive floats in RGBA order.
        var colors = MemoryMarshal.Cast<EngineColor, Vector4>(mesh.Colors);
        return RaylibMeshChunker.Build(mesh.Vertices, mesh.Normals, mesh.Uv, colors, submeshes, RaylibMeshChunker.MaxVertices, mesh.GetUVs(1));
    }

    public RlTexture2D Texture(Texture? texture)
    {
        switch (texture)
        {
            // A null or destroyed texture falls through to white, so the quad or mesh still has
            // something valid to sample.
            case EngineTexture2D t when EngineObject.IsAlive(t):
                return Texture2D(t);
            case EngineRenderTexture r when EngineObject.IsAlive(r):
                return Target(r).Texture;
            default:
                return White;
        }
    }

    private RlTexture2D Texture2D(EngineTexture2D texture)
    {
        // Filter and wrap are read only past this point, so a change to them shows only once the
        // version changes too.
        if (_textures.TryGetValue(texture, out var known) && known.Version == texture.Version)
            return known.Gpu;
        var filter = texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear;
        var wrap = texture.WrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp;
        // Width, height and the presence of smaller mip levels must all match, because an update
        // in place cannot change the texture's storage. A first upload has Id 0 and skips this
        // branch.
        if (known.Gpu.Id != 0 && known.Gpu.Width == texture.Width && known.Gpu.Height == texture.Height && (known.Gpu.Mipmaps > 1) == texture.MipMaps)
        {
            // Same size: new pixels into the texture already on the GPU.
            var same = known.Gpu;
            // Works on a local copy of the struct passed by reference, so that copy has to be
            // stored back below.
            RaylibTextureUpload.Update(ref same, Rgba(texture));
            Rl.SetTextureFilter(same, filter);
            Rl.SetTextureWrap(same, wrap);
            _textures[texture] = (texture.Version, same);
            TextureUploads++;
            return same;
        }
        // The shape changed: the old texture is freed first, and handles to it returned earlier
        // stop being valid.
        if (known.Gpu.Id != 0)
            Rl.UnloadTexture(known.Gpu);
        var gpu = RaylibTextureUpload.FromPixels(Rgba(texture), texture.Width, texture.Height, texture.MipMaps,
            filter, wrap);
        _textures[texture] = (texture.Version, gpu);
        TextureUploads++;
        return gpu;
    }

    /// <summary>The texture's pixels as RGBA bytes, bottom row first, whatever its format.</summary>
    public static ReadOnlySpan<byte> Rgba(EngineTexture2D texture)
    {
        var raw = texture.GetRawData();
        switch (texture.Format)
        {
            case TextureFormat.RGBA32:
                return raw;
            case TextureFormat.R8:
            {
                // One grey byte becomes four: 200 gives 200, 200, 200, 255.
                var rgba = new byte[raw.Length * 4];
                for (var i = 0; i < raw.Length; i++)
                {
                    rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = raw[i];
                    rgba[i * 4 + 3] = 255;
                }
                return rgba;
            }
            default:
            {
                // Every other format is read as floats, one per channel: a 2×1 image of four
                // channels is 32 bytes, so 8 floats and 8 output bytes.
                var floats = MemoryMarshal.Cast<byte, float>(raw);
                var rgba = new byte[floats.Length];
                for (var i = 0; i < floats.Length; i++)
                    rgba[i] = RaylibCoordinates.ToByte(floats[i]);
                return rgba;
            }
        }
    }

    /// <summary>The GPU render target behind a render texture, made again if its size changed.</summary>
    public RenderTexture2D Target(EngineRenderTexture target)
    {
        if (_targets.TryGetValue(target, out var known))
        {
            // Only the size is compared, not a version, since the pixels are drawn on the GPU. A
            // resize starts a new target and loses what the old one held.
            if (known.Texture.Width == target.Width && known.Texture.Height == target.Height)
                return known;
            Rl.UnloadRenderTexture(known);
        }
        var gpu = Rl.LoadRenderTexture(target.Width, target.Height);
        _targets[target] = gpu;
        return gpu;
    }

    /// <summary>Frees the GPU copies of destroyed assets.</summary>
    public void Sweep()
    {
        _dead.Clear();
        foreach (var mesh in _meshes.Keys)
            if (EngineObject.IsNull(mesh)) _dead.Add(mesh);
        foreach (var texture in _textures.Keys)
            if (EngineObject.IsNull(texture)) _dead.Add(texture);
        foreach (var target in _targets.Keys)
            if (EngineObject.IsNull(target)) _dead.Add(target);
        // Removal waits until the key loops are done, so no dictionary is changed while it is
        // being enumerated.
        foreach (var item in _dead)
        {
            switch (item)
            {
                case EngineMesh m:
                    // The GPU copy is released before its entry goes, as the entry holds the
                    // handle needed to free it.
                    _meshes[m].Gpu.Dispose();
                    _meshes.Remove(m);
                    break;
                case EngineTexture2D t:
                    Rl.UnloadTexture(_textures[t].Gpu);
                    _textures.Remove(t);
                    break;
                case EngineRenderTexture r:
                    Rl.UnloadRenderTexture(_targets[r]);
                    _targets.Remove(r);
                    break;
            }
        }
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in _meshes.Values) gpu.Dispose();
        foreach (var (_, gpu) in _textures.Values) Rl.UnloadTexture(gpu);
        foreach (var gpu in _targets.Values) Rl.UnloadRenderTexture(gpu);
        if (_white.Id != 0) Rl.UnloadTexture(_white);
        // Emptying the maps and the white texture makes a second Dispose harmless; the upload
        // counters keep their totals.
        _meshes.Clear();
        _textures.Clear();
        _targets.Clear();
        _white = default;
    }
}
