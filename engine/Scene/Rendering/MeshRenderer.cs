using System.Numerics;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Scene.Rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object with the object's transform: sub-mesh i
/// with <see cref="SharedMaterials"/>[i], or the last material when there are fewer materials than sub-meshes.
/// </summary>
[RequireComponent(typeof(MeshFilter))]
public sealed class MeshRenderer : Renderer
{
    private Material?[] _materials = Array.Empty<Material?>();

    /// <summary>The mesh of the object's filter, or null.</summary>
    public Mesh? Mesh
    {
        get
        {
            var mesh = GetComponent<MeshFilter>()?.Mesh;
            return mesh is not null && IsAlive(mesh) ? mesh : null;
        }
    }

    /// <summary>One material per sub-mesh; setting <see cref="Renderer.SharedMaterial"/> sets the first.</summary>
    public Material?[] SharedMaterials
    {
        get
        {
            if (_materials.Length == 0 && SharedMaterial is not null)
                return new[] { SharedMaterial };
            var copy = (Material?[])_materials.Clone();
            if (copy.Length > 0 && SharedMaterial is not null)
                copy[0] = SharedMaterial;
            return copy;
        }
        set
        {
            _materials = value is null ? Array.Empty<Material?>() : (Material?[])value.Clone();
            SharedMaterial = _materials.Length > 0 ? _materials[0] : null;
        }
    }

    /// <summary>The material sub-mesh <paramref name="submesh"/> is drawn with, or null.</summary>
    public Material? GetMaterialFor(int submesh)
    {
        Material? material;
        if (submesh <= 0)
            material = SharedMaterial;
        else if (submesh < _materials.Length)
            material = _materials[submesh];
        else
            material = _materials.Length <= 1 ? SharedMaterial : _materials[^1];
        return material is not null && IsAlive(material) ? material : null;
    }

    public bool ReceiveShadows { get; set; } = true;

    public ShadowCastingMode ShadowCastingMode { get; set; } = ShadowCastingMode.On;

    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null)
                return new Bounds(Transform.Position, Vector3.Zero);
            return WorldBounds(mesh.Bounds, Transform.LocalToWorldMatrix);
        }
    }
}
