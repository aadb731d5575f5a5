using Raylib_cs;
using Torvane.Engine.Runtime;

namespace Torvane.Engine.Raylib;

/// <summary>
/// PNG captures of the window and of render textures. Files are written to a temporary file beside
/// the target and renamed over it, so a failed capture never leaves half a picture.
/// </summary>
public static class RaylibCapture
{
    /// <summary>
    /// Writes what has been drawn so far this frame as a PNG. Call after the frame's drawing and
    /// before it is presented: the back buffer is undefined once swapped.
    /// </summary>
    public static bool SaveScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            return Save(image, path);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>
    /// Writes the colour buffer of a render texture as a PNG, top row first as PNG wants it (the GPU
    /// keeps render-texture rows bottom-first).
    /// </summary>
    public static bool SaveRenderTexture(RenderTexture2D target, string path)
    {
        var image = Rl.LoadImageFromTexture(target.Texture);
        try
        {
            Rl.ImageFlipVertical(ref image);
            return Save(image, path);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>Reads the window's pixels as RGBA bytes, top row first.</summary>
    public static unsafe byte[] ReadScreenTopFirst(out int width, out int height)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            return new ReadOnlySpan<byte>(image.Data, checked(width * height * 4)).ToArray();
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private static bool Save(Image image, string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? ".";
        // The temporary name keeps the .png ending: Raylib picks the format from it.
        var temporary = Path.Combine(folder, $".{Path.GetFileNameWithoutExtension(full)}.{Environment.ProcessId}.tmp.png");
        try
        {
            Directory.CreateDirectory(folder);
            if (!Rl.ExportImage(image, temporary))
            {
                Log.Error($"Could not write the capture '{full}'.");
                return false;
            }
            File.Move(temporary, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the capture '{full}': {e.Message}");
            return false;
        }
        finally
        {
            try
            {
                if (File.Exists(temporary))
                    File.Delete(temporary);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove the temporary capture '{temporary}': {e.Message}");
            }
        }
    }
}
