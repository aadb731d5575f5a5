using System.Numerics;
using Raylib_cs;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene.Rendering;
using EngineMaterial = Torvane.Engine.Scene.Rendering.Material;
using EngineColor = Torvane.Engine.Mathematics.Color;
using RlMaterial = Raylib_cs.Material;

namespace Torvane.Engine.Raylib;

/// <summary>
/// GLSL programs by material shader name, read from a folder (<c>Name.fs</c>, with <c>Name.vs</c> or
/// the folder's <c>Default.vs</c>). Names without a file draw with Raylib's default unlit program.
/// Before a draw, the material's values (then the property block's, which win) become uniforms of
/// the same name (vectors named "…Direction" or "…Position" converted into Raylib's world), and
/// its textures besides <c>_MainTex</c> are bound to the material's spare texture slots as samplers
/// of their property name.
/// </summary>
public sealed class RaylibShaderLibrary : IDisposable
{
    public const string TimeUniform = "_Time";

    /// <summary>Material map slots free for extra textures (slot 0 is the main texture).</summary>
    private const int FirstExtraSlot = 1;
    private const int LastExtraSlot = 6;

    private readonly string? _folder;
    private readonly Dictionary<string, Shader?> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<(uint, string), int> _locations = new();
    private readonly List<string> _textureNames = new();
    private Shader _default;
    private bool _defaultSet;

    public RaylibShaderLibrary(string? folder)
    {
        _folder = folder;
    }

    /// <summary>Seconds since start, handed to every custom program as <see cref="TimeUniform"/>.</summary>
    public float Time { get; set; }

    public Shader Default
    {
        get
        {
            if (!_defaultSet)
            {
                var material = Rl.LoadMaterialDefault();
                _default = material.Shader;
                unsafe { Rl.MemFree(material.Maps); }
                _defaultSet = true;
            }
            return _default;
        }
    }

    public const string InstancingProgram = "Instanced";

    private Shader? _instancing;
    private bool _instancingTried;

    /// <summary>
    /// The unlit program that takes a transform per instance (attribute <c>instanceTransform</c>), or
    /// null when the folder has none or it does not compile: instanced draws then go out one by one.
    /// </summary>
    public unsafe Shader? Instancing
    {
        get
        {
            if (_instancingTried)
                return _instancing;
            _instancingTried = true;
            if (Find(InstancingProgram) is { } program)
            {
                var attribute = Rl.GetShaderLocationAttrib(program, "instanceTransform");
                if (attribute >= 0)
                {
                    program.Locs[(int)ShaderLocationIndex.MatrixModel] = attribute;
                    _instancing = program;
                }
            }
            return _instancing;
        }
    }

    /// <summary>True when the name has its own program (loaded on first ask).</summary>
    public bool HasProgram(string? shaderName) => Find(shaderName) is not null;

    /// <summary>The program for a shader name: its own when the folder has one, else the default.</summary>
    public Shader Get(string? shaderName) => Find(shaderName) ?? Default;

    private Shader? Find(string? shaderName)
    {
        if (string.IsNullOrEmpty(shaderName) || _folder is null)
            return null;
        if (_byName.TryGetValue(shaderName, out var known))
            return known;
        Shader? loaded = null;
        var fragment = Path.Combine(_folder, shaderName + ".fs");
        if (File.Exists(fragment))
        {
            var vertex = Path.Combine(_folder, shaderName + ".vs");
            if (!File.Exists(vertex))
                vertex = Path.Combine(_folder, "Default.vs");
            var shader = File.Exists(vertex) ? Rl.LoadShader(vertex, fragment) : Rl.LoadShader((string)null!, fragment);
            if (Rl.IsShaderValid(shader) && shader.Id != Default.Id)
                loaded = shader;
            else
                Log.Warning($"The shader '{shaderName}' did not compile; its materials draw unlit.");
        }
        _byName[shaderName] = loaded;
        return loaded;
    }

