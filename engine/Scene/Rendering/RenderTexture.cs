using Torvane.Engine.Mathematics;

namespace Torvane.Engine.Scene.Rendering;

/// <summary>
/// An offscreen render target. Its colour buffer lives on the CPU as float RGBA, row 0 at the bottom:
/// the headless renderer clears it, a real renderer copies what it drew back into it, and
/// <see cref="Texture2D.ReadPixels"/> reads it while it is <see cref="Active"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    private static RenderTexture? _active;
    private Color[] _pixels = Array.Empty<Color>();

    public RenderTexture(int width, int height, int depthBits = 24, RenderTextureFormat format = RenderTextureFormat.ARGB32)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a positive size, not {width} × {height}.");
        if (depthBits is not (0 or 16 or 24 or 32))
            throw new ArgumentOutOfRangeException(nameof(depthBits), $"Depth buffers have 0, 16, 24 or 32 bits, not {depthBits}.");
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Format = format;
    }

    /// <summary>The target that drawing and <see cref="Texture2D.ReadPixels"/> use; null means the screen.</summary>
    public static RenderTexture? Active
    {
        get => _active is not null && IsAlive(_active) ? _active : null;
        set
        {
            if (value is not null && !IsAlive(value))
                throw new ArgumentException("A destroyed render texture cannot become the active target.", nameof(value));
            value?.Create();
            _active = value;
        }
    }

    public override int Width { get; }
    public override int Height { get; }
    public int DepthBits { get; }
    public RenderTextureFormat Format { get; }

    /// <summary>Whether the colour buffer exists; drawing into it or making it active creates it.</summary>
    public bool IsCreated { get; private set; }

    /// <summary>Allocates the colour buffer (transparent black). Does nothing when it exists.</summary>
    public bool Create()
    {
        if (IsDestroyed)
            return false;
        if (!IsCreated)
        {
            _pixels = new Color[Width * Height];
            IsCreated = true;
            BumpVersion();
        }
        return true;
    }

    /// <summary>Frees the colour buffer; it is made again on next use. Stops being the active target.</summary>
    public void Release()
    {
        if (ReferenceEquals(_active, this))
            _active = null;
        _pixels = Array.Empty<Color>();
        if (IsCreated)
        {
            IsCreated = false;
            BumpVersion();
        }
    }

    /// <summary>The colour buffer, row by row from the bottom; a renderer writes into it and calls <see cref="MarkWritten"/>.</summary>
    public Span<Color> GetPixelBuffer()
    {
        Create();
        return _pixels;
    }

    /// <summary>Tells readers and uploaders that the buffer changed.</summary>
    public void MarkWritten() => BumpVersion();

    public void Clear(Color color)
    {
        GetPixelBuffer().Fill(color);
        BumpVersion();
    }

    /// <summary>Copies a block of the buffer, bottom row first, into <paramref name="destination"/>.</summary>
    public void ReadPixels(int x, int y, int blockWidth, int blockHeight, Span<Color> destination)
    {
        if (x < 0 || y < 0 || blockWidth <= 0 || blockHeight <= 0 || x + blockWidth > Width || y + blockHeight > Height)
            throw new ArgumentOutOfRangeException(nameof(x),
                $"Block ({x}, {y}) {blockWidth} × {blockHeight} does not fit in render texture {Width} × {Height}.");
        if (destination.Length < blockWidth * blockHeight)
            throw new ArgumentException("The destination is too small for the block.", nameof(destination));
        var source = GetPixelBuffer();
        for (int row = 0; row < blockHeight; row++)
            source.Slice((y + row) * Width + x, blockWidth).CopyTo(destination.Slice(row * blockWidth, blockWidth));
    }

    internal override void DestroyImmediately()
    {
        Release();
        base.DestroyImmediately();
    }
}
