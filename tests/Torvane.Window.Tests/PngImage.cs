using Raylib_cs;

namespace Torvane.Window.Tests;

/// <summary>A PNG file read back as RGBA pixels, addressed from the top-left as image viewers show it.</summary>
public sealed class PngImage
{
    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public static unsafe PngImage Load(string path)
    {
        Assert.True(File.Exists(path), $"No PNG at '{path}'.");
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"'{path}' is not a readable PNG.");
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return new PngImage(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The pixel at column x, row y counted from the top.</summary>
    public (byte R, byte G, byte B, byte A) At(int x, int yFromTop)
    {
        var i = (yFromTop * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>How many pixels of the rectangle (top-left origin) differ from the colour by more than the tolerance in any channel.</summary>
    public int CountDiffering(int x0, int y0, int width, int height, (byte R, byte G, byte B) colour, int tolerance = 8)
    {
        var count = 0;
        for (var y = y0; y < y0 + height; y++)
        for (var x = x0; x < x0 + width; x++)
        {
            var p = At(x, y);
            if (Math.Abs(p.R - colour.R) > tolerance || Math.Abs(p.G - colour.G) > tolerance || Math.Abs(p.B - colour.B) > tolerance)
                count++;
        }
        return count;
    }

    /// <summary>How many pixels of the rectangle (top-left origin) pass <paramref name="test"/>.</summary>
    public int CountWhere(int x0, int y0, int width, int height, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var count = 0;
        for (var y = y0; y < y0 + height; y++)
        for (var x = x0; x < x0 + width; x++)
        {
            if (test(At(x, y)))
                count++;
        }
        return count;
    }

    /// <summary>How many pixels of the rectangle differ from the same pixel of <paramref name="other"/> by more than <paramref name="threshold"/>, summed over R, G and B.</summary>
    public int CountDifferingFrom(PngImage other, int x0, int y0, int width, int height, int threshold)
    {
        var count = 0;
        for (var y = y0; y < y0 + height; y++)
        for (var x = x0; x < x0 + width; x++)
        {
            var p = At(x, y);
            var q = other.At(x, y);
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > threshold)
                count++;
        }
        return count;
    }

    public bool IsReddish(int x, int yFromTop)
    {
        var p = At(x, yFromTop);
        return p.R > 180 && p.G < 80 && p.B < 80;
    }
}
