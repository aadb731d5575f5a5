/*
 * Holds named shader values for individual draws by forwarding to one property set that lives as
 * long as the block. Graphics queues the block by reference, so refilling or clearing it before
 * the frame is drawn also alters draws already queued with it.
 */
using System.Numerics;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Scene.Rendering;

/// <summary>
/// Per-draw overrides of material values: a renderer applies the block's values over the material's
/// for one draw without changing the shared material.
/// </summary>
public sealed class MaterialPropertyBlock
{
    public ShaderPropertySet Properties { get; } = new();

    public bool IsEmpty => Properties.IsEmpty;

    public int Version => Properties.Version;

    public void SetFloat(string name, float value) => Properties.SetFloat(name, value);
    public void SetColor(string name, Color value) => Properties.SetColor(name, value);
    public void SetVector(string name, Vector4 value) => Properties.SetVector(name, value);
    public void SetMatrix(string name, Matrix4x4 value) => Properties.SetMatrix(name, value);
    public void SetTexture(string name, Texture? value) => Properties.SetTexture(name, value);

    /// <summary>
    /// An unset name reads as 0 here, just like a stored 0; HasProperty tells them apart.
    /// </summary>
    public float GetFloat(string name) => Properties.TryGetFloat(name, out var v) ? v : 0f;
    public Color GetColor(string name) => Properties.TryGetColor(name, out var v) ? v : default;
    public Vector4 GetVector(string name) => Properties.TryGetVector(name, out var v) ? v : default;
    /// <summary>
    /// Unset matrices read as identity rather than all zeros, which would collapse whatever they
    /// transform.
    /// </summary>
    public Matrix4x4 GetMatrix(string name) => Properties.TryGetMatrix(name, out var v) ? v : Matrix4x4.Identity;
    public Texture? GetTexture(string name) => Properties.GetTexture(name);

    public bool HasProperty(string name) => Properties.Has(name);

    public void Clear() => Properties.Clear();
}
