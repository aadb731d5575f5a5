namespace Torvane.Engine.Scene.Rendering;

/// <summary>
/// Common part of 2D textures and render textures: a size, sampling settings and a version that a
/// renderer compares with the one it uploaded.
/// </summary>
public abstract class Texture : AssetObject
{
    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapMode = TextureWrapMode.Clamp;

    public abstract int Width { get; }
    public abstract int Height { get; }

    /// <summary>Grows whenever the pixels or the sampling settings change.</summary>
    public int Version { get; private set; }

    public FilterMode FilterMode
    {
        get => _filterMode;
        set { if (_filterMode != value) { _filterMode = value; BumpVersion(); } }
    }

    public TextureWrapMode WrapMode
    {
        get => _wrapMode;
        set { if (_wrapMode != value) { _wrapMode = value; BumpVersion(); } }
    }

    /// <summary>Size of one pixel in texture coordinates.</summary>
    public System.Numerics.Vector2 TexelSize => new(1f / Width, 1f / Height);

    protected void BumpVersion() => Version++;
}
