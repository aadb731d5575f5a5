using System.Diagnostics.CodeAnalysis;
using Raylib_cs;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene.Rendering;

namespace Torvane.Engine.Raylib;

/// <summary>
/// PNG captures of the window and of render textures, encoded by the engine's own PNG encoder and
/// written whole through a temporary file, so a failed capture never leaves half a picture. Window
/// captures take the encoder's quick setting (one cheap row filter, fast compression), so a capture
/// costs about a frame; render textures, kept as pictures, get the smallest encoding, the same bytes a
/// headless texture of those pixels encodes to.
/// </summary>
public static class RaylibCapture
{
    /// <summary>
    /// Writes what has been drawn so far this frame as a PNG. Call after the frame's drawing and
    /// before it is presented: the back buffer is undefined once swapped.
    /// </summary>
    public static bool SaveScreen(string path)
    {
        var topFirst = ReadScreenTopFirst(out var width, out var height);
        return Save(topFirst, width, height, path, topRowFirst: true, PngEffort.Quick);
    }

    /// <summary>Writes the colour buffer of a render texture as a PNG.</summary>
    public static unsafe bool SaveRenderTexture(RenderTexture2D target, string path)
    {
        var image = Rl.LoadImageFromTexture(target.Texture);
        try
        {
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // Render-texture rows come back bottom-first, which is how the encoder takes them.
            var bottomFirst = new ReadOnlySpan<byte>(image.Data, checked(image.Width * image.Height * 4)).ToArray();
            // Render textures are kept as files (camera pictures): the smallest encoding, as headless textures get.
            return Save(bottomFirst, image.Width, image.Height, path, topRowFirst: false, PngEffort.Smallest);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>Reads the window's pixels as RGBA bytes, top row first, including draws still batched.</summary>
    public static byte[] ReadScreenTopFirst(out int width, out int height)
    {
        byte[]? pixels = null;
        ReadScreenTopFirst(ref pixels, out width, out height);
        return pixels;
    }

    /// <summary>
    /// As <see cref="ReadScreenTopFirst(out int, out int)"/>, into <paramref name="pixels"/>, which is
    /// replaced only when the screen's size changed (so reading every frame allocates nothing).
    /// </summary>
    internal static unsafe void ReadScreenTopFirst([NotNull] ref byte[]? pixels, out int width, out int height)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            var bytes = new ReadOnlySpan<byte>(image.Data, checked(width * height * 4));
            if (pixels is null || pixels.Length != bytes.Length)
                pixels = new byte[bytes.Length];
            bytes.CopyTo(pixels);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private static bool Save(byte[] rgba, int width, int height, string path, bool topRowFirst, PngEffort effort)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Error($"Could not write the capture '{path}': there is nothing to read.");
            return false;
        }
        var png = PngEncoder.Encode(rgba, width, height, 4, effort, topRowFirst);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write the capture '{path}': {e.Message}");
            return false;
        }
        return AtomicFile.WriteAllBytes(path, png);
    }
}
