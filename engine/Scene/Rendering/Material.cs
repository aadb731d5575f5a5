using System.Numerics;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Scene.Rendering;

/// <summary>
/// A shader by name with its property values. Renderers hold materials by reference, so a change to a
/// shared material shows on every renderer that uses it.
/// </summary>
public sealed class Material : AssetObject
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    private string _shaderName;

    public Material(string shaderName)
    {
        ArgumentNullException.ThrowIfNull(shaderName);
        _shaderName = shaderName;
        Name = shaderName;
    }

    /// <summary>A copy of another material's shader and values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shaderName = source._shaderName;
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        Properties.CopyFrom(source.Properties);
    }

    public string ShaderName
    {
        get => _shaderName;
        set { ArgumentNullException.ThrowIfNull(value); _shaderName = value; ShaderVersion++; }
    }

    /// <summary>Draw order among materials: lower draws first; 2000 opaque, 3000 transparent.</summary>
    public int RenderQueue { get; set; } = 2000;

    public ShaderPropertySet Properties { get; private set; } = new();

    /// <summary>Grows with every change of shader or values.</summary>
    public int Version => Properties.Version + ShaderVersion;

    private int ShaderVersion { get; set; }

    /// <summary>The main colour, white when not set.</summary>
    public Color Color
    {
        get => Properties.TryGetColor(ColorProperty, out var c) ? c : Color.White;
        set => Properties.SetColor(ColorProperty, value);
    }

    public Texture? MainTexture
    {
        get => Properties.GetTexture(MainTextureProperty);
        set => Properties.SetTexture(MainTextureProperty, value);
    }

    public bool HasProperty(string name) => Properties.Has(name);

    /// <summary>An instantiated copy owns its values, so changing one material never changes the other.</summary>
    private protected override void OnShallowCloned()
    {
        var own = new ShaderPropertySet();
        own.CopyFrom(Properties);
        Properties = own;
    }

    public void SetFloat(string name, float value) => Properties.SetFloat(name, value);
    public void SetColor(string name, Color value) => Properties.SetColor(name, value);
    public void SetVector(string name, Vector4 value) => Properties.SetVector(name, value);
    public void SetMatrix(string name, Matrix4x4 value) => Properties.SetMatrix(name, value);
    public void SetTexture(string name, Texture? value) => Properties.SetTexture(name, value);

    /// <summary>The value under that name, 0 when not set.</summary>
    public float GetFloat(string name) => Properties.TryGetFloat(name, out var v) ? v : 0f;
    /// <summary>The value under that name, transparent black when not set.</summary>
    public Color GetColor(string name) => Properties.TryGetColor(name, out var v) ? v : default;
    public Vector4 GetVector(string name) => Properties.TryGetVector(name, out var v) ? v : default;
    /// <summary>The value under that name, identity when not set.</summary>
    public Matrix4x4 GetMatrix(string name) => Properties.TryGetMatrix(name, out var v) ? v : Matrix4x4.Identity;
    public Texture? GetTexture(string name) => Properties.GetTexture(name);
}