    /// <summary>
    /// Points the Raylib material at the program for the engine material and uploads the uniforms.
    /// The main texture and colour are the caller's (material map 0).
    /// </summary>
    public unsafe void Apply(ref RlMaterial target, EngineMaterial? material, MaterialPropertyBlock? block, RaylibGpuCache cache)
    {
        for (var slot = FirstExtraSlot; slot <= LastExtraSlot; slot++)
            target.Maps[slot].Texture = default;
        var shader = Find(material?.ShaderName);
        if (shader is not { } program)
        {
            target.Shader = Default;
            return;
        }
        target.Shader = program;
        SetFloat(program, TimeUniform, Time);
        _textureNames.Clear();
        if (material is not null)
            Upload(program, material.Properties);
        if (block is not null)
            Upload(program, block.Properties);

        var slotIndex = FirstExtraSlot;
        foreach (var name in _textureNames)
        {
            if (slotIndex > LastExtraSlot)
                break;
            var texture = block?.Properties.GetTexture(name) ?? material?.GetTexture(name);
            var location = Location(program, name);
            if (location < 0)
                continue;
            program.Locs[(int)ShaderLocationIndex.MapAlbedo + slotIndex] = location;
            target.Maps[slotIndex].Texture = cache.Texture(texture);
            slotIndex++;
        }
    }

    private void Upload(Shader program, ShaderPropertySet properties)
    {
        // The sets are dictionaries underneath: enumerating them as such allocates nothing per draw.
        if (properties.Floats is Dictionary<string, float> floats)
            foreach (var (name, value) in floats) SetFloat(program, name, value);
        else
            foreach (var (name, value) in properties.Floats) SetFloat(program, name, value);

        if (properties.Colors is Dictionary<string, EngineColor> colors)
            foreach (var (name, value) in colors) SetColor(program, name, value);
        else
            foreach (var (name, value) in properties.Colors) SetColor(program, name, value);

        if (properties.Vectors is Dictionary<string, Vector4> vectors)
            foreach (var (name, value) in vectors) SetVector(program, name, value);
        else
            foreach (var (name, value) in properties.Vectors) SetVector(program, name, value);

        if (properties.Matrices is Dictionary<string, Matrix4x4> matrices)
            foreach (var (name, value) in matrices) SetMatrix(program, name, value);
        else
            foreach (var (name, value) in properties.Matrices) SetMatrix(program, name, value);

        if (properties.Textures is Dictionary<string, Texture?> textures)
            foreach (var name in textures.Keys) NoteTexture(name);
        else
            foreach (var name in properties.Textures.Keys) NoteTexture(name);
    }

    private void SetColor(Shader program, string name, EngineColor value)
    {
        var location = Location(program, name);
        if (location >= 0)
            Rl.SetShaderValue(program, location, new Vector4(value.r, value.g, value.b, value.a), ShaderUniformDataType.Vec4);
    }

    private void SetVector(Shader program, string name, Vector4 value)
    {
        var location = Location(program, name);
        if (location >= 0)
            Rl.SetShaderValue(program, location, IsWorldVector(name) ? Mirror(value) : value, ShaderUniformDataType.Vec4);
    }

    private void SetMatrix(Shader program, string name, Matrix4x4 value)
    {
        var location = Location(program, name);
        if (location >= 0)
            Rl.SetShaderValueMatrix(program, location, Matrix4x4.Transpose(value));
    }

    private void NoteTexture(string name)
    {
        if (name != EngineMaterial.MainTextureProperty && !_textureNames.Contains(name))
            _textureNames.Add(name);
    }

    /// <summary>Vectors named "…Direction" or "…Position" are places and ways in our world: they cross into Raylib's mirrored one.</summary>
    public static bool IsWorldVector(string name) =>
        name.EndsWith("Direction", StringComparison.Ordinal) || name.EndsWith("Position", StringComparison.Ordinal);

    private static Vector4 Mirror(Vector4 value)
    {
        var v = RaylibCoordinates.WorldToRaylib(new Vector3(value.X, value.Y, value.Z));
        return new Vector4(v, value.W);
    }

    private void SetFloat(Shader program, string name, float value)
    {
        var location = Location(program, name);
        if (location >= 0)
            Rl.SetShaderValue(program, location, value, ShaderUniformDataType.Float);
    }

    private int Location(Shader program, string name)
    {
        if (!_locations.TryGetValue((program.Id, name), out var location))
            _locations[(program.Id, name)] = location = Rl.GetShaderLocation(program, name);
        return location;
    }

    public void Dispose()
    {
        foreach (var shader in _byName.Values)
            if (shader is { } s)
                Rl.UnloadShader(s);
        _byName.Clear();
        _locations.Clear();
    }
}
