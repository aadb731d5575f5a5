using System.Runtime.InteropServices;
using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Scene.Rendering;

/// <summary>
/// A 2D texture held on the CPU. Pixels are read and written as float RGBA with row 0 at the bottom;
/// the store keeps the precision of <see cref="Format"/>. Writes become visible to a renderer after
/// <see cref="Apply"/>, which bumps <see cref="Texture.Version"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private int _width;
    private int _height;
    private byte[] _bytes = Array.Empty<byte>();
    private float[] _floats = Array.Empty<float>();

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipChain = true)
    {
        MipMaps = mipChain;
        Allocate(width, height, format);
    }

    public override int Width => _width;
    public override int Height => _height;
    public TextureFormat Format { get; private set; }

    /// <summary>Whether a renderer should build a mipmap chain for it.</summary>
    public bool MipMaps { get; }

    /// <summary>False once <see cref="Apply"/> was told to drop CPU access; reads and writes then throw.</summary>
    public bool IsReadable { get; private set; } = true;

    /// <summary>Channels per pixel in the raw store: 4 for the RGBA formats, 1 for R8.</summary>
    public int ChannelCount => Format == TextureFormat.R8 ? 1 : 4;

    /// <summary>Changes size and format; the content becomes transparent black.</summary>
    public void Reinitialize(int width, int height, TextureFormat format)
    {
        Allocate(width, height, format);
        BumpVersion();
    }

    public void Reinitialize(int width, int height) => Reinitialize(width, height, Format);

    private void Allocate(int width, int height, TextureFormat format)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} × {height}.");
        _width = width;
        _height = height;
        Format = format;
        if (format == TextureFormat.RGBAFloat)
        {
            _floats = new float[width * height * 4];
            _bytes = Array.Empty<byte>();
        }
        else
        {
            _bytes = new byte[width * height * ChannelCount];
            _floats = Array.Empty<float>();
        }
    }

    /// <summary>The pixel at (x, y), coordinates clamped to the edges.</summary>
    public Color GetPixel(int x, int y)
    {
        RequireReadable();
        x = Math.Clamp(x, 0, _width - 1);
        y = Math.Clamp(y, 0, _height - 1);
        return Read(y * _width + x);
    }

    /// <summary>Bilinear sample at texture coordinates (u, v), clamped to the edges.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        RequireReadable();
        float fx = u * _width - 0.5f;
        float fy = v * _height - 0.5f;
        int x0 = (int)MathF.Floor(fx);
        int y0 = (int)MathF.Floor(fy);
        float tx = fx - x0;
        float ty = fy - y0;
        var bottom = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var top = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.LerpUnclamped(bottom, top, ty);
    }

    public Color[] GetPixels() => GetPixels(0, 0, _width, _height);

    /// <summary>The pixels of a block, row by row from its bottom row.</summary>
    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        RequireReadable();
        CheckBlock(x, y, blockWidth, blockHeight);
        var result = new Color[blockWidth * blockHeight];
        for (int row = 0; row < blockHeight; row++)
            for (int column = 0; column < blockWidth; column++)
                result[row * blockWidth + column] = Read((y + row) * _width + x + column);
        return result;
    }

    public void SetPixel(int x, int y, Color color)
    {
        RequireReadable();
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside {_width} × {_height}.");
        Write(y * _width + x, color);
    }

    public void SetPixels(ReadOnlySpan<Color> colors) => SetPixels(0, 0, _width, _height, colors);

    /// <summary>Writes a block, row by row from its bottom row.</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, ReadOnlySpan<Color> colors)
    {
        RequireReadable();
        CheckBlock(x, y, blockWidth, blockHeight);
        if (colors.Length != blockWidth * blockHeight)
            throw new ArgumentException($"A {blockWidth} × {blockHeight} block needs {blockWidth * blockHeight} colours, got {colors.Length}.", nameof(colors));
        for (int row = 0; row < blockHeight; row++)
            for (int column = 0; column < blockWidth; column++)
                Write((y + row) * _width + x + column, colors[row * blockWidth + column]);
    }

    /// <summary>Fills the whole texture with one colour.</summary>
    public void Fill(Color color)
    {
        RequireReadable();
        for (int i = 0; i < _width * _height; i++)
            Write(i, color);
    }

    /// <summary>
    /// The store as bytes for upload: RGBA bytes, R bytes, or RGBA floats in machine order, bottom row first.
    /// Stays readable by the renderer after <see cref="Apply"/> dropped script access.
    /// </summary>
    public ReadOnlySpan<byte> GetRawData() =>
        Format == TextureFormat.RGBAFloat ? MemoryMarshal.AsBytes(_floats.AsSpan()) : _bytes;

    /// <summary>Replaces the whole store with raw data in the layout of <see cref="GetRawData"/>.</summary>
    public void LoadRawData(ReadOnlySpan<byte> data)
    {
        RequireReadable();
        var target = Format == TextureFormat.RGBAFloat ? MemoryMarshal.AsBytes(_floats.AsSpan()) : _bytes;
        if (data.Length != target.Length)
            throw new ArgumentException($"A {_width} × {_height} {Format} texture holds {target.Length} bytes, got {data.Length}.", nameof(data));
        data.CopyTo(target);
    }

    /// <summary>Publishes the pixel writes to the renderer; optionally drops script access to the pixels.</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        RequireReadable();
        _ = updateMipmaps;
        BumpVersion();
        if (makeNoLongerReadable)
            IsReadable = false;
    }

    /// <summary>
    /// Copies a block of the active render target (<see cref="RenderTexture.Active"/>, else the screen)
    /// into this texture at (destX, destY). Call <see cref="Apply"/> afterwards to publish it.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        RequireReadable();
        int sx = (int)MathF.Round(source.x);
        int sy = (int)MathF.Round(source.y);
        int w = (int)MathF.Round(source.width);
        int h = (int)MathF.Round(source.height);
        if (w <= 0 || h <= 0)
            throw new ArgumentException($"Cannot read an empty block {source}.", nameof(source));
        CheckBlock(destX, destY, w, h);
        var block = new Color[w * h];
        var target = RenderTexture.Active;
        if (target is not null && IsAlive(target))
        {
            target.ReadPixels(sx, sy, w, h, block);
        }
        else if (!Graphics.Renderer.TryReadScreen(sx, sy, w, h, block))
        {
            throw new InvalidOperationException("There is no active render target and the renderer cannot read the screen.");
        }
        SetPixels(destX, destY, w, h, block);
    }

    /// <summary>
    /// Replaces size, format (RGBA32) and pixels with a PNG file's and applies them. A broken or unsupported
    /// file logs a warning naming the texture, leaves it unchanged and returns false.
    /// </summary>
    public bool LoadImage(ReadOnlySpan<byte> png, bool markNonReadable = false)
    {
        RequireReadable();
        if (!PngDecoder.TryDecode(png, out var image, out var error))
        {
            Runtime.Log.Warning($"Texture '{Name}' cannot load its image: {error}");
            return false;
        }
        Allocate(image!.Width, image.Height, TextureFormat.RGBA32);
        image.Rgba.CopyTo(_bytes, 0);
        Apply(makeNoLongerReadable: markNonReadable);
        return true;
    }

    /// <summary>
    /// The texture as a PNG file: 8-bit RGBA, or 8-bit grey for R8. Float pixels are clamped to [0, 1].
    /// </summary>
    public byte[] EncodePng()
    {
        RequireReadable();
        if (Format == TextureFormat.R8)
            return PngEncoder.Encode(_bytes, _width, _height, 1);
        if (Format == TextureFormat.RGBA32)
            return PngEncoder.Encode(_bytes, _width, _height, 4);
        var bytes = new byte[_floats.Length];
        for (int i = 0; i < bytes.Length; i++)
            bytes[i] = ToByte(_floats[i]);
        return PngEncoder.Encode(bytes, _width, _height, 4);
    }

    private Color Read(int pixel)
    {
        switch (Format)
        {
            case TextureFormat.RGBAFloat:
                int f = pixel * 4;
                return new Color(_floats[f], _floats[f + 1], _floats[f + 2], _floats[f + 3]);
            case TextureFormat.R8:
                return new Color(_bytes[pixel] / 255f, 0f, 0f, 1f);
            default:
                int b = pixel * 4;
                return Color.FromBytes(_bytes[b], _bytes[b + 1], _bytes[b + 2], _bytes[b + 3]);
        }
    }

    private void Write(int pixel, Color color)
    {
        switch (Format)
        {
            case TextureFormat.RGBAFloat:
                int f = pixel * 4;
                _floats[f] = color.r;
                _floats[f + 1] = color.g;
                _floats[f + 2] = color.b;
                _floats[f + 3] = color.a;
                break;
            case TextureFormat.R8:
                _bytes[pixel] = ToByte(color.r);
                break;
            default:
                int b = pixel * 4;
                _bytes[b] = ToByte(color.r);
                _bytes[b + 1] = ToByte(color.g);
                _bytes[b + 2] = ToByte(color.b);
                _bytes[b + 3] = ToByte(color.a);
                break;
        }
    }

    internal static byte ToByte(float value)
    {
        if (!(value > 0f)) return 0;
        if (value >= 1f) return 255;
        return (byte)MathF.Round(value * 255f);
    }

    private void CheckBlock(int x, int y, int blockWidth, int blockHeight)
    {
        if (x < 0 || y < 0 || blockWidth < 0 || blockHeight < 0 || x + blockWidth > _width || y + blockHeight > _height)
            throw new ArgumentOutOfRangeException(nameof(x),
                $"Block ({x}, {y}) {blockWidth} × {blockHeight} does not fit in {_width} × {_height}.");
    }

    private void RequireReadable()
    {
        if (!IsReadable)
            throw new InvalidOperationException($"Texture '{Name}' is not readable: its pixels were handed to the renderer only.");
    }
}
