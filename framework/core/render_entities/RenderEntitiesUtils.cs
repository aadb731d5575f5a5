using System.Numerics;
using System.Runtime.InteropServices;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Cameras;
using Torvane.Engine.Scene.Rendering;

namespace Qel.Core.RenderEntities;

public static class RenderEntitiesUtils
{
    /// <summary>
    /// Draws one batch of transforms with the mesh, sub-mesh and material its settings name: a single-mesh
    /// draw for one transform, an instanced draw for more, for <paramref name="camera"/> or every camera
    /// when none is given. Nothing is drawn for a negative or out-of-range index or a missing mesh or material.
    /// </summary>
    public static void Render(RenderEntitySettings settings, List<Matrix4x4>? transforms, List<Mesh?>? meshes, List<Material?>? materials,
        MaterialPropertyBlock? properties, Camera? camera)
    {
        if (transforms is null || transforms.Count == 0) return;
        if (settings.MeshIndex < 0 || settings.SubmeshIndex < 0 || settings.MaterialIndex < 0) return;
        if (meshes is null || materials is null) return;
        if (settings.MeshIndex >= meshes.Count || settings.MaterialIndex >= materials.Count) return;
        var mesh = meshes[settings.MeshIndex];
        if (EngineObject.IsNull(mesh) || settings.SubmeshIndex >= mesh.SubMeshCount) return;
        var material = materials[settings.MaterialIndex];
        if (EngineObject.IsNull(material)) return;
        var drawCamera = EngineObject.IsAlive(camera) ? camera : null;

        if (transforms.Count == 1)
        {
            Graphics.DrawMesh(mesh, transforms[0], material, settings.Layer, drawCamera, settings.SubmeshIndex, properties,
                settings.ShadowMode, settings.ReceiveShadows);
            return;
        }
        var all = CollectionsMarshal.AsSpan(transforms);
        for (int start = 0; start < all.Length; start += Graphics.MaxInstancesPerCall)
        {
            var batch = all.Slice(start, Math.Min(Graphics.MaxInstancesPerCall, all.Length - start));
            Graphics.DrawMeshInstanced(mesh, settings.SubmeshIndex, material, batch, properties, settings.ShadowMode,
                settings.ReceiveShadows, settings.Layer, drawCamera);
        }
    }
}
